namespace Merchants.Model.Saves;

/// <summary>An object's record: its id, its class and its member values in the class's order.</summary>
internal sealed class NrbfClassRecord(int id, NrbfClassInfo info, NrbfValue[] values) : NrbfObjectRecord(id)
{
    public NrbfClassInfo Info { get; } = info;

    public NrbfValue[] Values { get; } = values;
}
