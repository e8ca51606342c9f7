namespace Aerolune.Services.Storage;

/// <summary>One forwarded log event: its form fields as a JSON object and when it was received.</summary>
public sealed record StoredLogEvent(long sequence, string token, string fieldsJson, DateTime receivedAt);
