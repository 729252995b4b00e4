using Merchants.App;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The notice that a player surrendered, or surrendered online and a computer player took the seat. It stays
/// until the player closes it.
/// </summary>
public sealed class PopUpWindowPlayerSurrender : PopUpWindow
{
    public const string TemplatePath = "Popups Prefabs/PopUp Window Player Surrender";
    public const string SurrenderedKey = "SurrenderedKey";
    public const string ConvertedToAIKey = "ConvertedToAIKey";

    /// <summary>What the seat's name starts with once a computer player has taken it over.</summary>
    public const string ConvertedNamePrefix = "AI - ";

    private static PopUpWindowPlayerSurrender? instance;

    static PopUpWindowPlayerSurrender() => ForgetOnReset(() => instance = null);

    internal Image? PlayerAvatar;

    /// <summary>The live pop-up; none before one exists.</summary>
    public static PopUpWindowPlayerSurrender? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>The scene's pop-up, made from its template when there is none yet.</summary>
    public static PopUpWindowPlayerSurrender Create()
    {
        GameplayPopUpTemplates.Register(Engine.Engine.Current.Templates);
        return InstanceFromTemplate(ref instance, TemplatePath);
    }

    /// <summary>The text of the notice for a player, with the computer's take-over when <paramref name="playerConvertedToAi"/>.</summary>
    public static string GetMessage(PlayerInfo playerInfo, bool playerConvertedToAi)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        var name = playerInfo.Name ?? string.Empty;
        var format = LanguageManager.GetLocalized(SurrenderedKey);
        if (playerConvertedToAi)
        {
            format += " " + LanguageManager.GetLocalized(ConvertedToAIKey);
            if (name.StartsWith(ConvertedNamePrefix, StringComparison.Ordinal)) name = name[ConvertedNamePrefix.Length..];
        }
        return HudTexts.Format(format, name);
    }

    public void Show(PlayerInfo playerInfo, OnCloseWindowWithConfirmOptionHandler? closeWindowWithConfirmOptionHandler, bool playerConvertedToAi)
    {
        if (MessageLabel is not null) MessageLabel.Value = GetMessage(playerInfo, playerConvertedToAi);
        if (PlayerAvatar is not null) PlayerAvatar.Sprite = SpritesManager.GetBigPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        if (closeWindowWithConfirmOptionHandler is not null) OnCloseWindowWithConfirmOption += closeWindowWithConfirmOptionHandler;
        ShowWindow();
    }

    protected override void OnInstanceAwake() => RegisterInstance(ref instance);

    protected override void OnInstanceDestroy() => UnregisterInstance(ref instance);
}
