using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>The folding panel of an information strip with the rules text; it starts folded in.</summary>
public sealed class TileInfoPanel : Component
{
    public const float FoldDuration = 0.4f;

    internal TileInfoOverlay? TileInfoOverlay;
    internal RectTransform? TextContentRectTransform;
    internal Text? TextLabel;
    internal CanvasGroup? CanvasGroup;

    /// <summary>The text block's anchored y while the strip shows a ruby, and otherwise.</summary>
    internal float RubyOnHeight = 60f;
    internal float RubyOffHeight = 85f;

    /// <summary>The text block's height for a short text; a longer one makes the block and the panel taller.</summary>
    internal float TextHeight = 145f;

    private float? panelHeight;
    private float? columnHeight;

    private bool isVisible;
    private WaitingTask? placing;

    public bool IsVisible => isVisible;

    /// <summary>The text shown, after folding.</summary>
    public string Text => TextLabel?.Value ?? string.Empty;

    public void Show(bool animate) => fold(true, animate);

    public void Hide(bool animate) => fold(false, animate);

    /// <summary>Shows the text with each double line break made single and the ends trimmed; the block moves to its height a frame later.</summary>
    public void SetText(string text)
    {
        if (TextLabel is not null) TextLabel.Value = FoldText(text);
        if (placing is { IsRunning: true }) placing.Stop();
        placing = StartTask(placeTextBlock());
    }

    public void SetKey(string key) => SetText(LanguageManager.GetLocalized(key));

    public void SetKey(PlaceTileType placeTileType) => SetText((TileInfoOverlay?.Rulebook ?? HelpManager.Instance).GetLocalizedInfoMessageForPlaceTile(placeTileType));

    /// <summary>Each pair of line breaks becomes one, scanning from the left (three become two), and the ends are trimmed.</summary>
    public static string FoldText(string? text) => (text ?? string.Empty).Replace("\n\n", "\n", StringComparison.Ordinal).Trim();

    protected override void Awake()
    {
        CanvasGroup ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        fold(false, animate: false);
    }

    private void fold(bool visible, bool animate)
    {
        isVisible = visible;
        if (CanvasGroup is null) return;
        CanvasGroup.Interactable = visible;
        CanvasGroup.BlocksRaycasts = visible;
        if (animate && IsActiveAndEnabled) StartTask(iTweenUI.FadeCanvasGroupToAlpha(CanvasGroup, visible ? 1f : 0f, FoldDuration, this));
        else CanvasGroup.Alpha = visible ? 1f : 0f;
    }

    private IEnumerator placeTextBlock()
    {
        yield return Wait.EndOfFrame;
        if (TextContentRectTransform is not { IsAlive: true } block) yield break;
        var rubyShown = TileInfoOverlay is not null && TileInfoOverlay.IsRubyContentVisible();
        block.AnchoredPosition = new Vector2(block.AnchoredPosition.X, rubyShown ? RubyOnHeight : RubyOffHeight);
        growToText(block);
    }

    /// <summary>Every line of a long rule shows at its own size: the panel (and the strip's column) grow by what the text needs more.</summary>
    private void growToText(RectTransform block)
    {
        if (TextLabel is null || Transform is not RectTransform panel) return;
        var column = panel.Parent as RectTransform;
        panelHeight ??= panel.SizeDelta.Y;
        columnHeight ??= column?.SizeDelta.Y;
        var extra = MathF.Max(0f, MathF.Ceiling(TextLabel.GetPreferredHeight(block.Rect.Width, TextLabel.FontSize)) - TextHeight);
        block.SizeDelta = new Vector2(block.SizeDelta.X, TextHeight + extra);
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, panelHeight.Value + extra);
        if (column is not null && columnHeight is { } height) column.SizeDelta = new Vector2(column.SizeDelta.X, height + extra);
    }
}
