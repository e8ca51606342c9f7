namespace Aerolune.Services.Documents;

/// <summary>A document body the store refuses, with the message its 400 answer carries.</summary>
public sealed class InvalidDocumentException(string message) : Exception(message);
