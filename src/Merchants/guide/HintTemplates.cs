using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The hint bar, built in code: a dark strip with a glow behind the text, pinned to the bottom of its parent (the
/// bottom bar's hint container on the game screen). Every hint of every language is shown whole at one size, on
/// one line or wrapped onto two; the strip is sized for the longest. Without the art the strip and the glow are
/// flat shapes in the game's colours.
/// </summary>
public static class HintTemplates
{
    /// <summary>The strip's size on the game screen: wide enough that the longest hint of any language needs two lines.</summary>
    public const float BarWidth = 800f;
    public const float BarHeight = 56f;
    public const int FontSize = 20;

    /// <summary>The text's margins inside the strip: room for two lines of <see cref="FontSize"/>.</summary>
    public static readonly Vector2 TextInset = new(16f, 3f);

    /// <summary>How far the glow reaches beyond the strip.</summary>
    public const float GlowReach = 18f;

    /// <summary>The bar, stretched across the bottom of its parent and built active; its panel starts in the shown place.</summary>
    public static HintPanel BuildHintBar(SceneObject parent, float height = BarHeight)
    {
        var root = UIObject.Create("Hint Panel", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        (rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(0f, height), Vector2.Zero);

        // The glow lies behind the strip and shows round its edges, so the text keeps its dark ground.
        var glow = PopUpParts.Skin(UIObject.Create<Image>("Glow", root), "glow_sliced", Color.White);
        PopUpParts.Stretch(glow.RectTransform, -GlowReach);
        glow.Color = Color.White.WithAlpha(0f);
        glow.RaycastTarget = false;

        var strip = PopUpParts.Skin(UIObject.Create<Image>("Background", root), "panel_dark", CatalogueSceneKit.DarkPanel);
        PopUpParts.Stretch(strip.RectTransform);
        strip.RaycastTarget = false;

        var label = PopUpParts.Label(root, "Hint Text", FontSize, Color.White.WithAlpha(0f));
        PopUpParts.Stretch(label.RectTransform);
        label.RectTransform.SizeDelta = -2f * TextInset;
        label.SupportRichText = true;
        // One size for every hint: a long one wraps rather than shrinking or being cut.
        label.ResizeTextForBestFit = false;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var panel = root.AddComponent<HintPanel>();
        (panel.pinnedEdge, panel.TextLabel, panel.Glow) = (EdgePinnedPanel.PinnedEdge.Bottom, label, glow);
        root.SetActive(true);
        return panel;
    }
}
