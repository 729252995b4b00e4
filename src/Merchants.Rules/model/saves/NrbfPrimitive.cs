namespace Merchants.Model.Saves;

/// <summary>The primitive types of [MS-NRBF] that saved games use, by their numbers in the format.</summary>
internal enum NrbfPrimitive : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Int64 = 9,
}
