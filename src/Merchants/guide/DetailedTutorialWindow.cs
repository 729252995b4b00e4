using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// The numbered stage window of the guided tutorial: its inner window filled with paragraphs (text with a row of
/// icons), a numbered row of icons, a Roman-numeral header and a bottom line, at the width and place of its stage.
/// Its own rect is the space the bubble is placed in; its origin is the rect's centre.
/// </summary>
public sealed class DetailedTutorialWindow : Component
{
    public const string ParagraphsKey = "ParagraphsKey";
    public const string NumberKey = "NumberKey";
    public const string NumberedIconsKey = "NumberedIconsKey";
    public const string ParagraphsIconsKey = "ParagraphIconsKey";
    public const string ParagraphTextKey = "ParagraphTextKey";
    public const string BottomMessageKey = "BottomMessageKey";

    private readonly List<TutorialWindowParagraph> paragraphs = [];
    private IReadOnlyDictionary<string, object?>? windowParameters;
    private TutorialWindow? subscribedWindow;

    public TutorialWindow? Window { get; set; }

    public Template? ParagraphPrefab { get; set; }

    public SceneObject? ParagraphsContainer { get; set; }

    public TutorialWindowNumberedIcons? NumberedIcons { get; set; }

    public Text? Header { get; set; }

    public RectTransform RectTransform => UIObject.RequireRectTransform(GameObject);

    /// <summary>What the window must leave in view (the holes of the dark layer, the counter), as rects in this window's own space.</summary>
    public Func<RectTransform, IReadOnlyList<Rect>>? Obstacles { get; set; }

    public IReadOnlyList<TutorialWindowParagraph> Paragraphs => paragraphs;

    private int obstaclesSeen;

    // A hole cut after the window took its place (a dialog's button once the dialog has shown) moves the window clear of it.
    protected override void LateUpdate()
    {
        if (Obstacles is null || Window is not { IsVisible: true, MainWindowTransform: { } bubble }) return;
        var rects = Obstacles(RectTransform);
        var seen = 17;
        foreach (var rect in rects) seen = HashCode.Combine(seen, MathF.Round(rect.X), MathF.Round(rect.Y), MathF.Round(rect.Width), MathF.Round(rect.Height));
        if (seen == obstaclesSeen) return;
        obstaclesSeen = seen;
        var at = new Vector2(bubble.LocalPosition.X, bubble.LocalPosition.Y);
        var clear = StageWindowPlacement.AvoidCovering(at, bubble.SizeDelta, RectTransform.Rect, rects);
        if (clear != at) bubble.LocalPosition = new Vector3(clear, 0f);
    }

    /// <summary>Keeps the window table, shows the inner window as the stage window of that number, and lays itself out.</summary>
    public void Show(Vector2 anchoredPosition, int windowNumber, IReadOnlyDictionary<string, object?> windowTable,
        IReadOnlyDictionary<string, object?>? positionParameters)
    {
        windowParameters = windowTable;
        Window?.Show(anchoredPosition, windowNumber, positionParameters);
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
    }

    public void Hide() => Window?.Close();

    /// <summary>Builds the content from a window table; its lists are read, never changed.</summary>
    public void Setup(IReadOnlyDictionary<string, object?> table)
    {
        NumberedIcons?.Setup(table.TryGetValue(NumberedIconsKey, out var icons) && icons is IReadOnlyList<string> names ? names : []);

        foreach (var old in paragraphs)
            if (old.IsAlive) SceneObject.Destroy(old.GameObject);
        paragraphs.Clear();
        EngineLog.Info("Add paragraph");
        if (table.TryGetValue(ParagraphsKey, out var list) && list is IEnumerable<IReadOnlyDictionary<string, object?>> paragraphTables
            && ParagraphPrefab is not null && ParagraphsContainer is not null)
        {
            foreach (var paragraphTable in paragraphTables)
            {
                var iconNames = paragraphTable.TryGetValue(ParagraphsIconsKey, out var found) ? found as IReadOnlyList<string> : null;
                if (iconNames is not null) EngineLog.Info("Paragraph contains icons: " + iconNames.Count);
                var text = paragraphTable.TryGetValue(ParagraphTextKey, out var value) ? value as string ?? string.Empty : string.Empty;
                var paragraph = ParagraphPrefab.Instantiate(ParagraphsContainer).GetComponent<TutorialWindowParagraph>()
                    ?? throw new InvalidOperationException("The paragraph template has no paragraph.");
                EngineLog.Info("Setup paragraph");
                EngineLog.Info("Setup paragraph, icons count: " + (iconNames?.Count ?? 0));
                paragraph.Setup(iconNames, text);
                paragraphs.Add(paragraph);
            }
        }

        if (Header is not null)
            Header.Value = GlobalConsts.ConvertToRomanNumeral(table.TryGetValue(NumberKey, out var number) && number is int n ? n : 0);
        if (Window?.BottomLabel is { } bottom && table.TryGetValue(BottomMessageKey, out var line) && line is string bottomText)
        {
            bottom.Value = bottomText;
            bottom.GameObject.SetActive(bottomText.Length > 0);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
    }

    protected override void OnEnable()
    {
        if (Window is null) return;
        subscribedWindow = Window;
        subscribedWindow.OnWindowChanged += OnWindowChanged;
    }

    protected override void OnDisable()
    {
        if (subscribedWindow is not null) subscribedWindow.OnWindowChanged -= OnWindowChanged;
        subscribedWindow = null;
    }

    private void OnWindowChanged(TutorialWindow sender)
    {
        if (windowParameters is not null) Setup(windowParameters);
    }
}
