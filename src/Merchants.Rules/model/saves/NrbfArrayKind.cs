namespace Merchants.Model.Saves;

/// <summary>The shapes of a BinaryArray record, by their numbers in [MS-NRBF].</summary>
internal enum NrbfArrayKind : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
}
