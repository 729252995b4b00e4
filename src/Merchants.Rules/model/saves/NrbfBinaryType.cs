namespace Merchants.Model.Saves;

/// <summary>The member type kinds of [MS-NRBF] that saved games use, by their numbers in the format.</summary>
internal enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    SystemClass = 3,
    Class = 4,
    PrimitiveArray = 7,
}
