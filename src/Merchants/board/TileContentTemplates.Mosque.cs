/*
 * Builds the mosque tile's two piles and the templates of the ability tiles. Mosque creates a main
 * block with its markers, two scaled holders for the piles and a good's icon beside each.
 * EnsureAbilityTilesRegistered stores a factory per ability under its path, and abilityTile builds
 * the tile with a container of good icons below it. Those icons come from the shared
 * abilityGoodIcon template, which the ability's view also keeps so that it can make more.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

internal static partial class TileContentTemplates
{
    private const float abilityPileScale = 0.72f;

    private static readonly Vector2 mosqueSimple = new(-2.3f, 1.25f);
    private static readonly Vector2 mosqueDetailed = new(-3.2f, 2.1f);
    private static readonly Vector2 leftPileAt = new(-0.45f, 0f);
    private static readonly Vector2 rightPileAt = new(0.75f, 0f);
    private static readonly Vector2 pileGoodOffset = new(-0.55f, 0f);

    // Under the tile the row of goods it asks for; the second child of each icon marks the good that is paid.
    private static readonly Vector2 abilityIconsAt = new(0f, -0.66f);
    /// <summary>
    /// The order of the children matters: the socket is created first and the paid mark second, so
    /// another child added between them would shift the mark. The icon needs a parent, and a null
    /// one throws.
    /// </summary>
    private static readonly Template abilityGoodIcon = new("Board/Ability Good Icon", parent =>
    {
        var icon = GameSprite(parent ?? throw new ArgumentNullException(nameof(parent)), "Good", "", Vector2.Zero, 1f, 1);
        GameSprite(icon.GameObject, "Socket", "ruby_slot", Vector2.Zero, 0.62f, 0);
        var paid = UISprite(icon.GameObject, "Paid", "ic_actionbar_01", new Vector2(0.09f, -0.08f), 0.22f, 2);
        // Hidden from the start, so a fresh icon reads as not yet paid.
        paid.GameObject.SetActive(false);
        return icon.GameObject;
    });

    public static MosquePlaceTileView Mosque(MosquePlaceTileView view)
    {
        var content = root(view);
        view.MainContentSimpleViewPosition = Marker(content, "Simple Position", mosqueSimple);
        view.MainContentDetailedViewPosition = Marker(content, "Detailed Position", mosqueDetailed);
        var main = Node(content, "Main", mosqueSimple);
        view.MainContent = main;
        view.LeftContent = pileHolder(main, "Left Pile", leftPileAt);
        view.RightContent = pileHolder(main, "Right Pile", rightPileAt);
        // The icon lies under the main block, not in the pile's holder, so the pile scale of 0.72
        // does not shrink it. Its place works out at (-1.0, 0), and the right one's at (0.2, 0).
        view.LeftGoodIcon = GameSprite(main, "Left Good", PlaceTileView.FabricGoodSpriteName, leftPileAt + pileGoodOffset, 0.9f, 20);
        view.RightGoodIcon = GameSprite(main, "Right Good", PlaceTileView.FabricGoodSpriteName, rightPileAt + pileGoodOffset, 0.9f, 20);
        return view;
    }

    /// <summary>Registers the ability tiles, one per ability, that the registry lacks.</summary>
    public static void EnsureAbilityTilesRegistered(TemplateRegistry templates)
    {
        // The abilities are named one by one, so a further one gets a template only when it is
        // added here.
        foreach (var type in new[] { AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow })
        {
            // TemplatePath can return null; the four abilities listed are taken to have a path.
            var path = AbilityTileView.TemplatePath(type)!;
            if (!templates.Contains(path)) templates.Register(path, parent => abilityTile(type, parent));
        }
    }

    private static SceneObject pileHolder(SceneObject main, string name, Vector2 at)
    {
        var holder = Node(main, name, at);
        holder.Transform.LocalScale = new Vector3(abilityPileScale, abilityPileScale, 1f);
        return holder;
    }

    private static SceneObject abilityTile(AbilityType type, SceneObject? parent)
    {
        // Unlike the good icon, an ability tile may be built without a parent.
        var tile = new SceneObject("Ability " + type, parent);
        Group(tile, 0);
        var view = tile.AddComponent<AbilityTileView>();
        view.Background = Sprite(tile, "Background", SpritesManager.GetSpriteOfAbilityTile(type), Vector2.Zero, 1f, 0);
        var icons = Node(tile, "Icons", abilityIconsAt);
        Plaque(icons, "Panel", "panel_dark", Vector2.Zero, new Vector2(1.3f, 0.34f), 0);
        view.IconsContainer = icons;
        view.GoodIconTemplate = abilityGoodIcon;
        // The first icon is made from the same template and placed after the panel in the
        // container, so the panel is child 0.
        view.GoodIcon = abilityGoodIcon.Instantiate(icons);
        return tile;
    }
}
