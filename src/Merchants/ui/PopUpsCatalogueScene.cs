using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The pop-ups over a stand-in menu screen, for the screen catalogue: the two-button message with a title and an
/// icon, the name prompt with a name being typed, the password prompt with its text masked, and the loading cover
/// part way through its ruby cycle. Each is caught once its show has ended.
/// </summary>
public static class PopUpsCatalogueScene
{
    public const string MessageName = "popup/message";
    public const string InputName = "popup/input";
    public const string PasswordName = "popup/input/password";
    public const string LoadingName = "popup/loading";

    public const float FrameTime = 1f / 60f;

    /// <summary>The name typed into the name prompt.</summary>
    public const string TypedName = "Rashid";

    /// <summary>Long enough for a show (0.4 s and a frame) and a little more.</summary>
    private const float ShownAfter = 0.5f;

    private static readonly Color Table = ImageProcessing.Hex2RGB("2B1E16");

    public static PopUpWindowWithMessage BuildMessage(int width, int height)
    {
        Backdrop(width, height);
        var window = PopUpWindowWithMessage.Instance;
        window.Show(LanguageManager.GetLocalized("PlayTutorialTxt"), LanguageManager.GetLocalized("PlayTutorialHelpTxt"), _ => { }, "ic_big_user_yellow",
            cancelKey: "NoBtn", okKey: "YesBtn");
        Step(ShownAfter);
        return window;
    }

    /// <summary>The name prompt with <see cref="TypedName"/> typed, or the password prompt with a password typed.</summary>
    public static InputPopUpWindow BuildInput(int width, int height, bool password)
    {
        Backdrop(width, height);
        var window = InputPopUpWindow.Instance;
        if (password) window.Show(ContentType.Password, LanguageManager.GetLocalized("EnterPasswordToJoin"), (_, _) => { });
        else window.Show(ContentType.Name, LanguageManager.GetLocalized("Player"), (_, _) => { }, LanguageManager.GetLocalized("EnterYourName"));
        Step(ShownAfter);
        // Typed as a player types, into the field that took the focus when the window came up.
        InputState.Current.Type(password ? "sesame42" : TypedName.ToLowerInvariant());
        Step(FrameTime);
        return window;
    }

    public static LoadingPopUpWindow BuildLoading(int width, int height)
    {
        Backdrop(width, height);
        var window = LoadingPopUpWindow.Instance;
        window.Show();
        // Five rubies lit and the sixth lighting up.
        Step(ShownAfter + 4 * LoadingPopUpWindow.StepDuration);
        return window;
    }

    /// <summary>A menu screen for the pop-up to dim: the table and a parchment panel of buttons.</summary>
    private static void Backdrop(int width, int height)
    {
        Screen.SetResolution(width, height);
        var canvas = UIObject.Create<Canvas>("Menu Canvas");
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = PopUpTemplates.ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        var root = canvas.GameObject;
        var table = UIObject.Create<Image>("Table", root);
        PopUpParts.Stretch(table.RectTransform);
        table.Color = Table;

        var panel = PopUpParts.Rect(root, "Menu", new Vector2(270f, 340f));
        // Off to the side, so the dimmed screen shows beside the window.
        panel.AnchoredPosition = new Vector2(-480f, 0f);
        PopUpParts.Skin(panel.GameObject.AddComponent<Image>(), "panel_parchment", PopUpParts.Parchment);
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = RectOffset.All(34f);
        column.Spacing = 22f;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        foreach (var key in new[] { "ContinueTxt", "PlayTutorialHelpTxt", "ExitTxt" })
        {
            var button = PopUpParts.Button(panel.GameObject, key, "button_gold", PopUpParts.Gold, key);
            ((RectTransform)button.Transform).SizeDelta = new Vector2(200f, PopUpParts.ButtonHeight);
        }
        Canvas.ForceUpdateCanvases();
    }

    private static void Step(float seconds)
    {
        var engine = Engine.Engine.Current;
        for (var frame = 0; frame < (int)MathF.Round(seconds / FrameTime); frame++) engine.Step(FrameTime);
    }
}
