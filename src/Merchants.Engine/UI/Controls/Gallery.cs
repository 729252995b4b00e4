/*
 * Builds a sample screen that wires a button, toggles, a slider, a dropdown, two text fields and a
 * scrolling list under one canvas. Register gives the scene system a callback that runs Build and
 * ignores the canvas it returns. Build works down a single column: Place puts a control on a
 * numbered row, Rect and Stretch lay out the pieces inside it, and Field and Label add the text
 * parts.
 */
using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// A scene with one of each control on a canvas, for looking at the controls in a window and for
/// checking that they all build.
/// </summary>
public static class Gallery
{
    public const string SceneName = "Gallery";

    private const float Left = 80f;
    private const float RowHeight = 60f;

    /// <summary>
    /// The lookup makes a repeated call do nothing: the scene is registered only while the name is
    /// still free.
    /// </summary>
    public static void Register(Engine engine)
    {
        if (engine.Scenes.Find(SceneName) is null) engine.Scenes.Register(SceneName, _ => Build());
    }

    /// <summary>Builds the controls under a new canvas in the active scene and returns the canvas.</summary>
    public static Canvas Build()
    {
        var canvas = UIObject.Create<Canvas>("Gallery Canvas");
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        // The sizes and offsets below are written in units of this resolution; the lowest item,
        // the scroll view, ends 600 units below the top.
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        var root = canvas.GameObject;
        var row = 0;

        var button = Place(root, "Button", row++, 240, 44).AddComponent<Button>();
        Label(button.GameObject, "Button");

        var group = Place(root, "Toggle Group", row++, 400, 44).AddComponent<ToggleGroup>();
        for (var i = 0; i < 2; i++)
        {
            // A step of 200 with a width of 180 leaves a gap of 20: the toggles cover 0 to 180 and
            // 200 to 380 of the 400-wide group.
            var toggleRect = Rect(group.GameObject, $"Toggle {i}", new Vector2(i * 200, 0), new Vector2(180, 44));
            toggleRect.GameObject.AddComponent<Image>();
            var toggle = toggleRect.GameObject.AddComponent<Toggle>();
            var check = Rect(toggleRect.GameObject, "Checkmark", new Vector2(8, 8), new Vector2(28, 28)).GameObject.AddComponent<Image>();
            check.Color = new Color(0.2f, 0.6f, 0.2f);
            toggle.Graphic = check;
            toggle.Group = group;
            toggle.IsOn = i == 0;
            Label(toggleRect.GameObject, $"Option {i + 1}");
        }

        var sliderObject = Place(root, "Slider", row++, 400, 20);
        var fill = Stretch(sliderObject, "Fill");
        fill.GameObject.AddComponent<Image>().Color = new Color(0.3f, 0.5f, 0.9f);
        var handle = Rect(sliderObject, "Handle", Vector2.Zero, new Vector2(20, 30));
        handle.GameObject.AddComponent<Image>();
        var slider = sliderObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.5f;

        var dropdownObject = Place(root, "Dropdown", row++, 300, 44);
        var dropdown = dropdownObject.AddComponent<Dropdown>();
        // The caption must be set before the options are added: assigning it draws nothing, while
        // AddOptions refreshes it and so shows "First".
        dropdown.CaptionText = Label(dropdownObject, "");
        dropdown.AddOptions(["First", "Second", "Third"]);

        var nameField = Field(root, "Name Field", row++, ContentType.Name, "Your name");
        Field(root, "Password Field", row++, ContentType.Password, "Password").CharacterLimit = 32;
        nameField.CharacterLimit = 24;

        // Six rows are used, so this is row 9 and its bottom lies at 600. Being 240 high, it
        // reaches up to 360, just where the password field ends.
        var view = Place(root, "Scroll View", row + 3, 400, 240);
        view.AddComponent<RectMask>();
        // Twenty rows of 40 units make 800, so 560 units stay hidden behind the 240-high view.
        var content = Rect(view, "Content", Vector2.Zero, new Vector2(400, 20 * 40f));
        content.AnchorMin = content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 1);
        // With anchors and pivot now at the top left, zero lines up the content's top-left corner
        // with the view's, so the list opens at its first row.
        content.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < 20; i++)
        {
            // Positions count up from the content's bottom edge, so row 0 sits at 760 and row 19
            // at 0; a height of 38 leaves a gap of 2.
            var line = Rect(content.GameObject, $"Row {i}", new Vector2(0, -40 * (i + 1) + 800), new Vector2(400, 38));
            line.GameObject.AddComponent<Image>().Color = i % 2 == 0 ? new Color(0.9f, 0.9f, 0.9f) : Color.White;
            Label(line.GameObject, $"Row {i + 1}");
        }
        // Viewport stays unset, so the scroll view measures against its own rect, the same object
        // that carries the mask.
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return canvas;
    }

    /// <summary>
    /// Assigning the placeholder and the text component each refreshes the field, which shows the
    /// hint for as long as the text is empty.
    /// </summary>
    private static InputField Field(SceneObject root, string name, int row, ContentType type, string placeholder)
    {
        var fieldObject = Place(root, name, row, 400, 44);
        var field = fieldObject.AddComponent<InputField>();
        field.ContentType = type;
        var hint = Label(fieldObject, placeholder);
        hint.Color = new Color(0.5f, 0.5f, 0.5f);
        field.Placeholder = hint;
        field.TextComponent = Label(fieldObject, "");
        return field;
    }

    /// <summary>An image-backed rect in the gallery's column, one row per control, top down.</summary>
    private static SceneObject Place(SceneObject root, string name, int row, float width, float height)
    {
        var rect = Rect(root, name, new Vector2(Left, -RowHeight * (row + 1)), new Vector2(width, height));
        // Rect anchors to the bottom left, so the position has to be set again once the anchors
        // move to the top left. The pivot stays at the bottom left: row 0 has its bottom edge 60
        // below the top of the canvas.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(Left, -RowHeight * (row + 1));
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject;
    }

    /// <summary>
    /// Creates a child whose bottom-left corner lies at the given position, measured from the
    /// parent's bottom-left corner.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Anchors on opposite corners with a zero size delta make the child exactly as large as its
    /// parent, and it follows when the parent is resized.
    /// </summary>
    private static RectTransform Stretch(SceneObject parent, string name)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static Text Label(SceneObject parent, string value)
    {
        var text = UIObject.Create<Text>("Label", parent);
        var rect = text.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        text.Value = value;
        text.Color = Color.Black;
        // The label covers its whole parent, so it must not be a raycast target or it would take
        // the clicks meant for the control.
        text.RaycastTarget = false;
        return text;
    }
}
