using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.Guide;

/// <summary>
/// The hint bar for the screen catalogue, over a stand-in game screen (board tiles and the action bar): a steady
/// hint, a refused move caught in its red flash, and a second refusal during an error hint, which opens the message
/// pop-up in place of another flash.
/// </summary>
public static class HintCatalogueScene
{
    public const string Steady = "hint/steady";
    public const string RefusalFlash = "hint/refusal-flash";
    public const string PopUp = "hint/popup";
    public const string Longest = "hint/longest";

    /// <summary>The stand-in action bar's height; the hint bar sits on top of it.</summary>
    public const float ActionBarHeight = 96f;

    /// <summary>A swap and the text's own show are over by then.</summary>
    private const float settled = 1f;

    /// <summary>Inside the flash: the text has turned red and the glow is near its brightest.</summary>
    private const float midFlash = 0.45f;

    private static readonly string[] actionIcons = ["ic_actionbar_06", "ic_actionbar_03", "ic_actionbar_04", "ic_actionbar_05", "ic_actionbar_01"];

    private static readonly string[] tiles = ["Tile_01", "Tile_09", "Tile_03", "Tile_12"];

    public static HintManager BuildSteady()
    {
        var manager = build();
        manager.ShowHint(HintType.TipMove_1, false, false);
        StepFrames(frames(settled));
        return manager;
    }

    public static HintManager BuildRefusalFlash()
    {
        var manager = BuildSteady();
        manager.ShowHintOrPopUp(ActionStatus.InvalidDistaneBetweenCoordinates);
        StepFrames(frames(midFlash));
        return manager;
    }

    /// <summary>The tea house's hint, the longest of most languages, wrapped onto the bar's two lines.</summary>
    public static HintManager BuildLongest()
    {
        var manager = build();
        manager.ShowHint(HintType.TipTeaHouse_1, false, false);
        StepFrames(frames(settled));
        return manager;
    }

    public static HintManager BuildPopUp()
    {
        var manager = build();
        manager.ShowHint(HintType.NotEnoughCoins, false, false);
        StepFrames(frames(settled + 1.5f));
        manager.ShowHintOrPopUp(ActionStatus.WheelbarrowIsFull);
        // The pop-up's show is 0.4 s.
        StepFrames(frames(0.5f));
        return manager;
    }

    private static HintManager build()
    {
        var root = MakeCanvas("Hint Catalogue").GameObject;
        for (var i = 0; i < tiles.Length; i++)
            Picture("Tile " + (i + 1), root, tiles[i], SpritesManager.PlaceTilesAtlasName, Teal, new Vector2(-330f + i * 220f, 60f), new Vector2(200f, 200f));

        var actionBar = Picture("Action Bar", root, "panel_dark", SpritesManager.UIAtlasName, DarkPanel);
        var barRect = actionBar.RectTransform;
        (barRect.AnchorMin, barRect.AnchorMax, barRect.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        barRect.SizeDelta = new Vector2(0f, ActionBarHeight);
        for (var i = 0; i < actionIcons.Length; i++)
        {
            var icon = Picture(actionIcons[i], actionBar.GameObject, actionIcons[i], SpritesManager.UIAtlasName, Gold, new Vector2(-240f + i * 120f, 0f), new Vector2(72f, 72f));
            (icon.RectTransform.AnchorMin, icon.RectTransform.AnchorMax) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        }

        // The hint container: the strip along the top of the action bar.
        var container = (RectTransform)UIObject.Create("Hint Container", root).Transform;
        (container.AnchorMin, container.AnchorMax, container.Pivot) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        (container.SizeDelta, container.AnchoredPosition) = (new Vector2(HintTemplates.BarWidth, HintTemplates.BarHeight), new Vector2(0f, ActionBarHeight + 8f));
        var panel = HintTemplates.BuildHintBar(container.GameObject);

        var manager = new SceneObject("Hint Manager").AddComponent<HintManager>();
        manager.HintPanel = panel;
        Engine.Engine.Current.Step(FrameTime);
        return manager;
    }

    private static int frames(float seconds) => (int)MathF.Round(seconds / FrameTime);
}
