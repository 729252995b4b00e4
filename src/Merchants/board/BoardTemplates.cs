using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The board's templates, built in code: the tile with its highlights and anchor layout, and the figures that
/// stand on it. Everything draws on the board's sorting layer; the tile's own pictures sit at negative orders, the
/// figures at the orders the views give them (a stack at rest 1, a disc on a tile 2, a neutral disc its height in
/// the pile, the governor and the smuggler 3, a moving stack 4), so a figure always draws over every tile.
/// </summary>
public static class BoardTemplates
{
    /// <summary>A tile's size in world units.</summary>
    public static readonly Vector2 TileSize = new(15f, 8.5f);

    /// <summary>The figures' scale on the board: a stack's own units are half a world unit.</summary>
    public const float FigureScale = 2f;

    public const int TilePictureOrder = -20;
    public const int SelectionMarkerOrder = -30;
    public const int OverlayOrder = -19;
    public const int StrokeOrder = -18;
    public const int CornerRubyOrder = -17;
    public const int NPCOrder = 3;

    // Inside a stack the discs count down from the merchant's 0; the glow and the shadow lie under them all.
    private const int merchantOrder = 0;
    private const int symbolOrder = 1;
    private const int stackGlowOrder = -1000;
    private const int stackShadowOrder = -1001;

    // The tile picture is a rounded card inset by 3 % of its side, its corners rounded by 8 %, stretched to the
    // tile; the highlights are sliced boxes whose corners are scaled to match, laid exactly over the card.
    private static readonly Vector2 card = TileSize * 0.94f;
    private static readonly Vector2 cardCornerScale = TileSize * 0.08f / 0.14f;

    // Each highlight sprite's own corner radius is 0.14 native units; these are how far inside its edge its shape starts.
    private const float overlayInset = 0.02f;
    private const float strokeInset = 0.04f;
    private const float selectionGlowInset = 0.264f;

    // The glow is drawn three times its size, so its blur reaches most of a unit past the card.
    private const float selectionGlowScale = 3f;

    // The five columns across the lower half of the tile, in the tile's own units: a stack, then its assistant a
    // little lower to the right, and the family member behind the assistant.
    private const float firstColumn = -5.75f;
    private const float columnPitch = 2.8f;
    private static readonly Vector2 stackInColumn = new(-0.45f, -2.35f);
    private static readonly Vector2 assistantInColumn = new(0.8f, -3f);
    private static readonly Vector2 familyMemberInColumn = new(0.85f, -1.6f);
    private static readonly Vector2 neutralPileBase = new(-6.3f, 0.75f);
    private static readonly Vector2 governorSpot = new(-4.9f, 0.55f);
    private static readonly Vector2 smugglerSpot = new(4.9f, 0.55f);
    private static readonly Vector2 cornerRubySpot = new(6.5f, 3.35f);

    public static readonly Template Tokens = new("Board/Tokens", buildTokens);

    /// <summary>A disc as a stack carries it: the stack's scale is its own.</summary>
    public static readonly Template AssistantInStack = new("Board/Assistant In Stack", parent => buildAssistant(parent, 1f));

    /// <summary>A disc standing on a tile, at the figures' scale.</summary>
    public static readonly Template AssistantOnTile = new("Board/Assistant", parent => buildAssistant(parent, FigureScale));

    public static readonly Template MerchantStack = new("Board/Merchant Stack", buildMerchantStack);

    public static readonly Template FamilyMember = new("Board/Family Member", buildFamilyMember);

    public static readonly Template Governor = new("Board/Governor", parent => buildNPC(parent, NPCView.NPCType.GOVERNOR));

    public static readonly Template Smuggler = new("Board/Smuggler", parent => buildNPC(parent, NPCView.NPCType.SMUGGLER));

    public static readonly Template SelectionMarker = new("Board/Tile Selection", parent =>
        tileCover(parent, "Selection", "tile_selection_glow", selectionGlowInset, Vector2.One * selectionGlowScale, SelectionMarkerOrder));

    public static readonly Template Overlay = new("Board/Tile Overlay", parent => tileCover(parent, "Overlay", "tile_overlay", overlayInset, cardCornerScale, OverlayOrder));

    public static readonly Template Stroke = new("Board/Tile Stroke", parent => tileCover(parent, "Stroke", "tile_stroke", strokeInset, cardCornerScale, StrokeOrder));

    /// <summary>The soft shadow a tile's close-up casts on the board, under everything of the tile; clear until tinted.</summary>
    public static readonly Template CloseUpShadow = new("Board/Tile Close-Up Shadow", parent =>
        tileCover(parent, "Shadow", "tile_selection_glow", selectionGlowInset, Vector2.One * selectionGlowScale, SelectionMarkerOrder - 1));

