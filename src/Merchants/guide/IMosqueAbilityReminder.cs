using Merchants.Model;

namespace Merchants.Guide;

/// <summary>The panel that reminds the player of a mosque ability usable now.</summary>
public interface IMosqueAbilityReminder
{
    /// <summary>Shows the ability (NoType: none), animated or at once.</summary>
    void SetHint(AbilityType abilityType, bool animate);
}
