using System.Text.Json;

namespace Aerolune.Services.Operator;

/// <summary>Reading an uploaded incident document's fields: its save slots and its text members.</summary>
public static class IncidentFields
{
    /// <summary>The save slots of an incident document, newest first: "saveData", "saveData1" … in name order.</summary>
    public static IEnumerable<(string name, byte[] bytes)> SaveSlots(JsonElement fields)
    {
        foreach (var field in fields.EnumerateObject().Where(f => f.Name.StartsWith("saveData", StringComparison.Ordinal)).OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            var text = field.Value.TryGetProperty("bytesValue", out var b) ? b.GetString()
                : field.Value.TryGetProperty("stringValue", out var s) ? s.GetString() : "";
            byte[] bytes;
            try
            {
                bytes = Convert.FromBase64String(text ?? "");
            }
            catch (FormatException)
            {
                bytes = [];
            }
            yield return (field.Name, bytes);
        }
    }

    /// <summary>The member's value of the given kind ("stringValue", "timestampValue", …), or "" when it has none.</summary>
    public static string Text(JsonElement fields, string name, string kind) =>
        fields.TryGetProperty(name, out var field) && field.ValueKind == JsonValueKind.Object && field.TryGetProperty(kind, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : "";
}