    /// <summary>The places whose tile shows a ruby in its corner while one can still be won there.</summary>
    public static bool HasCornerRuby(PlaceTileType placeTileType) => placeTileType is PlaceTileType.Wainwright or PlaceTileType.SultansPalace
        or PlaceTileType.GemstoneDealer or PlaceTileType.SmallMosque or PlaceTileType.GreatMosque;

    /// <summary>A tile of the view kind <typeparamref name="T"/> for a place, its templates wired, not yet set up.</summary>
    public static T BuildPlaceTile<T>(PlaceTileType placeTileType, SceneObject? parent = null) where T : PlaceTileView, new()
    {
        var tile = new SceneObject("Place Tile " + placeTileType, parent);
        var picture = renderer(tile, TilePictureOrder);
        picture.DrawMode = SpriteDrawMode.Sliced;
        picture.Size = TileSize;
        tile.AddComponent<BoxCollider2D>().Size = TileSize;
        // The view takes the picture when it is created, so the picture comes first.
        var view = tile.AddComponent<T>();
        view.TokenPlacementPrefab = Tokens;
        view.SelectionMarkerPrefab = SelectionMarker;
        view.OverlayPrefab = Overlay;
        view.StrokePrefab = Stroke;
        view.AssistantPrefab = AssistantOnTile;
        view.MerchantStackPrefab = MerchantStack;
        view.FamilyMemberPrefab = FamilyMember;
        view.ScaledContentContainer = new SceneObject("Scaled Content", tile);
        if (HasCornerRuby(placeTileType))
            view.CornerRuby = sprite(tile, "Corner Ruby", "ruby_corner", cornerRubySpot, CornerRubyOrder, Vector3.One * FigureScale);
        return view;
    }

    private static SceneObject buildTokens(SceneObject? parent)
    {
        var root = new SceneObject("Tokens", parent);
        var tokens = root.AddComponent<TokenPlacement>();
        tokens.StackAnchors = column(root, "Stack", stackInColumn);
        tokens.AssistantAnchors = column(root, "Assistant", assistantInColumn);
        tokens.FamilyMemberAnchors = column(root, "Family Member", familyMemberInColumn);
        tokens.NeutralAssistantAnchor = anchor(root, "Neutral Assistants", neutralPileBase);
        tokens.GovernorAnchor = anchor(root, "Governor", governorSpot);
        tokens.SmugglerAnchor = anchor(root, "Smuggler", smugglerSpot);
        return root;
    }

    private static SceneObject[] column(SceneObject root, string name, Vector2 inColumn)
    {
        var anchors = new SceneObject[TokenPlacement.PlayersCount];
        for (var c = 0; c < anchors.Length; c++)
            anchors[c] = anchor(root, $"{name} {c + 1}", new Vector2(firstColumn + c * columnPitch, 0f) + inColumn);
        return anchors;
    }

    private static SceneObject anchor(SceneObject root, string name, Vector2 at)
    {
        var point = new SceneObject(name, root);
        point.Transform.LocalPosition = new Vector3(at, 0f);
        return point;
    }

    private static SceneObject buildAssistant(SceneObject? parent, float scale)
    {
        var root = figureRoot("Assistant", parent, scale, 0);
        var disc = root.AddComponent<AssistantView>();
        disc.MainSprite = renderer(root, 0);
        disc.Glow = glow(root, new Vector3(0f, 0.02f, 0f), -1, 1f, "assistant_glow");
        // The symbol lies on the disc's face, squashed like the face.
        disc.ColorBlindIcon = symbol(root, new Vector3(0f, 0.05f, 0f), new Vector3(0.45f, 0.25f, 1f));
        return root;
    }

