namespace Aerolune.Diagnostics.Documents;

/// <summary>The save files of a "/save" (incident) document, newest first, as the user save code reads them.</summary>
public static class SaveDocument
{
    public const string SaveDataPrefix = "saveData";

    /// <summary>
    /// Every member named "saveData…" in ascending order of name; each one's "bytesValue" when present,
    /// otherwise its "stringValue". A member without members of its own has no text (null).
    /// </summary>
    public static List<SaveDocumentEntry> Read(string? responseText)
    {
        var fields = StoreDocument.Fields(responseText);
        var names = fields.Select(static m => m.Key).Where(static n => n.StartsWith(SaveDataPrefix, StringComparison.Ordinal)).ToList();
        names.Sort(StringComparer.Ordinal);
        var entries = new List<SaveDocumentEntry>(names.Count);
        foreach (var name in names)
        {
            var member = StoreDocument.Object(fields, name);
            if (member.Count == 0)
            {
                entries.Add(new SaveDocumentEntry(name, null));
                continue;
            }
            var text = member.ContainsKey("bytesValue") ? StoreDocument.String(member, "bytesValue") : StoreDocument.String(member, "stringValue");
            entries.Add(new SaveDocumentEntry(name, text));
        }
        return entries;
    }
}
