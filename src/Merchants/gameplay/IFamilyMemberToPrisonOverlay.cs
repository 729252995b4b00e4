namespace Merchants.Gameplay;

/// <summary>Sending a met family member to the Police Station.</summary>
public interface IFamilyMemberToPrisonOverlay : IOverlay
{
    int PlayerId { get; }

    event Action<bool, int>? OnChooseRewardForFamilyMemberClicked;
}
