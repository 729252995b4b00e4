using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.UI;

/// <summary>
/// Edge-pinned panels for the screen catalogue: an action bar slid in from the bottom over the darkened screen,
/// and a players panel from the right caught half way in. The screens' own panels come later; these show the
/// slide and the shade.
/// </summary>
public static class EdgePanelCatalogueScene
{
    public const string Name = "ui/edge-panel";

    /// <summary>The frame, at 60 a second, at which the scene is caught: the bar is in, the side panel half way.</summary>
    public const int CaughtFrames = 46;

    /// <summary>The frame at which the side panel starts its slide.</summary>
    public const int SidePanelStartFrame = 24;

    private static readonly string[] ActionIcons = ["ic_actionbar_06", "ic_actionbar_03", "ic_actionbar_04", "ic_actionbar_05", "ic_actionbar_01"];
    private static readonly string[] PlayerColours = ["red", "blue", "yellow"];
    private static readonly string[] PlayerNames = ["NameM_001", "NameM_002", "NameM_003"];

    /// <summary>Builds the scene in the running engine's active scene and steps the engine to the caught frame; returns its root.</summary>
    public static SceneObject Build()
    {
        var root = MakeCanvas("Edge Panel Catalogue").GameObject;
        Picture("Board", root, "Tile_09", SpritesManager.PlaceTilesAtlasName, Teal, new Vector2(0f, 60f), new Vector2(420f, 420f));
        var shade = Picture("Screen Shade", root, null, null, Color.Black.WithAlpha(0f));
        shade.RectTransform.Stretch();

        var bar = ActionBar(root);
        bar.ScreenShade = shade;
        var side = PlayersPanel(root);
        Engine.Engine.Current.Step(FrameTime);

        bar.Show();
        StepFrames(SidePanelStartFrame);
        side.Show();
        StepFrames(CaughtFrames - SidePanelStartFrame - 1);
        return root;
    }

    private static EdgePinnedPanel ActionBar(SceneObject root)
    {
        var background = Picture("Action Bar", root, "panel_dark", SpritesManager.UIAtlasName, DarkPanel);
        var rect = background.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        rect.SizeDelta = new Vector2(0f, 110f);
        var row = background.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 28f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        foreach (var icon in ActionIcons)
        {
            var button = Picture(icon, background.GameObject, icon, SpritesManager.UIAtlasName, Gold, size: new Vector2(80f, 80f));
            var size = button.GameObject.AddComponent<LayoutElement>();
            (size.PreferredWidth, size.PreferredHeight) = (80f, 80f);
        }
        return Pin(background, EdgePinnedPanel.PinnedEdge.Bottom);
    }

    private static EdgePinnedPanel PlayersPanel(SceneObject root)
    {
        var background = Picture("Players Panel", root, "panel_parchment", SpritesManager.UIAtlasName, Parchment);
        var rect = background.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        (rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(280f, 330f), new Vector2(0f, 60f));
        for (var i = 0; i < PlayerNames.Length; i++)
        {
            var y = 100f - i * 100f;
            Picture("Avatar " + PlayerColours[i], background.GameObject, "ic_user_" + PlayerColours[i], SpritesManager.UIAtlasName, Teal,
                new Vector2(-80f, y), new Vector2(72f, 72f));
            var name = UIObject.Create("Name " + (i + 1), background.GameObject).Transform as RectTransform;
            (name!.SizeDelta, name.AnchoredPosition) = (new Vector2(150f, 60f), new Vector2(45f, y));
            Label("Label", name.GameObject, PlayerNames[i], 26, Ink, TextAnchor.MiddleLeft);
        }
        return Pin(background, EdgePinnedPanel.PinnedEdge.Right);
    }

    private static EdgePinnedPanel Pin(Image background, EdgePinnedPanel.PinnedEdge edge)
    {
        var panel = background.GameObject.AddComponent<EdgePinnedPanel>();
        panel.pinnedEdge = edge;
        return panel;
    }
}
