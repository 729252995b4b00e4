using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Gives its element a tooltip: while the pointer is over the element the scene's <see cref="Tooltip"/> shows
/// the localized text of <see cref="LocalizationKey"/> at the chosen side; leaving the element or clicking
/// its button dismisses it. Without a tooltip in the scene it does nothing.
/// </summary>
public class TooltipTrigger : Component, IPointerEnterHandler, IPointerExitHandler
{
    private RectTransform? rectTransform;
    private Button? button;
    private Action? onClickAction;

    /// <summary>The key of the text; a new one takes effect at the next pointer entry.</summary>
    public string LocalizationKey { get; set; } = string.Empty;

    /// <summary>The side of the element at which the tooltip stands.</summary>
    public Pivot TooltipPinnedPivot { get; set; }

    public void SetKey(string key) => LocalizationKey = key;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (Tooltip.Instance is not { } tooltip) return;
        takeParts();
        var (min, max) = Tooltip.WorldBounds(rectTransform!);
        var centre = (min + max) * 0.5f;
        var (point, pivot) = TooltipPinnedPivot switch
        {
            Pivot.Up => (new Vector2(centre.X, max.Y), new Vector2(0.5f, 0f)),
            Pivot.Right => (new Vector2(max.X, centre.Y), new Vector2(0f, 0.5f)),
            Pivot.Bottom => (new Vector2(centre.X, min.Y), new Vector2(0.5f, 1f)),
            _ => (new Vector2(min.X, centre.Y), new Vector2(1f, 0.5f)),
        };
        tooltip.Show(LanguageManager.GetLocalized(LocalizationKey), point, pivot, rectTransform);
    }

    public virtual void OnPointerExit(PointerEventData eventData) => dismiss();

    protected override void Start() => takeParts();

    protected override void OnDestroy()
    {
        if (button is { IsAlive: true } && onClickAction is not null) button.OnClick.RemoveListener(onClickAction);
    }

    private static void dismiss() => Tooltip.Instance?.Dismiss();

    // Once: the element's rectangle, and a listener on the first button on it or below it.
    private void takeParts()
    {
        if (rectTransform is not null) return;
        rectTransform = UIObject.RequireRectTransform(GameObject);
        button = GameObject.GetComponentInChildren<Button>();
        if (button is null) return;
        onClickAction = dismiss;
        button.OnClick.AddListener(onClickAction);
    }
}
