namespace Merchants.AI;

/// <summary>Where an open gain of the plan came from; the planned turn's own gain must name its choice.</summary>
public enum ARMSourceType
{
    NoType = -1,
    NotImportant = 0,
    FromAction = 1,
    FromSmuggler = 2,
}
