namespace Aerolune.Records;

/// <summary>The primitive type codes the game's records use.</summary>
internal enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Int32 = 8,
    Int64 = 9,
}
