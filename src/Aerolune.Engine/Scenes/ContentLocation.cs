/*
 * Carries a position inside a content file as an immutable value that callers narrow from object
 * to component to field, and turns it into a SceneLoadException when something is wrong. Each
 * narrowing step returns a copy, so the caller's own location stays usable for its next entry.
 */
using System.Text;

namespace Aerolune.Engine.Scenes;

/// <summary>Where in a content file a problem is: file, object path, component and field; builds the one error.</summary>
internal readonly record struct ContentLocation(string file, string? objectPath = null, string? component = null, string? field = null)
{
    /// <summary>
    /// Clears the narrower parts, so an error cannot name a component or field of another object.
    /// </summary>
    public ContentLocation AtObject(string path) => this with { objectPath = path, component = null, field = null };

    public ContentLocation InComponent(string typeName) => this with { component = typeName, field = null };

    public ContentLocation AtField(string name) => this with { field = name };

    /// <summary>A part of the current field: "points[2]" or "settings.speed".</summary>
    public ContentLocation Within(string suffix) => this with { field = (field ?? "") + suffix };

    public SceneLoadException Error(string problem, Exception? inner = null)
    {
        var text = new StringBuilder(file);
        var first = true;
        void Part(string s)
        {
            // The first part follows a colon, later ones a comma: "a.json: object 'A/B', field
            // 'tag': problem".
            text.Append(first ? ": " : ", ");
            text.Append(s);
            first = false;
        }
        if (objectPath is not null)
            Part($"object '{objectPath}'");
        if (component is not null)
            Part($"component {component}");
        if (field is not null)
            Part($"field '{field}'");
        text.Append(": ").Append(problem);
        return new SceneLoadException(file, text.ToString(), inner) { objectPath = objectPath, component = component, field = field };
    }
}
