using System.Globalization;
using Merchants.App;
using Merchants.Desktop;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// Every picture of the game screen, its dialogs, the HUD, the board, the menu's and the online windows, the social overlay
/// and the pop-ups, built as the catalogue builds it at
/// 1280×720 in each offered language: what it draws must read from where a player sits.
/// </summary>
[Collection("Global")]
public sealed class ScreenTextTests : GlobalTest
{
    private const int settleFrames = 40;

    private static readonly string[] areas = ["gameplay/screen/", "dialog/", "hud/", "board/", "tile/", "lobby/", "social/", "menu/", "popup/"];

    public static TheoryData<string> Entries() =>
        [.. Catalogue.Entries().Select(e => e.Name).Where(name => areas.Any(area => name.StartsWith(area, StringComparison.Ordinal)))];

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_text_is_drawn_at_a_readable_size_whole_and_unshrunk_in_every_offered_language(string name)
    {
        var entry = Catalogue.Entries().Single(e => e.Name == name);
        var faults = new List<string>();
        foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.NoLanguage && LanguageSelectionWindow.LanguageAvailable(l)))
        {
            GlobalState.Reset();
            using var host = new HeadlessHost { BuildsDrawLists = true };
            TestArt.RegisterAtlases();
            Screen.SetResolution(Catalogue.ScreenWidth, Catalogue.ScreenHeight);
            LanguageManager.SelectLanguage(GlobalPrefs.GetLanguageColumn((int)language));
            host.Engine.Scenes.Register(name, _ => entry.Build());
            host.Engine.Scenes.LoadScene(name);
            // The frames the catalogue draws for its picture; then the tiles' own fades settle, as they do before a player reads them.
            host.StepFrames(2);
            faults.AddRange(DrawnTextFaults.OnCanvases(host).Select(fault => $"{language}: {fault}"));
            host.StepFrames(settleFrames);
            faults.AddRange(DrawnTextFaults.InTheWorld(host).Select(fault => $"{language}: {fault}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}

/// <summary>What a frame draws too small, shrunk or cut.</summary>
public static class DrawnTextFaults
{
    /// <summary>The smallest text a player reads at 1280×720, and the smallest digits of a badge.</summary>
    public const float MinTextPixels = 14f;

    public const float MinBadgePixels = 12f;

    private const float slack = 0.5f;

    public static IEnumerable<string> OnCanvases(HeadlessHost host)
    {
        foreach (var item in host.CanvasDrawList.Items)
        {
            if (item.Graphic is not Text text || item.Layout is null || item.Color.A <= 0.01f || !hasGlyphs(text.Value)) continue;
            // A text its mask hides whole, as a carousel's next page, is not seen at all.
            if (item.Clip is { } clip && !intersects(clip, text.RectTransform.GetScreenRect())) continue;
            foreach (var fault in faultsOf(text, item)) yield return $"'{path(text.GameObject)}' (\"{shorten(text.Value)}\") {fault}";
        }
    }

    public static IEnumerable<string> InTheWorld(HeadlessHost host)
    {
        var drawn = host.WorldDrawList.Renderers;
        for (var i = 0; i < drawn.Count; i++)
        {
            if (drawn[i] is not WorldText label || !label.IsVisible || label.Color.A <= 0.01f || Camera.Main is not { } camera || !hasGlyphs(label.Text)) continue;
            if (coveredLater(drawn, i)) continue;
            var pixels = label.LineHeight * MathF.Abs(label.Transform.LossyScale.Y) * camera.PixelsPerUnit;
            var least = isBadge(label.Text) ? MinBadgePixels : MinTextPixels;
            if (pixels < least - slack)
                yield return $"'{path(label.GameObject)}' (\"{shorten(label.Text)}\") is drawn {pixels.ToString("0.#", CultureInfo.InvariantCulture)} px high, under {least}";
        }
    }

    /// <summary>Whether an opaque picture drawn after the text lies over all of it, as a plaque over the markers gathered under it.</summary>
    private static bool coveredLater(IReadOnlyList<WorldRenderer> drawn, int index)
    {
        var bounds = drawn[index].Bounds;
        for (var j = index + 1; j < drawn.Count; j++)
            if (drawn[j] is SpriteRenderer { IsVisible: true } cover && cover.Color.A >= 0.9f && contains(cover.Bounds, bounds)) return true;
        return false;
    }

    private static IEnumerable<string> faultsOf(Text text, CanvasDrawItem item)
    {
        var rect = text.RectTransform.Rect;
        var size = text.ResolvedFontSize;
        var scale = rect.Height > 0f ? text.RectTransform.GetScreenRect().Height / rect.Height : 0f;
        var pixels = size * scale;
        var least = isBadge(text.Value) ? MinBadgePixels : MinTextPixels;
        if (scale > 0f && pixels < least - slack)
            yield return $"is drawn {pixels.ToString("0.#", CultureInfo.InvariantCulture)} px high, under {least}";
        if (text.ResizeTextForBestFit && size < Math.Min(text.FontSize, text.ResizeTextMaxSize))
            yield return $"is shrunk by best fit from {Math.Min(text.FontSize, text.ResizeTextMaxSize)} to {size}";
        var whole = text.GetPreferredHeight(rect.Width, size);
        if (text.VerticalOverflow == VerticalWrapMode.Truncate && whole > rect.Height + slack)
            yield return $"loses lines: it needs {whole:0} of its {rect.Height:0} high rect";
        if (item.Layout!.SplitsWords)
            yield return "breaks a word across lines";
        var widest = item.Layout.Lines.Select(inkWidth).DefaultIfEmpty(0f).Max();
        if (text.HorizontalOverflow == HorizontalWrapMode.Wrap && widest > rect.Width + slack)
            yield return $"is wider ({widest:0}) than its {rect.Width:0} wide rect";
        if (item.Clip is { } clip && !contains(clip, text.RectTransform.GetScreenRect()) && overlapsDrawnLines(text, item.Layout, clip))
            yield return "is cut by a mask";
    }

    /// <summary>Whether a mask cuts into the lines as drawn (a rect larger than its lines may pass the mask's edge).</summary>
    private static bool overlapsDrawnLines(Text text, TextLayout layout, Rect clip)
    {
        var rect = text.RectTransform.Rect;
        foreach (var line in layout.Lines)
        {
            var min = text.RectTransform.LocalPointToScreen(new System.Numerics.Vector2(rect.XMin + line.X, rect.YMax - line.Top - line.Height));
            var max = text.RectTransform.LocalPointToScreen(new System.Numerics.Vector2(rect.XMin + line.X + line.Width, rect.YMax - line.Top));
            if (!contains(clip, Rect.FromMinMax(System.Numerics.Vector2.Min(min, max), System.Numerics.Vector2.Max(min, max)))) return true;
        }
        return false;
    }

    /// <summary>A line's width, less the empty half of a full-width comma or stop that hangs past its end.</summary>
    private static float inkWidth(TextLine line)
    {
        if (line.Spans.Count == 0) return line.Width;
        var last = line.Spans[^1];
        return last.Text.Length > 0 && last.Text[^1] is '、' or '。' or '，' or '．' ? line.Width - last.Size / 2f : line.Width;
    }

    private static bool intersects(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool contains(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - slack && inner.YMin >= outer.YMin - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;

    /// <summary>A few digits with a sign or a multiplier, as a coin or a counter shows them.</summary>
    private static bool isBadge(string value)
    {
        var plain = RichTextParser.StripTags(value).Trim();
        return plain.Length is > 0 and <= 4 && plain.Any(char.IsDigit) && plain.All(c => char.IsDigit(c) || c is '+' or '-' or '−' or '×' or 'x');
    }

    private static bool hasGlyphs(string value) => RichTextParser.StripTags(value).Any(c => !char.IsWhiteSpace(c));

    private static string shorten(string value) => value.Length <= 40 ? value.ReplaceLineEndings(" ") : value[..40].ReplaceLineEndings(" ") + "…";

    private static string path(SceneObject node) => node.Parent is { } parent && parent.Parent is not null ? path(parent) + "/" + node.Name : node.Name;
}