    private static SceneObject buildMerchantStack(SceneObject? parent)
    {
        var root = figureRoot("Merchant Stack", parent, FigureScale, MerchantStackView.RestingOrder);
        var stack = root.AddComponent<MerchantStackView>();
        stack.AssistantPrefab = AssistantInStack;
        stack.Shadow = sprite(root, "Shadow", "figure_shadow", new Vector2(0f, -0.08f), stackShadowOrder, Vector3.One);
        var stackGlow = glow(root, Vector3.Zero, stackGlowOrder, 1f);
        stackGlow.DrawMode = SpriteDrawMode.Sliced;
        stackGlow.Size = MerchantElement.GlowDefaultSize;
        stack.Glow = stackGlow;
        var merchant = new SceneObject("Merchant", root);
        renderer(merchant, merchantOrder);
        stack.Merchant = merchant;
        stack.ColorBlindIcon = symbol(merchant, new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.5f, 1f));
        stack.ParticleSystem = dust(root);
        return root;
    }

    private static SceneObject buildFamilyMember(SceneObject? parent)
    {
        var root = figureRoot("Family Member", parent, FigureScale, MerchantStackView.RestingOrder);
        var member = root.AddComponent<FamilyMemberView>();
        member.FamilyMemberSprite = renderer(root, 0);
        member.Shadow = sprite(root, "Shadow", "figure_shadow", new Vector2(0f, -0.04f), -2, new Vector3(0.8f, 0.8f, 1f));
        member.Glow = glow(root, new Vector3(0f, 0.3f, 0f), -1, 1f);
        member.ColorBlindIcon = symbol(root, new Vector3(0f, 0.16f, 0f), new Vector3(0.34f, 0.34f, 1f));
        return root;
    }

    /// <summary>A little puff of sand at the stack's foot where a move ends, under the discs.</summary>
    private static ParticleBurst dust(SceneObject root)
    {
        var burst = new SceneObject("Dust", root).AddComponent<ParticleBurst>();
        burst.SortingLayerName = SortingLayer.Tiles;
        burst.SortingOrder = stackShadowOrder + 1;
        burst.Count = 12;
        burst.Lifetime = 0.45f;
        burst.MinSpeed = 0.6f;
        burst.MaxSpeed = 1.6f;
        burst.StartSize = 0.3f;
        burst.EndSize = 0.1f;
        burst.StartColor = new Color(0.93f, 0.84f, 0.66f, 0.9f);
        burst.EndColor = new Color(0.93f, 0.84f, 0.66f, 0f);
        return burst;
    }

    /// <summary>The governor or the smuggler: no sorting group, the sprite's own order places it.</summary>
    private static SceneObject buildNPC(SceneObject? parent, NPCView.NPCType type)
    {
        var governor = type == NPCView.NPCType.GOVERNOR;
        var root = figureRoot(governor ? "Governor" : "Smuggler", parent, FigureScale, null);
        var npc = root.AddComponent<NPCView>();
        npc.Sprite = renderer(root, NPCOrder);
        npc.Sprite.Sprite = governor ? SpritesManager.GetGovernorSprite() : SpritesManager.GetSmugglerSprite();
        npc.NpcType = type;
        npc.Glow = glow(root, new Vector3(0f, 0.45f, 0f), NPCOrder - 1, 1.2f);
        return root;
    }

    /// <summary>A figure's own object at its scale, drawn as one unit at <paramref name="groupOrder"/> when it has one.</summary>
    private static SceneObject figureRoot(string name, SceneObject? parent, float scale, int? groupOrder)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalScale = new Vector3(scale);
        if (groupOrder is { } order)
        {
            var sorting = root.AddComponent<SortingGroup>();
            sorting.SortingLayerName = SortingLayer.Tiles;
            sorting.SortingOrder = order;
        }
        return root;
    }

    /// <summary>A sprite on the object itself, on the board's layer; its picture comes with the piece's set-up.</summary>
    private static SpriteRenderer renderer(SceneObject target, int order)
    {
        var picture = target.AddComponent<SpriteRenderer>();
        picture.SortingLayerName = SortingLayer.Tiles;
        picture.SortingOrder = order;
        return picture;
    }

    /// <summary>A sliced box over the tile card, clear until a state tints it.</summary>
    private static SceneObject tileCover(SceneObject? parent, string name, string spriteName, float inset, Vector2 scale, int order)
    {
        var cover = new SceneObject(name, parent);
        cover.Transform.LocalScale = new Vector3(scale, 1f);
        var picture = renderer(cover, order);
        picture.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(spriteName);
        picture.DrawMode = SpriteDrawMode.Sliced;
        picture.Size = card / scale + new Vector2(2f * inset);
        picture.Color = Color.Clear;
        return cover;
    }

    /// <summary>A glow behind the piece, out until the piece is highlighted.</summary>
    private static SpriteRenderer glow(SceneObject root, Vector3 at, int order, float scale, string spriteName = "figure_glow")
    {
        var light = sprite(root, "Glow", spriteName, new Vector2(at.X, at.Y), order, new Vector3(scale, scale, 1f));
        light.Color = Color.White.WithAlpha(0f);
        return light;
    }

    /// <summary>The colour-blind symbol, hidden until a set-up shows it.</summary>
    private static SpriteRenderer symbol(SceneObject root, Vector3 at, Vector3 scale)
    {
        var mark = new SceneObject("Color Blind Symbol", root);
        mark.Transform.LocalPosition = at;
        mark.Transform.LocalScale = scale;
        var picture = renderer(mark, symbolOrder);
        mark.SetActive(false);
        return picture;
    }

    private static SpriteRenderer sprite(SceneObject root, string name, string spriteName, Vector2 at, int order, Vector3 scale)
    {
        var child = new SceneObject(name, root);
        child.Transform.LocalPosition = new Vector3(at, 0f);
        child.Transform.LocalScale = scale;
        var picture = renderer(child, order);
        picture.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(spriteName);
        return picture;
    }
}
