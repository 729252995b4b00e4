namespace Merchants.Hud;

/// <summary>
/// Lets a plain handler listen to a HUD event that passes its sender. A delegate made from these methods is closed
/// over the plain handler, so two made from the same handler are equal and unsubscribing finds the one subscribed.
/// </summary>
internal static class HudEventBridge
{
    public static OnGameplayMenuButtonClickedHandler? ForMenu(Action? handler) => handler is null ? null : handler.FromMenu;

    public static OnMenuButtonClickedHandler? ForMenuButton(Action? handler) => handler is null ? null : handler.FromMenuButton;

    private static void FromMenu(this Action handler, object sender) => handler();

    private static void FromMenuButton(this Action handler, MenuButton sender) => handler();
}
