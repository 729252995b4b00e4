namespace Merchants.Gameplay;

/// <summary>The side drawer with the chat and the notifications of an online game.</summary>
public interface IChatDrawer
{
    /// <summary>Makes the drawer where it is missing: an online game may become current after its screen was built.</summary>
    void ShowForOnlineGame();

    /// <summary>Fades the drawer out while something covers the screen, such as the in-game menu; nothing without a drawer.</summary>
    void FadeOut();

    void FadeIn();
}
