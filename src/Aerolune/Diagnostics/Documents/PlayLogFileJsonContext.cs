using System.Text.Json.Serialization;

namespace Aerolune.Diagnostics.Documents;

/// <summary>The play-log document's serializer.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BalloonLogManager.PlayLogFile))]
internal sealed partial class PlayLogFileJsonContext : JsonSerializerContext;
