/*
 * Holds two text tables, each finding StrBaseData by an ScString key.
 */
#pragma warning disable CA1050
[Serializable]
public sealed class DataSet
{
    public Dictionary<ScString, StrBaseData>? StrKoData;
    public Dictionary<ScString, StrBaseData>? StrEnData;
}
