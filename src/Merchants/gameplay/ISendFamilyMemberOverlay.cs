namespace Merchants.Gameplay;

/// <summary>The family member's destination dialog.</summary>
public interface ISendFamilyMemberOverlay : IOverlay
{
    bool TileSelected { get; }

    event Action? OnSendButtonClicked;
}
