namespace Aerolune.Records;

/// <summary>The dictionary streams the game reads and writes.</summary>
public static class NrbfDictionaries
{
    /// <summary>File names and account keys to bytes: the cloud payload.</summary>
    public static readonly NrbfDictionarySerializer<string, byte[]> StringToBytes =
        new(new NrbfDictionaryForm<string, byte[]>(NrbfElements.String, NrbfElements.ByteArray));

    /// <summary>Masked texts to masked integers, the form of the save record's product dictionary.</summary>
    public static readonly NrbfDictionarySerializer<ScString, ScInt> ScStringToScInt =
        new(new NrbfDictionaryForm<ScString, ScInt>(NrbfElements.ScString, NrbfElements.ScInt));

    /// <summary>Masked texts to masked texts, as the data sheet keys its rows.</summary>
    public static readonly NrbfDictionarySerializer<ScString, ScString> ScStringToScString =
        new(new NrbfDictionaryForm<ScString, ScString>(NrbfElements.ScString, NrbfElements.ScString));
}
