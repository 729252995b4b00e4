using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>
/// A chapter's tab in the rulebook's list: a title that opens the chapter, and under it the rows of the chapter's
/// paragraphs, which unfold while the tab is on and fold away when it goes off.
/// </summary>
public sealed class HelpWindowTab : Component
{
    public const float DefaultParagraphHeight = 50f;

    /// <summary>A little past nothing, so the quintic ease closes the rows fully well before its end.</summary>
    public const float FoldedHeight = -10f;

    public const float FoldDuration = 0.4f;

    internal HelpHeader helpHeader;
    internal Toggle? TabToggle;
    internal List<TabListElement> elements = [];
    internal SceneObject? DetailedContent;
    internal Sprite? SelectedSprite;
    internal Sprite? NormalSprite;
    internal Color SelectedColor = Color.White;
    internal Color NormalColor = Color.White;
    internal Image? Background;
    internal Text? HeaderLabel;

    private float currentElementHeight = DefaultParagraphHeight;
    private Tween? folding;
    private bool wired;

    public event OnTabValueChangedHandler? OnTabValueChanged;

    public HelpHeader HelpHeader => helpHeader;

    public IReadOnlyList<TabListElement> Elements => elements;

    /// <summary>The row height now applied to every row.</summary>
    public float CurrentElementHeight => currentElementHeight;

    public bool IsOn => TabToggle?.IsOn ?? false;

    public void Select()
    {
        wire();
        if (TabToggle is not null) TabToggle.IsOn = true;
    }

    public void Deselect()
    {
        wire();
        if (TabToggle is not null) TabToggle.IsOn = false;
    }

    /// <summary>Switches the first row on (its event runs at once) and returns it; none for a tab without rows.</summary>
    public TabListElement? SelectFirstParagraph()
    {
        if (elements.Count == 0) return null;
        EngineLog.Info("Selecting first paragraph... Elements count: " + elements.Count);
        var first = elements[0];
        first.IsOn = true;
        EngineLog.Info("Result: " + first.HelpParagraph);
        return first;
    }

    public void Fold(bool animate)
    {
        stopFolding();
        if (animate && IsActiveAndEnabled)
        {
            folding = Engine.Engine.Current.Tweens.Value(currentElementHeight, FoldedHeight, FoldDuration, OnFoldingUpdate, GameObject)
                .WithEase(EaseType.OutQuint).WhenCompleted(() => OnFoldComplete(true));
        }
        else
        {
            OnFoldingUpdate(FoldedHeight);
            DetailedContent?.SetActive(false);
        }
        foreach (var element in elements) element.SetVisible(false, animate);
    }

    public void Unfold(bool animate)
    {
        stopFolding();
        DetailedContent?.SetActive(true);
        if (animate && IsActiveAndEnabled)
            folding = Engine.Engine.Current.Tweens.Value(currentElementHeight, DefaultParagraphHeight, FoldDuration, OnFoldingUpdate, GameObject).WithEase(EaseType.OutQuint);
        else OnFoldingUpdate(DefaultParagraphHeight);
        foreach (var element in elements) element.SetVisible(true, animate);
    }

    protected override void Awake()
    {
        wire();
        if (HeaderLabel is not null) HeaderLabel.Value = HelpManager.Instance.GetLocalizedHeader(helpHeader);
        TabToggle?.SetIsOnWithoutNotify(false);
        showBackground(false);
        Fold(false);
    }

    private void OnFoldingUpdate(float height)
    {
        currentElementHeight = height;
        // The layout takes no negative heights; the overshoot only shortens the fold.
        foreach (var element in elements)
        {
            if (element.GetComponent<LayoutElement>() is { } layout) layout.PreferredHeight = layout.MinHeight = MathF.Max(0f, height);
        }
        if (GameObject.Parent?.Transform is RectTransform list) LayoutRebuilder.MarkLayoutForRebuild(list);
    }

    private void OnFoldComplete(bool folded)
    {
        if (folded) DetailedContent?.SetActive(false);
    }

    private void OnToggleValueChanged(bool isOn)
    {
        if (isOn) Unfold(true);
        else Fold(true);
        showBackground(isOn);
        OnTabValueChanged?.Invoke(this, isOn);
    }

    private void showBackground(bool selected)
    {
        if (Background is null) return;
        var sprite = selected ? SelectedSprite : NormalSprite;
        if (sprite is not null) Background.Sprite = sprite;
        Background.Color = selected ? SelectedColor : NormalColor;
    }

    private void stopFolding()
    {
        folding?.Stop();
        folding = null;
    }

    private void wire()
    {
        if (wired || TabToggle is null) return;
        wired = true;
        TabToggle.OnValueChanged.AddListener(OnToggleValueChanged);
    }
}
