using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Sets a text's font size to the first size, from its best-fit minimum up, at which the text is as tall as a
/// frame: when it starts, when enabled, and when the canvas manager above takes a new reference resolution
/// (at once and again at the end of that frame).
/// </summary>
public sealed class UpdateFontSizeToBestFitHeight : Component
{
    private Text? targetText;
    private MainCanvasManager? subscribed;

    /// <summary>The text whose size is set; the first one on this object or below unless the scene names one.</summary>
    public Text? TargetText
    {
        get => targetText is { IsAlive: true } ? targetText : GameObject.GetComponentInChildren<Text>();
        set => targetText = value;
    }

    /// <summary>The frame whose height the text must reach.</summary>
    public RectTransform? TextBorders { get; set; }

    /// <summary>Tries the sizes from the text's best-fit minimum up to, not including, its maximum; no size that reaches the height changes nothing.</summary>
    public void RefreshFontSizeToBestFit()
    {
        if (TargetText is not { } text || TextBorders is not { IsAlive: true } borders) return;
        var frame = borders.Rect.Size;
        for (var size = text.ResizeTextMinSize; size < text.ResizeTextMaxSize; size++)
        {
            if (text.GetPreferredHeight(frame.X, size) < frame.Y) continue;
            text.FontSize = size;
            return;
        }
    }

    protected override void OnEnable() => RefreshFontSizeToBestFit();

    protected override void Start()
    {
        subscribed = GameObject.GetComponentInParent<MainCanvasManager>();
        if (subscribed is not null) subscribed.OnMainCanvasReferenceResolutionChanged += onReferenceResolutionChanged;
        RefreshFontSizeToBestFit();
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.OnMainCanvasReferenceResolutionChanged -= onReferenceResolutionChanged;
    }

    private void onReferenceResolutionChanged(MainCanvasManager sender)
    {
        RefreshFontSizeToBestFit();
        if (IsActiveAndEnabled) StartTask(fitAtEndOfFrame());
    }

    private IEnumerator fitAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        RefreshFontSizeToBestFit();
    }
}
