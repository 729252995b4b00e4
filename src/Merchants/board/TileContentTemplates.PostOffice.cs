using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

internal static partial class TileContentTemplates
{
    private const float stateMarkerPitch = 1.55f;
    private const float simpleDisplayScale = 2.1f;

    private static readonly Vector2 postOfficeGather = new(-2.7f, 1.25f);
    private static readonly Vector2 firstStateMarker = new(-3.1f, 1.95f);

    public static PostOfficePlaceTileView PostOffice(PostOfficePlaceTileView view)
    {
        var content = root(view);
        view.SimpleViewPosition = Marker(content, "Simple Position", postOfficeGather);
        for (var i = 0; i < PlaceTilePostOffice.PostOfficesStateCount; i++)
        {
            var at = firstStateMarker + new Vector2(i * stateMarkerPitch, 0f);
            view.GoodsDetailedPositions.Add(Marker(content, $"State {i + 1} Position", at));
            var marker = stateDisplay(content, $"State {i + 1}", postOfficeGather, 1.4f, order: 1 + i, plaque: false);
            marker.SetIcon(i);
            view.Goods.Add(marker);
            // The arrow after the last state points on to the first: the cycle starts over.
            var arrowAt = at + new Vector2(stateMarkerPitch / 2f, 0.02f);
            view.ArrowsDetailedPosition.Add(Marker(content, $"Arrow {i + 1} Position", arrowAt));
            var arrow = GameSprite(content, $"Arrow {i + 1}", "arrow_move", postOfficeGather, 0.4f, 0);
            view.Arrows.Add(arrow.GameObject);
        }
        // The displays cover the gathered markers, each on a plaque that hides the rest.
        // Large enough that the lira read at board scale.
        view.SimpleViewGood1 = stateDisplay(content, "Simple Display 1", postOfficeGather, simpleDisplayScale, order: 11, plaque: true);
        view.SimpleViewGood2 = stateDisplay(content, "Simple Display 2", postOfficeGather, simpleDisplayScale, order: 12, plaque: true);
        foreach (var display in new[] { view.SimpleViewGood1, view.SimpleViewGood2 }) display.SetSelected(false, false);
        return view;
    }

    /// <summary>A state's picture with its lira on the coin, and the glow behind it when it is the current one.</summary>
    private static PostOfficeGoodOnTile stateDisplay(SceneObject parent, string name, Vector2 at, float scale, int order, bool plaque)
    {
        var node = Node(parent, name, at);
        node.Transform.LocalScale = new Vector3(scale);
        Group(node, order);
        var display = node.AddComponent<PostOfficeGoodOnTile>();
        // The selection scales and fades this part; the display's own size sits on the object above it.
        var main = Node(node, "Main", Vector2.Zero);
        if (plaque) Plaque(main, "Panel", "panel_parchment", Vector2.Zero, new Vector2(0.95f, 0.56f), -1);
        display.Glow = GameSprite(node, "Glow", "figure_glow", Vector2.Zero, 0.75f, -1);
        display.Glow.Color = display.Glow.Color.WithAlpha(0f);
        display.Icon = GameSprite(main, "Icon", "", Vector2.Zero, 0.95f, 0);
        // The coin fills the right third of the picture; the lira go on it.
        display.Label = Text(main, "Money", "0", new Vector2(0.255f, 0f), 0.2f, InkOnParchment, 1);
        display.MainContainer = main;
        return display;
    }
}
