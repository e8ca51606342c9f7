using Aerolune.Records;

namespace Aerolune.Data;

/// <summary>One row of the data sheet: its key text and its texts, variant 1 first.</summary>
[Serializable]
public class StrBaseData
{
    public ScString id = "";

    public ScString[] str = [];
}
