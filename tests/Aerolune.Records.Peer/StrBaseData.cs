/*
 * Pairs an ScString id with an array of ScString, both nullable.
 */
#pragma warning disable CA1050
[Serializable]
public sealed class StrBaseData
{
    public ScString? id;
    public ScString[]? str;
}
