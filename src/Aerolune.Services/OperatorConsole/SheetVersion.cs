namespace Aerolune.Services.OperatorConsole;

/// <summary>A published data sheet: its app version, entity tag, size and when it was published.</summary>
public sealed record SheetVersion(string version, string etag, int bytes, DateTime published);
