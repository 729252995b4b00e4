using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>The templates of the dialog framework: the plain two-button dialog and the information strip.</summary>
internal static class DialogTemplates
{
    public const float FrameWidth = 560f;

    public const string CancelKey = "Cancel";
    public const string ConfirmKey = "Ok";

    public const string ReplayingKey = "ReplayingTxt";

    /// <summary>Every template of the framework by resource path.</summary>
    public static IReadOnlyDictionary<string, Func<SceneObject?, SceneObject>> Builders { get; } = new Dictionary<string, Func<SceneObject?, SceneObject>>
    {
        [InfoLabel.TemplatePath] = BuildInfoContent,
    };

    /// <summary>Registers every template of the framework that the registry does not hold yet.</summary>
    public static void Register(TemplateRegistry templates)
    {
        foreach (var (path, build) in Builders)
            if (!templates.Contains(path)) templates.Register(path, build);
    }

    /// <summary>
    /// The replay notice: a dark banner across the top of the screen with the camera, which pulses, and the
    /// line that says what is going on. It takes no clicks, so the board stays free under it.
    /// </summary>
    public static ReplayOverlay BuildReplayNotice(SceneObject? parent)
    {
        var root = PopUpParts.Root("Replay Overlay", parent);
        root.AddComponent<CanvasGroup>();
        var notice = root.AddComponent<ReplayOverlay>();
        var banner = PopUpParts.Rect(root, "Banner", new Vector2(620f, 64f));
        banner.AnchorMin = banner.AnchorMax = new Vector2(0.5f, 1f);
        banner.Pivot = new Vector2(0.5f, 1f);
        banner.AnchoredPosition = new Vector2(0f, -DialogParts.StripTopMargin);
        var shade = banner.GameObject.AddComponent<Image>();
        PopUpParts.Skin(shade, "panel_dark", DialogParts.StripShade);
        shade.RaycastTarget = false;
        notice.MainWindowTransform = banner;

        var camera = PopUpParts.Rect(banner.GameObject, "Camera", new Vector2(48f)).GameObject.AddComponent<Image>();
        camera.RectTransform.AnchorMin = camera.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        camera.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        PopUpParts.Skin(camera, "ic_replay_camera", PopUpParts.Gold);
        camera.PreserveAspect = true;
        camera.RaycastTarget = false;
        notice.CameraIcon = camera;

        var line = PopUpParts.Label(banner.GameObject, "Label", DialogParts.StripTextSize, PopUpParts.Cream, FontStyle.Bold);
        line.RectTransform.SizeDelta = new Vector2(-2f * 72f, 0f);
        line.Value = LanguageManager.GetLocalized(ReplayingKey);
        root.SetActive(true);
        return notice;
    }

    /// <summary>
    /// The rules panel of a big bonus card: the card's rules on parchment, faded out until its info button is
    /// pressed, and the discard button under them.
    /// </summary>
    public static SceneObject BuildInfoContent(SceneObject? parent)
    {
        var root = UIObject.Create("Info Content", parent);
        root.SetActive(false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(300f, 420f);
        var label = root.AddComponent<InfoLabel>();
        root.AddComponent<CanvasGroup>();

        var info = PopUpParts.Rect(root, "Info Button", new Vector2(48f));
        info.AnchorMin = info.AnchorMax = Vector2.One;
        info.AnchoredPosition = new Vector2(-30f, -30f);
        PopUpParts.Skin(info.GameObject.AddComponent<Image>(), "ic_info", PopUpParts.Teal).PreserveAspect = true;
        label.InfoButton = info.GameObject.AddComponent<Button>();

        // As tall as the card leaves between its info button and the discard button, so the longest rule shows whole.
        var rules = PopUpParts.Rect(root, "Rules", new Vector2(-40f, 280f));
        rules.AnchorMin = new Vector2(0f, 0.5f);
        rules.AnchorMax = new Vector2(1f, 0.5f);
        rules.AnchoredPosition = new Vector2(0f, 12f);
        var group = rules.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        label.InfoCanvasGroup = group;
        var parchment = rules.GameObject.AddComponent<Image>();
        PopUpParts.Skin(parchment, "panel_parchment", PopUpParts.Parchment);
        parchment.RaycastTarget = false;
        var text = PopUpParts.Label(rules.GameObject, "Text", DialogParts.StripTextSize, PopUpParts.Ink);
        text.RectTransform.SizeDelta = new Vector2(-24f, -24f);
        label.InfoText = text;

        var discardRow = PopUpParts.Rect(root, "Discard Row", new Vector2(PopUpParts.ButtonWidth, PopUpParts.ButtonHeight));
        discardRow.AnchorMin = discardRow.AnchorMax = new Vector2(0.5f, 0f);
        discardRow.AnchoredPosition = new Vector2(0f, 44f);
        label.DiscardButton = PopUpParts.Button(discardRow.GameObject, "Discard Button", "button_secondary", PopUpParts.Terracotta, DiscardKey);
        root.SetActive(true);
        return root;
    }

    public const string DiscardKey = "DiscardTxt";

    /// <summary>The two-button dialog, under <paramref name="parent"/>, with its title and message keys.</summary>
    public static FrameOverlay BuildFrame(SceneObject? parent, string titleKey, string messageKey)
    {
        var (root, dialog, window) = DialogParts.Frame<FrameOverlay>("Frame Overlay", parent, FrameWidth);
        DialogParts.Title(window, titleKey);
        dialog.Message = PopUpParts.Paragraph(window.GameObject, "Message", PopUpParts.BodySize);
        dialog.Message.Value = LanguageManager.GetLocalized(messageKey);
        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.CancelButton = DialogParts.ActionButton(row, "Cancel Button", "button_secondary", PopUpParts.Terracotta, CancelKey, withGlow: false);
        PopUpParts.Spacer(row, "Button Spacing", 28f);
        dialog.ConfirmButton = DialogParts.ActionButton(row, "Confirm Button", "button_primary", PopUpParts.Teal, ConfirmKey);
        root.SetActive(true);
        return dialog;
    }
}
