namespace Merchants.Model.Saves;

/// <summary>
/// Holds the id of a record of one whole number written in place (an enumeration's value): the id is taken, but
/// the value lives in its <see cref="NrbfValue"/>, and nothing may refer to it.
/// </summary>
internal sealed class NrbfInlineMark
{
    public static NrbfInlineMark Instance { get; } = new();

    private NrbfInlineMark()
    {
    }
}
