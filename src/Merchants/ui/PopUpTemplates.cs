using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The templates of the pop-up family by resource path: the shared canvas (with its "SafeArea") and the
/// message, input and loading windows. A path that a scene has already registered keeps its own builder;
/// the others are registered here the first time a pop-up is asked for.
/// </summary>
public static class PopUpTemplates
{
    /// <summary>The pop-up canvas draws above the screens' own canvases.</summary>
    public const int CanvasSortingOrder = 100;

    /// <summary>The size the windows are laid out for; they scale with the screen's height.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    private const float FieldHeight = 60f;
    private const int FieldCharacterLimit = 32;
    private const float RubySize = 44f;

    private static readonly RectOffset WindowPadding = new(44f, 44f, 40f, 36f);

    public static IReadOnlyDictionary<string, Func<SceneObject?, SceneObject>> Builders { get; } = new Dictionary<string, Func<SceneObject?, SceneObject>>
    {
        [PopUpWindow.PopUpCanvasPath] = BuildPopUpCanvas,
        [PopUpWindowWithMessage.TemplatePath] = BuildMessageWindow,
        [InputPopUpWindow.TemplatePath] = BuildInputWindow,
        [LoadingPopUpWindow.TemplatePath] = BuildLoadingWindow,
    };

    /// <summary>Registers every pop-up template that the registry does not hold yet.</summary>
    public static void Register(TemplateRegistry templates)
    {
        foreach (var (path, build) in Builders)
            if (!templates.Contains(path)) templates.Register(path, build);
    }

    /// <summary>A copy of the template at <paramref name="path"/> in the running engine.</summary>
    internal static SceneObject? Instantiate(string path)
    {
        var templates = Engine.Engine.Current.Templates;
        Register(templates);
        return templates.Instantiate(path);
    }

    public static SceneObject BuildPopUpCanvas(SceneObject? parent)
    {
        var canvas = UIObject.Create<Canvas>("Pop Up Canvas", parent);
        canvas.SortingOrder = CanvasSortingOrder;
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 1f;
        PopUpParts.Stretch((RectTransform)UIObject.Create(PopUpWindow.SafeAreaName, canvas.GameObject).Transform);
        return canvas.GameObject;
    }

