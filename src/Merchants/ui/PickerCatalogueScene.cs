using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.UI;

/// <summary>
/// The carousel picker for the screen catalogue: three board-layout pages with their dots, stepped on once
/// with the right arrow key and come to rest on the middle page, the pages beside it drawn smaller.
/// </summary>
public static class PickerCatalogueScene
{
    public const string Name = "ui/picker";

    /// <summary>The frames, at 60 a second, from the key press to the caught frame: the glide is over.</summary>
    public const int CaughtFrames = 90;

    public const float PageSpacing = 40f;

    public static readonly Vector2 PageSize = new(360f, 380f);

    private static readonly (string Key, string Tile)[] Pages = [("ShortPaths", "Tile_05"), ("LongPaths", "Tile_10"), ("InOrder", "Tile_13")];

    /// <summary>Builds the scene in the running engine's active scene and steps the engine to the caught frame; returns its root.</summary>
    public static SceneObject Build()
    {
        var root = MakeCanvas("Picker Catalogue").GameObject;
        var view = Picture("Picker", root, null, null, Color.Clear, new Vector2(0f, 40f), new Vector2(1120f, 420f));
        view.RaycastTarget = true;
        view.GameObject.AddComponent<RectMask>();
        var container = (RectTransform)UIObject.Create("Pages", view.GameObject).Transform;
        container.SizeDelta = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Vertical, scroll.MovementType) = (container, false, MovementType.Unrestricted);

        var dots = UIObject.Create("Page Dots", root).AddComponent<PageIndicator>();
        ((RectTransform)dots.Transform).AnchoredPosition = new Vector2(0f, -215f);
        dots.FirstPageIcon = Picture("Dot", dots.GameObject, "page_dot", SpritesManager.UIAtlasName, Parchment, size: new Vector2(18f, 18f));
        dots.Spacing = 14f;

        var picker = view.GameObject.AddComponent<HorizontalPicker>();
        (picker.ScrollRect, picker.ElementsContainer, picker.Spacing, picker.PageIndicator) = (scroll, container, PageSpacing, dots);
        foreach (var (key, tile) in Pages) picker.AddElement(Page(root, key, tile));
        Engine.Engine.Current.Step(FrameTime);

        InputState.Current.TapKey(Key.RightArrow);
        StepFrames(CaughtFrames);
        return root;
    }

    private static RectTransform Page(SceneObject root, string key, string tile)
    {
        var page = Picture("Page " + key, root, "panel_parchment", SpritesManager.UIAtlasName, Parchment, size: PageSize);
        Picture("Layout", page.GameObject, tile, SpritesManager.PlaceTilesAtlasName, Teal, new Vector2(0f, 30f), new Vector2(260f, 260f));
        var caption = (RectTransform)UIObject.Create("Caption", page.GameObject).Transform;
        (caption.SizeDelta, caption.AnchoredPosition) = (new Vector2(320f, 56f), new Vector2(0f, -140f));
        Label("Label", caption.GameObject, key, 30, Ink);
        return page.RectTransform;
    }
}
