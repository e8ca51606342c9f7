namespace Aerolune.Services.Storage;

/// <summary>A report as it was put, with the time it arrived.</summary>
public sealed record StoredReport(string id, string json, DateTime updated);
