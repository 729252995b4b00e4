/*
 * Builds the colour-selection pop-up and registers it under its template path, so that a
 * TemplateRegistry can produce the window from that path. Register lets the toolkit add its own
 * templates, then walks Builders and adds what the registry still lacks. BuildColorSelection
 * assembles the window and stores its parts in the window component's fields. It makes no colour
 * buttons itself: the selection panel receives colorButton as a delegate, to be called with a
 * parent.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>The templates of the online windows' own pop-ups: the colour selection.</summary>
public static class LobbyPopUpTemplates
{
    public const string ChooseColorKey = "ChooseColorKey";

    private static readonly Vector2 ColorButtonSize = new(116f, 150f);
    private const float AvatarSize = 96f;

    public static IReadOnlyDictionary<string, Func<SceneObject?, SceneObject>> Builders { get; } = new Dictionary<string, Func<SceneObject?, SceneObject>>
    {
        [PopUpWindowPlayerColorSelection.TemplatePath] = BuildColorSelection,
    };

    /// <summary>Registers every template here that the registry does not hold yet, and the toolkit's.</summary>
    public static void Register(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        PopUpTemplates.Register(templates);
        // The Contains check leaves a builder already held under the same path in place, so a
        // second call to Register neither replaces nor repeats these entries.
        foreach (var (path, build) in Builders)
            if (!templates.Contains(path)) templates.Register(path, build);
    }

    /// <summary>The title, the five colours in one row and Cancel.</summary>
    public static SceneObject BuildColorSelection(SceneObject? parent)
    {
        var (root, window, body) = PopUpTemplates.StartWindow<PopUpWindowPlayerColorSelection>("PopUp Window Player Color Selection", parent, 720f, 18f, raysSize: 900f);
        var title = UIObject.Create("Title", body.GameObject);
        PopUpParts.Height(title, 40f);
        window.TitleLabel = PopUpParts.Label(title, "Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);
        window.TitleLabel.GameObject.AddComponent<Localize>().SetKey(ChooseColorKey);

        var colors = PopUpParts.Row(body.GameObject, "Colors", ColorButtonSize.Y, spacing: 12f);
        var panel = colors.AddComponent<PlayerColorSelectionPanel>();
        // The method itself is handed over, not its result, so the row is still empty when the
        // window is returned.
        panel.ColorButtonTemplate = colorButton;
        window.PlayerColorSelectionPanel = panel;

        var buttons = PopUpParts.ButtonRow(body.GameObject);
        window.CancelButton = PopUpParts.Button(buttons, "Cancel Button", "button_secondary", PopUpParts.Terracotta, PopUpWindowWithMessage.DefaultCancelKey);

        // Switched on last, once the label, panel and Cancel button are in the window's fields, so
        // code that runs on activation finds them set.
        root.SetActive(true);
        return root;
    }

    /// <summary>A frame tinted with the colour, the colour's avatar in it and the mark a taken colour wears.</summary>
    private static PlayerColorButton colorButton(SceneObject parent)
    {
        var rect = PopUpParts.Rect(parent, "Color", ColorButtonSize);
        var frame = rect.GameObject.AddComponent<Image>();
        PopUpParts.Skin(frame, "panel_parchment", PopUpParts.Parchment);
        rect.GameObject.AddComponent<CanvasGroup>();
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = PopUpParts.Tints;
        PointerFeedback.On(button);
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        // The avatar and the cross take no raycasts, so a click on either goes through to the
        // button on the frame behind them.
        var avatar = PopUpParts.Rect(rect.GameObject, "Avatar", new Vector2(AvatarSize)).GameObject.AddComponent<Image>();
        (avatar.PreserveAspect, avatar.RaycastTarget) = (true, false);
        var taken = PopUpParts.Rect(rect.GameObject, "Taken", new Vector2(56f));
        var cross = taken.GameObject.AddComponent<Image>();
        (cross.Sprite, cross.RaycastTarget, cross.PreserveAspect) = (SpritesManager.GetSpriteFromUIAtlas("ic_filter_exclude"), false, true);
        // A new button starts as free; the mark is kept in TakenMark so that it can be switched on
        // later.
        taken.GameObject.SetActive(false);
        var colorButton = rect.GameObject.AddComponent<PlayerColorButton>();
        (colorButton.PlayerCharacterIconImage, colorButton.PlayerCharacterBackgroundFrameImage, colorButton.MainButton, colorButton.TakenMark) = (avatar, frame, button, taken.GameObject);
        return colorButton;
    }
}
