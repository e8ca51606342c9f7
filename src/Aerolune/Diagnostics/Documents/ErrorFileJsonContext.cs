using System.Text.Json.Serialization;

namespace Aerolune.Diagnostics.Documents;

/// <summary>The incident document's serializer; each document type has its own, as each declares its own value records.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ErrorReporter.ErrorFile))]
internal sealed partial class ErrorFileJsonContext : JsonSerializerContext;
