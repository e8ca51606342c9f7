#pragma warning disable CA1050
/// <summary>Compares by bytes, like the game's masked text, so it can key a dictionary.</summary>
[Serializable]
public sealed class ScString
{
    public byte[]? value;

    public override bool Equals(object? obj) =>
        obj is ScString other && (value is null ? other.value is null : other.value is not null && value.AsSpan().SequenceEqual(other.value));

    public override int GetHashCode() => value is null ? 0 : value.Length;
}
