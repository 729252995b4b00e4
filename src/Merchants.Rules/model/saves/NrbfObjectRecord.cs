namespace Merchants.Model.Saves;

/// <summary>A record that stands for an object of its own, by id: a class's or an array's.</summary>
internal abstract class NrbfObjectRecord(int id)
{
    public int Id { get; } = id;

    /// <summary>The object built from the record, once built; a record is built once, however often it is named.</summary>
    public object? Built { get; set; }

    /// <summary>The record is a list or array its owner writes as its own: nothing else may name it.</summary>
    public bool Owned { get; set; }
}
