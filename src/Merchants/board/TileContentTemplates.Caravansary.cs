/*
 * Builds the card pile of the caravansary tile and the templates for the cards that lie on it.
 * Caravansary hangs one movable holder under the tile's content root, with a faint plaque and the
 * card parent inside, and hands the view two markers for the holder's simple and detailed places.
 * EnsureCardsOnTileRegistered stores a factory per valid card type under its template path, and
 * cardOnTile does the building when a template is used.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

internal static partial class TileContentTemplates
{
    private const float cardOnTileScale = 0.65f;

    private static readonly Vector2 caravansaryCardSimple = new(-3.0f, 1.05f);
    private static readonly Vector2 caravansaryCardDetailed = new(-3.9f, 1.75f);

    public static CaravansaryPlaceTileView Caravansary(CaravansaryPlaceTileView view)
    {
        var content = root(view);
        var holder = Node(content, "Card", caravansaryCardSimple);
        // The pile's place stays marked when the pile is empty.
        Plaque(holder, "Place", "panel_dark", Vector2.Zero, new Vector2(0.86f, 1.16f), 0).Color = new Color(1f, 1f, 1f, 0.3f);
        var cards = Node(holder, "Cards", Vector2.Zero);
        Group(cards, 1);
        view.CardParent = cards;
        // The holder moves rather than the cards, so the plaque travels with them; it starts at
        // the simple marker's place.
        view.ObjectsToMove.Add(holder);
        view.SimplePositions.Add(Marker(content, "Simple Card Position", caravansaryCardSimple));
        view.DetailedPositions.Add(Marker(content, "Detailed Card Position", caravansaryCardDetailed));
        return view;
    }

    /// <summary>Registers the cards lying on a tile, one per card type, that the registry lacks.</summary>
    public static void EnsureCardsOnTileRegistered(TemplateRegistry templates)
    {
        foreach (var type in Enum.GetValues<BonusCardType>())
        {
            if (!BonusCardsDeck.IsCardTypeValid(type)) continue;
            var path = CardOnTileView.TemplatePath(type);
            // Nothing is built here. The lambda keeps this iteration's type, and a path already
            // registered is left alone, so repeated calls are harmless.
            if (!templates.Contains(path)) templates.Register(path, parent => cardOnTile(type, parent));
        }
    }

    private static SceneObject cardOnTile(BonusCardType type, SceneObject? parent)
    {
        var card = new SceneObject("Card " + type, parent);
        var view = card.AddComponent<CardOnTileView>();
        var face = Sprite(card, "Face", SpritesManager.GetBonusCardSprite(type), Vector2.Zero, cardOnTileScale, 0);
        view.Icons = face.GameObject;
        return card;
    }
}
