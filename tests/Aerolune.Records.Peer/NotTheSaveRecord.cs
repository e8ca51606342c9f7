#pragma warning disable CA1050
/// <summary>A record of the same library that is not a save record, to stand at a stream's root.</summary>
[Serializable]
public sealed class NotTheSaveRecord
{
    public int version;
}
