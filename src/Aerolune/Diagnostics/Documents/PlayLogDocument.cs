/*
 * Turns a store response into Base64 text and a byte count, relying on StoreDocument to throw
 * DocumentFormatException for missing or mistyped members.
 */
using System.Globalization;

namespace Aerolune.Diagnostics.Documents;

/// <summary>The two members the play log viewer reads from a "/playLog" document.</summary>
public readonly record struct PlayLogDocument(string PlayLogBase64, int UncompressedSize)
{
    public static PlayLogDocument Read(string? responseText)
    {
        var fields = StoreDocument.Fields(responseText);
        var base64 = StoreDocument.String(StoreDocument.Object(fields, "playLogData"), "bytesValue");
        var sizeText = StoreDocument.String(StoreDocument.Object(fields, "playLogUncompressedSizeData"), "integerValue");
        // The count arrives as a JSON string and must be digits only: "-1", " 5" and "2147483648"
        // are all refused.
        if (!int.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var size))
            throw new DocumentFormatException($"\"integerValue\" \"{sizeText}\" is not a 32-bit count of bytes.");
        return new PlayLogDocument(base64, size);
    }
}
