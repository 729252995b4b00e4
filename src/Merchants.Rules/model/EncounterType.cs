namespace Merchants.Model;

/// <summary>Whom a player meets on a tile after its place action.</summary>
public enum EncounterType
{
    NoType = -1,
    FamilyMember = 0,
    Governor = 1,
    Smuggler = 2,
}