    /// <summary>Title, icon, message and the Cancel and Confirm buttons in a window, over turning rays when it shows a picture.</summary>
    public static SceneObject BuildMessageWindow(SceneObject? parent)
    {
        var (root, window, body) = StartWindow<PopUpWindowWithMessage>("PopUp Window with Message", parent, 640f, 16f, raysSize: 860f);

        var titleContainer = UIObject.Create("Title Container", body.GameObject);
        PopUpParts.Height(titleContainer, 40f);
        window.TitleContainer = titleContainer;
        window.TitleLabel = PopUpParts.Label(titleContainer, "Title", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);

        var icons = UIObject.Create("Icons Container", body.GameObject);
        PopUpParts.Height(icons, 104f);
        window.IconsContainer = (RectTransform)icons.Transform;
        window.Icon = PopUpParts.Rect(icons, "Icon", new Vector2(104f)).GameObject.AddComponent<Image>();
        window.Icon.PreserveAspect = true;
        window.Icon.RaycastTarget = false;

        window.MessageLabel = PopUpParts.Paragraph(body.GameObject, "Message", PopUpParts.BodySize);

        window.ButtonSpacing = addCancelAndConfirm(window, body);

        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// A title, a gold rule under it (the title container: it shows only with a caller's title), the field and the
    /// Cancel and Confirm buttons. Tab goes from the field to Confirm.
    /// </summary>
    public static SceneObject BuildInputWindow(SceneObject? parent)
    {
        var (root, window, body) = StartWindow<InputPopUpWindow>("PopUp Window With Input Field", parent, 600f, 16f, raysSize: null);

        // A long question takes as many lines as it needs, as a message does.
        window.TitleLabel = PopUpParts.Paragraph(body.GameObject, "Title", PopUpParts.TitleSize, FontStyle.Bold);
        PopUpParts.Height(window.TitleLabel.GameObject, 40f).PreferredHeight = -1f;
        var rule = UIObject.Create("Title Container", body.GameObject);
        PopUpParts.Height(rule, 4f);
        PopUpParts.Rect(rule, "Rule", new Vector2(240f, 3f)).GameObject.AddComponent<Image>().Color = PopUpParts.Gold;
        window.TitleContainer = rule;

        var field = BuildField(body.GameObject);
        window.InputField = field;

        addCancelAndConfirm(window, body);
        field.Navigation.SelectOnRight = window.ConfirmButton;
        field.Navigation.SelectOnDown = window.ConfirmButton;
        window.ConfirmButton!.Navigation.SelectOnUp = field;
        window.CancelButton!.Navigation.SelectOnUp = field;

        root.SetActive(true);
        return root;
    }

    /// <summary>The title and the row of rubies.</summary>
    public static SceneObject BuildLoadingWindow(SceneObject? parent)
    {
        var (root, window, body) = StartWindow<LoadingPopUpWindow>("PopUp Window Loading", parent, 520f, 22f, raysSize: null);

        var title = UIObject.Create("Title", body.GameObject);
        PopUpParts.Height(title, 44f);
        window.TitleLabel = PopUpParts.Label(title, "Label", PopUpParts.TitleSize, PopUpParts.Ink, FontStyle.Bold);

        window.RubiesContainer = PopUpParts.Row(body.GameObject, "Rubies", RubySize + 4f, spacing: 14f).Transform;
        window.RubyPrefab = new Template("Ruby", parent => BuildRuby(parent));

        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The start every window shares: an inactive root that fills the safe area, its canvas group and window
    /// component, the dimmed background, the rays when wanted, and the window body.
    /// </summary>
    internal static (SceneObject Root, T Window, RectTransform Body) StartWindow<T>(string name, SceneObject? parent, float width, float spacing, float? raysSize)
        where T : PopUpWindow, new()
    {
        var root = PopUpParts.Root(name, parent);
        root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<T>();
        window.BackgroundClickDetector = PopUpParts.Background(root);
        if (raysSize is { } size) window.RaysInBackgroundImage = PopUpParts.Rays(root, size);
        var body = PopUpParts.Window(root, width, WindowPadding, spacing);
        window.MainWindowTransform = body;
        return (root, window, body);
    }

    /// <summary>Cancel, a spacer and Confirm at the foot of the window, the arrows moving between them; returns the spacer.</summary>
    private static SceneObject addCancelAndConfirm(PopUpWindow window, RectTransform body)
    {
        var row = PopUpParts.ButtonRow(body.GameObject);
        window.CancelButton = PopUpParts.Button(row, "Cancel Button", "button_secondary", PopUpParts.Terracotta, PopUpWindowWithMessage.DefaultCancelKey);
        var spacing = PopUpParts.Spacer(row, "Button Spacing", 28f);
        window.ConfirmButton = PopUpParts.Button(row, "Confirm Button", "button_primary", PopUpParts.Teal, PopUpWindowWithMessage.DefaultOkKey);
        PopUpParts.Neighbours(window.CancelButton, window.ConfirmButton);
        return spacing;
    }

    /// <summary>A ruby picture of the given size, inactive until its row shows it.</summary>
    internal static SceneObject BuildRuby(SceneObject? parent, float size = RubySize)
    {
        var ruby = UIObject.Create<Image>("Ruby", parent);
        ruby.RectTransform.SizeDelta = new Vector2(size);
        PopUpParts.Skin(ruby, "ic_ruby", PopUpParts.Ruby);
        ruby.PreserveAspect = true;
        ruby.RaycastTarget = false;
        ruby.GameObject.SetActive(false);
        return ruby.GameObject;
    }

    /// <summary>The text box: the hint, the text and its caret inside a parchment slot that clips them.</summary>
    internal static FormInputField BuildField(SceneObject body)
    {
        var slot = UIObject.Create("Input Field", body);
        PopUpParts.Height(slot, FieldHeight);
        PopUpParts.Skin(slot.AddComponent<Image>(), "panel_parchment", PopUpParts.Cream);
        slot.AddComponent<RectMask>();
        var field = slot.AddComponent<FormInputField>();
        field.Colors = PopUpParts.Tints;
        field.CharacterLimit = FieldCharacterLimit;
        field.AsteriskChar = '•';

        var area = PopUpParts.Stretch((RectTransform)UIObject.Create("Text Area", slot).Transform, 0f);
        area.SizeDelta = new Vector2(-40f, 0f);
        var placeholder = PopUpParts.Label(area.GameObject, "Placeholder", PopUpParts.BodySize, PopUpParts.Ink.WithAlpha(0.45f), FontStyle.Italic, TextAnchor.MiddleLeft);
        placeholder.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var text = PopUpParts.Label(area.GameObject, "Text", 24, PopUpParts.Ink, alignment: TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Typed text is shown as typed, never read as markup.
        text.SupportRichText = false;
        var caret = UIObject.Create<Image>("Caret", text.GameObject);
        caret.Color = PopUpParts.Ink;
        caret.RaycastTarget = false;
        caret.Enabled = false;

        field.Placeholder = placeholder;
        field.TextComponent = text;
        field.Caret = caret;
        return field;
    }
}
