using System.Numerics;
using Merchants.Engine.Input;

namespace Merchants.Engine.UI;

/// <summary>
/// Shows the chosen option of a list; a click opens the list over everything on its canvas, a
/// click on an option chooses it, and a click beside the list or Escape closes it.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private readonly List<string> options = [];
    private int value;
    private SceneObject? blocker;
    private SceneObject? list;

    public UIEvent<int> OnValueChanged { get; } = new();

    public IReadOnlyList<string> Options => options;

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 30f;

    /// <summary>The open list's background.</summary>
    public Color ListColor { get; set; } = Color.White;

    /// <summary>The options' text colour; their font, size and style follow <see cref="CaptionText"/>.</summary>
    public Color ItemTextColor { get; set; } = Color.Black;

    public bool IsExpanded => list is { IsAlive: true };

    /// <summary>The open list (items named "Item 0", "Item 1", …), or null while closed.</summary>
    public SceneObject? List => IsExpanded ? list : null;

    /// <summary>The index of the chosen option; the change event fires on any change, from code too.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void AddOptions(IEnumerable<string> added)
    {
        options.AddRange(added);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText is { IsAlive: true } caption) caption.Value = value < options.Count ? options[value] : "";
    }

    private void Set(int newValue, bool notify)
    {
        newValue = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);
        if (newValue == value) return;
        value = newValue;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    /// <summary>Opens the list under the control, on top of its root canvas.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || options.Count == 0) return;
        var own = UIObject.RequireRectTransform(GameObject);
        var canvas = own.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null) return;
        var root = canvas.RectTransform;

        blocker = UIObject.Create("Blocker", root.GameObject);
        var blockerRect = UIObject.RequireRectTransform(blocker);
        blockerRect.AnchorMin = Vector2.Zero;
        blockerRect.AnchorMax = Vector2.One;
        blockerRect.SizeDelta = Vector2.Zero;
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        list = UIObject.Create("Dropdown List", root.GameObject);
        var listRect = UIObject.RequireRectTransform(list);
        list.AddComponent<Image>().Color = ListColor;
        var width = own.Rect.Width;
        listRect.AnchorMin = listRect.AnchorMax = new Vector2(0.5f);
        listRect.Pivot = new Vector2(0, 1);
        listRect.SizeDelta = new Vector2(width, ItemHeight * options.Count);
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        var local = root.InverseTransformPoint(corners[0]);
        listRect.AnchoredPosition = listRect.LocalToAnchoredPosition(new Vector2(local.X, local.Y));

        for (var i = 0; i < options.Count; i++)
        {
            var item = UIObject.Create($"Item {i}", list);
            var itemRect = UIObject.RequireRectTransform(item);
            itemRect.AnchorMin = new Vector2(0, 1);
            itemRect.AnchorMax = new Vector2(1, 1);
            itemRect.Pivot = new Vector2(0.5f, 1);
            itemRect.SizeDelta = new Vector2(0, ItemHeight);
            itemRect.AnchoredPosition = new Vector2(0, -ItemHeight * i);
            item.AddComponent<Image>().Color = ListColor;
            var index = i;
            item.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = UIObject.Create<Text>("Label", item);
            var labelRect = label.RectTransform;
            labelRect.AnchorMin = Vector2.Zero;
            labelRect.AnchorMax = Vector2.One;
            labelRect.SizeDelta = Vector2.Zero;
            label.Value = options[i];
            label.RaycastTarget = false;
            // A label made here has no font size or colour of its own and would draw nothing readable.
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleCenter;
            if (CaptionText is { } caption)
                (label.FontName, label.FontSize, label.FontStyle) = (caption.FontName, caption.FontSize, caption.FontStyle);
        }
    }

    public void Hide()
    {
        if (blocker is { IsAlive: true }) SceneObject.Destroy(blocker);
        if (list is { IsAlive: true }) SceneObject.Destroy(list);
        blocker = null;
        list = null;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
        Select();
    }
}
