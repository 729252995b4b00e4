namespace Merchants.Model.Saves;

/// <summary>
/// An array's record: its id, its type's name as the stream makes it ("PlaceTile[,]", "System.Int32[]"), its
/// lengths, and its elements, first index slowest; an array of bool, int or long comes whole as
/// <see cref="Primitives"/>.
/// </summary>
internal sealed class NrbfArrayRecord(int id, string typeName, int[] lengths, NrbfValue[]? elements, Array? primitives) : NrbfObjectRecord(id)
{
    public string TypeName { get; } = typeName;

    public int Rank => Lengths.Length;

    public int[] Lengths { get; } = lengths;

    public NrbfValue[]? Elements { get; } = elements;

    public Array? Primitives { get; } = primitives;
}
