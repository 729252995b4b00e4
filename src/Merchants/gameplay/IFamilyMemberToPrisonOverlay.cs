using System.Numerics;

namespace Merchants.Gameplay;

/// <summary>Sending a met family member to the Police Station.</summary>
public interface IFamilyMemberToPrisonOverlay : IOverlay
{
    int PlayerId { get; }

    event Action<bool, int>? OnChooseRewardForFamilyMemberClicked;

    Vector3 GetCoinGlobalPosition() => Vector3.Zero;

    Vector3 GetCardIconGlobalPosition() => Vector3.Zero;
}
