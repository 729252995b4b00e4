/*
 * Builds the object trees of three pop-ups in code and hands them to a template registry as
 * functions keyed by path. Register fills the registry, which can then call a builder with a
 * parent. Each builder takes a root, a window component and a body from
 * PopUpTemplates.StartWindow, adds the content to the body and stores the parts the window needs
 * in its fields. The root is switched on and returned as the last step. No click handlers are
 * attached here; the builders only assign the buttons.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The templates of the game screen's own pop-ups: the in-game menu, the your-turn notice and the surrender
/// notice, built from the toolkit's window parts.
/// </summary>
public static class GameplayPopUpTemplates
{
    /// <summary>
    /// The two title keys serve twice, as the label's first text and as the key given to Localize;
    /// the others go to the button builder through item.
    /// </summary>
    public const string MenuTitleKey = "GameMenuTitle";
    public const string StartAgainKey = "StartAgainTxt";
    public const string SurrenderKey = "SurrenderTxt";
    public const string ReplayKey = "ReplayTxt";
    public const string RoomInfoKey = "RoomInfoTxt";
    public const string HelpKey = "HelpTxt";
    public const string SettingsKey = "SettingsTxt";
    public const string YourTurnKey = "YourTurnTxt";

    private const float ItemHeight = 52f;
    private const float TurnAvatarSize = 150f;
    private const float SurrenderAvatarSize = 112f;

    private static readonly RectOffset MenuPadding = new(48f, 48f, 34f, 40f);

    /// <summary>
    /// Each key is the TemplatePath of the window class that its builder creates, so a new pop-up
    /// needs an entry here to be registered.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<SceneObject?, SceneObject>> Builders { get; } = new Dictionary<string, Func<SceneObject?, SceneObject>>
    {
        [PopUpGameplayMenu.TemplatePath] = BuildMenu,
        [PopUpWindowPlayerTurn.TemplatePath] = BuildPlayerTurn,
        [PopUpWindowPlayerSurrender.TemplatePath] = BuildPlayerSurrender,
    };

    /// <summary>Registers every template here that the registry does not hold yet, and the toolkit's.</summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // The toolkit's templates go in first. The loop then skips a path already held, so an
        // earlier registration wins over the builder here, and a second call does not register
        // these three again.
        PopUpTemplates.Register(templates);
        foreach (var (path, build) in Builders)
            if (!templates.Contains(path)) templates.Register(path, build);
    }

    /// <summary>The title and the seven items in one column, the ones that leave the game at the foot.</summary>
    public static SceneObject BuildMenu(SceneObject? parent)
    {
        var (root, menu, body) = PopUpTemplates.StartWindow<PopUpGameplayMenu>("PopUp Gameplay Menu", parent, 420f, 12f, raysSize: null);
        // Relies on StartWindow having put a VerticalLayoutGroup on the body; without one the next
        // line would throw.
        var column = body.GetComponent<VerticalLayoutGroup>()!;
        column.Padding = MenuPadding;

        var title = UIObject.Create("Title", body.GameObject);
        PopUpParts.Height(title, 44f);
        menu.TitleLabel = PopUpParts.Label(title, "Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);
        menu.TitleLabel.Value = MenuTitleKey;
        menu.TitleLabel.GameObject.AddComponent<Localize>().SetKey(MenuTitleKey);

        // The order of these calls is the order of the items in the column, and the navigation
        // array below has to match it.
        menu.ReplayButton = item(body, "Replay Button", HudParts.GoldButton, PopUpParts.Gold, ReplayKey);
        menu.RoomInfoButton = item(body, "Room Info Button", HudParts.GoldButton, PopUpParts.Gold, RoomInfoKey);
        menu.HelpButton = item(body, "Help Button", HudParts.GoldButton, PopUpParts.Gold, HelpKey);
        menu.SettingsButton = item(body, "Settings Button", HudParts.GoldButton, PopUpParts.Gold, SettingsKey);
        menu.StartAgainButton = item(body, "Start Again Button", "button_primary", PopUpParts.Teal, StartAgainKey);
        menu.SurrenderButton = item(body, "Surrender Button", "button_secondary", PopUpParts.Terracotta, SurrenderKey);
        menu.BackToMainMenuButton = item(body, "Main Menu Button", "button_secondary", PopUpParts.Terracotta, PopUpGameplayMenu.MainMenuKey);
        // Inactive objects are included because the root is switched on only at the end of the
        // build, and a search of active ones alone could miss the label.
        menu.MainMenuLabelLocalize = menu.BackToMainMenuButton.GameObject.GetComponentInChildren<Localize>(includeInactive: true);

        // Links each button with the one before it in both directions, so seven buttons give six
        // pairs. The first pair sets Replay's down to Room Info and Room Info's up to Replay.
        // Replay's up and Main Menu's down are left as they were, so the column does not wrap
        // round here.
        Button? above = null;
        foreach (var button in new[] { menu.ReplayButton, menu.RoomInfoButton, menu.HelpButton, menu.SettingsButton, menu.StartAgainButton, menu.SurrenderButton, menu.BackToMainMenuButton })
        {
            if (above is not null)
            {
                above.Navigation.SelectOnDown = button;
                button.Navigation.SelectOnUp = above;
            }
            above = button;
        }

        root.SetActive(true);
        return root;
    }

    /// <summary>"Your turn", the face over its still picture, and the name; a tap anywhere dismisses it.</summary>
    public static SceneObject BuildPlayerTurn(SceneObject? parent)
    {
        var (root, window, body) = PopUpTemplates.StartWindow<PopUpWindowPlayerTurn>("PopUp Window Player Turn", parent, 380f, 10f, raysSize: 760f);

        var title = UIObject.Create("Title", body.GameObject);
        PopUpParts.Height(title, 44f);
        window.TitleLabel = PopUpParts.Label(title, "Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);
        window.TitleLabel.Value = YourTurnKey;
        window.TitleLabel.GameObject.AddComponent<Localize>().SetKey(YourTurnKey);

        var holder = PopUpParts.Row(body.GameObject, "Avatar Holder", TurnAvatarSize);
        var avatarRect = PopUpParts.Rect(holder, "Avatar", new Vector2(TurnAvatarSize));
        window.PlayerIconImage = avatarRect.GameObject.AddComponent<Image>();
        window.PlayerIconImage.PreserveAspect = true;
        // The picture takes no raycasts, so a tap on it goes to whatever lies behind.
        window.PlayerIconImage.RaycastTarget = false;
        // A child of the still picture, stretched over it, so the animated face is drawn on top
        // and follows its place and size.
        var face = PopUpParts.Stretch((RectTransform)UIObject.Create("Animated Avatar", avatarRect.GameObject).Transform);
        window.PlayerAvatar = face.GameObject.AddComponent<PlayerAvatar>();

        var name = UIObject.Create("Name", body.GameObject);
        PopUpParts.Height(name, 40f);
        window.PlayerNameLabel = PopUpParts.Label(name, "Label", PopUpParts.BodySize + 4, PopUpParts.Ink, FontStyle.Bold);
        // Names come from other players too: shown as typed, never read as markup.
        window.PlayerNameLabel.SupportRichText = false;

        root.SetActive(true);
        return root;
    }

    /// <summary>The player's picture, the notice and one button that closes it.</summary>
    public static SceneObject BuildPlayerSurrender(SceneObject? parent)
    {
        var (root, window, body) = PopUpTemplates.StartWindow<PopUpWindowPlayerSurrender>("PopUp Window Player Surrender", parent, 560f, 16f, raysSize: null);

        var holder = PopUpParts.Row(body.GameObject, "Avatar Holder", SurrenderAvatarSize);
        var avatar = PopUpParts.Rect(holder, "Avatar", new Vector2(SurrenderAvatarSize)).GameObject.AddComponent<Image>();
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        // A plain Image here, while the turn window's field of the same name holds a PlayerAvatar
        // component.
        window.PlayerAvatar = avatar;

        window.MessageLabel = PopUpParts.Paragraph(body.GameObject, "Message", PopUpParts.BodySize + 2);
        // Markup characters in the message are shown as they stand.
        window.MessageLabel.SupportRichText = false;

        var row = PopUpParts.ButtonRow(body.GameObject);
        window.ConfirmButton = PopUpParts.Button(row, "Confirm Button", "button_primary", PopUpParts.Teal, PopUpWindowWithMessage.DefaultOkKey);

        root.SetActive(true);
        return root;
    }

    private static Button item(RectTransform body, string name, string spriteName, Color fallback, string key)
    {
        var button = HudParts.Button(body.GameObject, name, spriteName, fallback, key);
        // One fixed height for each item keeps the rows of the column even.
        PopUpParts.Height(button.GameObject, ItemHeight);
        return button;
    }
}
