namespace Aerolune.Diagnostics.Documents;

/// <summary>One "saveData…" member of an incident document: its name and Base64 text ("" when the member is empty).</summary>
public readonly record struct SaveDocumentEntry(string Name, string? Base64);
