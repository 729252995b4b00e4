using System.Globalization;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The rulebook window for the screen catalogue, over the table: each chapter's page as a tab opens it, the
/// contents (the introduction, as the menus open it), the markets' paragraph as a dialog's read-more link opens it,
/// and the link pop-up of the police station's read-more panel. Each is caught once its show and scroll have ended.
/// </summary>
public static class RulebookCatalogueScene
{
    public const string ContentsName = "rulebook/contents";
    public const string MarketsName = "rulebook/places-markets";
    public const string LinkPopUpName = "rulebook/link-popup";
    public const string FeedbackName = "rulebook/feedback";
    public const string ChapterPrefix = "rulebook/chapter/";

    public const float FrameTime = 1f / 60f;

    /// <summary>The show (0.4 s), the fold of the tabs (0.4 s) and a scroll (0.8 s), with a little to spare.</summary>
    private const float SettledAfter = 1.6f;

    public static string ChapterName(HelpHeader header) =>
        ChapterPrefix + ((int)header).ToString("00", CultureInfo.InvariantCulture) + "-" + header.ToString().ToLowerInvariant().Replace('_', '-');

    public static HelpWindow BuildChapter(HelpHeader header) => open(window => window.Show(header));

    public static HelpWindow BuildContents() => BuildChapter(HelpHeader.INTRODUCTION);

    public static HelpWindow BuildMarkets() => open(window => window.Show(HelpParagraph.MARKETS));

    /// <summary>The feedback form in the rulebook's place.</summary>
    public static HelpWindow BuildFeedback() => open(window => window.ShowFeedback());

    /// <summary>The police station's panel has more links than it shows: its three dots list them all.</summary>
    public static HelpWindow BuildLinkPopUp()
    {
        var window = open(w => w.Show(HelpParagraph.POLICE_STATION));
        var block = window.GetChapterForHeader(HelpHeader.PLACES)!.Paragraphs.First(p => p.GetHelpParagraph == HelpParagraph.POLICE_STATION);
        block.GameObject.GetComponentInChildren<ReadMorePanel>()!.OnThreeDotButtonClicked();
        step(FrameTime * 2);
        return window;
    }

    private static HelpWindow open(Action<HelpWindow> show)
    {
        Screen.SetResolution(1280, 720);
        var canvas = UIObject.Create<Canvas>("Table Canvas");
        UIObject.Create<Image>("Table", canvas.GameObject).Color = CatalogueSceneKit.Table;
        var table = canvas.GameObject.Children[0].GetComponent<RectTransform>()!;
        (table.AnchorMin, table.AnchorMax, table.SizeDelta) = (System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero);
        var window = HelpWindow.Instance;
        step(FrameTime);
        show(window);
        step(SettledAfter);
        return window;
    }

    private static void step(float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameTime) Engine.Engine.Current.Step(FrameTime);
    }
}
