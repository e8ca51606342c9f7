namespace Aerolune.Services.Storage;

/// <summary>A document as kept: its fields in their normalised JSON form and its two times.</summary>
public sealed record StoredDocument(string collection, string id, string fieldsJson, DateTime createTime, DateTime updateTime);
