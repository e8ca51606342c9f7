using Aerolune.Records;

namespace Aerolune.Data;

/// <summary>The game data sheet: one dictionary of rows for Korean display and one for English.</summary>
[Serializable]
public class DataSet
{
    public Dictionary<ScString, StrBaseData> StrKoData = new();

    public Dictionary<ScString, StrBaseData> StrEnData = new();
}
