using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The list of encounters on the reached tile.</summary>
public interface IEncounterAllOverlay : IOverlay
{
    /// <summary>The encounter and, for a family member, its colour (NoColor otherwise).</summary>
    event Action<EncounterType, PlayerColor>? OnEncounterClicked;
}
