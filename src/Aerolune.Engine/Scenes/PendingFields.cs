using System.Text.Json;

namespace Aerolune.Engine.Scenes;

/// <summary>A component made in the first pass whose fields are set in the second, once every object of the file exists.</summary>
internal readonly record struct PendingFields(Component component, JsonElement entry, ContentLocation at);
