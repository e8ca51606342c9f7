using Aerolune.Data;

namespace Aerolune.Services.Operator;

/// <summary>A data sheet is published only when the game's own sheet reader reads it.</summary>
public static class SheetCheck
{
    /// <summary>The sheet, or <see cref="InvalidDataException"/> saying why the game cannot read it.</summary>
    public static DataSet Read(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes);
            return DataSetSerializer.Deserialize(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"is not a data sheet the game can read: {e.Message}", e);
        }
    }
}
