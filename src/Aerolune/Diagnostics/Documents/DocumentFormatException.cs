namespace Aerolune.Diagnostics.Documents;

/// <summary>A store response that is not the document a reader expects: a member missing or of the wrong type.</summary>
public sealed class DocumentFormatException(string message, Exception? inner = null) : Exception(message, inner);
