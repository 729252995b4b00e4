using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The hint bar, built in code: a dark strip with a glow behind one line of text, pinned to the bottom of its
/// parent (the bottom bar's hint container on the game screen). Without the art the strip and the glow are flat
/// shapes in the game's colours.
/// </summary>
public static class HintTemplates
{
    public const float BarHeight = 64f;
    public const int FontSize = 26;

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
        PopUpParts.Stretch(label.RectTransform, 12f);
        label.SupportRichText = true;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 16;
        label.ResizeTextMaxSize = FontSize;

        var panel = root.AddComponent<HintPanel>();
        (panel.pinedEdge, panel.TextLabel, panel.Glow) = (EdgePinedPanel.PinedEdge.Bottom, label, glow);
        root.SetActive(true);
        return panel;
    }
}
