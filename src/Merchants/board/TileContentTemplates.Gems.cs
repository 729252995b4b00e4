/*
 * Builds the gem dealer's tile: a coin with the current price and a track of ruby slots.
 * GemstoneDealer places the price block with its two markers, then configures the track with its
 * spacing, centre, gathering place and the slot template. gemTrackSlot is that template's factory
 * and wires the sprites, labels and arrow markers of a single slot. The spacing is used in both
 * methods, in the track's units and in the slot's own, so the two must change together.
 */
using System.Numerics;
using Merchants.Engine;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

internal static partial class TileContentTemplates
{
    private const float gemSlotScale = 1.3f;

    private static readonly Vector2 gemPriceSimple = new(-3.05f, 1.6f);
    private static readonly Vector2 gemPriceDetailed = new(-3.75f, 2.0f);
    private static readonly Vector2 gemTrackAt = new(0.75f, 1.5f);
    /// <summary>
    /// Offset from the price's simple place. Taking gemTrackAt away turns the sum into the track's
    /// space, which gives (-3.0, 0.1) for the gathered slots.
    /// </summary>
    private static readonly Vector2 gemGather = new(0.8f, 0f);

    private static readonly Template gemSlot = new("Board/Gem Track Slot", gemTrackSlot);

    public static GemdealerPlaceTileView GemstoneDealer(GemdealerPlaceTileView view)
    {
        var content = root(view);
        view.MainContentSimpleViewPosition = Marker(content, "Simple Position", gemPriceSimple);
        view.MainContentDetailedViewPosition = Marker(content, "Detailed Position", gemPriceDetailed);
        var price = Node(content, "Price", gemPriceSimple);
        view.MainContent = price;
        var coin = GameSprite(price, "Coin", "coin", Vector2.Zero, 1.5f, 2);
        // The label is a child of the coin and shares its scale of 1.5, so a line height of 0.26
        // shows as 0.39 in the price block.
        view.CoinLabel = Text(coin.GameObject, "Price", "12", Vector2.Zero, 0.26f, InkOnParchment, 3);

        var track = Node(content, "Track", gemTrackAt).AddComponent<RubySlotsOnPlaceTile>();
        track.RubySlotPrefab = gemSlot;
        track.Center = Marker(track.GameObject, "Center", Vector2.Zero);
        // Gathered, the slots wait beside the price: the ruby for sale on top.
        track.DefaultRubySlot = Marker(track.GameObject, "Gathered", gemPriceSimple + gemGather - gemTrackAt);
        track.SpacingX = 0.12f;
        track.SpacingY = 0.08f;
        view.Rubies = track;
        return view;
    }

    /// <summary>A slot: its socket, a ruby or a coin with its price, and the arrow on to the next slot.</summary>
    private static SceneObject gemTrackSlot(SceneObject? parent)
    {
        var node = new SceneObject("Slot", parent);
        node.Transform.LocalScale = new Vector3(gemSlotScale, gemSlotScale, 1f);
        // As a group the slot sorts as one unit, so the orders 0 to 3 below count only among its
        // own pieces.
        Group(node, 0);
        var slot = node.AddComponent<RubySlotOnPlaceTile>();
        slot.Background = GameSprite(node, "Background", "ruby_slot", Vector2.Zero, 1f, 0);
        slot.Ruby = GameSprite(node, "Ruby", "ruby", Vector2.Zero, 0.8f, 1);
        slot.Coin = GameSprite(node, "Coin", "coin", Vector2.Zero, 0.9f, 1);
        // Dividing by the coin's scale of 0.9 cancels it, leaving a line height of 0.16 in the
        // slot's units; the ruby's label does the same with 0.8.
        slot.Label = Text(slot.Coin.GameObject, "Price", "", Vector2.Zero, 0.16f / 0.9f, InkOnParchment, 2);
        // The later prices stay in sight: each ruby carries what it will cost on a dark plaque over its lower half.
        slot.RubyPricePanel = Plaque(slot.Ruby.GameObject, "Price Panel", "panel_dark", new Vector2(0f, -0.12f), new Vector2(0.42f, 0.24f), 2);
        slot.RubyPriceLabel = Text(slot.Ruby.GameObject, "Price", "", new Vector2(0f, -0.12f), 0.16f / 0.8f, TextOnDark, 3);
        // Half the distance between neighbouring slots, in the slot's own units: the gap of 0.12
        // is divided by the slot's scale, giving about 0.246, or 0.32 on the track. The arrow thus
        // sits in the middle of the gap.
        var half = (0.4f + 0.12f / gemSlotScale) / 2f;
        slot.ArrowDefaultPosition = Marker(node, "Arrow Right", new Vector2(half, 0f));
        slot.ArrowLeftPosition = Marker(node, "Arrow Left", new Vector2(-half, 0f));
        slot.ArrowBottomPosition = Marker(node, "Arrow Down", new Vector2(0f, -(0.4f + 0.08f / gemSlotScale) / 2f));
        slot.Arrow = GameSprite(node, "Arrow", "arrow_move", new Vector2(half, 0f), 0.3f, 2).GameObject;
        return node;
    }
}
