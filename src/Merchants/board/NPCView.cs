using Merchants.Engine;

namespace Merchants.Board;

/// <summary>The governor or the smuggler standing on a tile. Its draw order is its sprite's own.</summary>
public sealed class NPCView : OnBoardElement
{
    public enum NPCType
    {
        GOVERNOR = 0,
        SMUGGLER = 1,
    }

    /// <summary>The character's sprite (set by the template).</summary>
    public SpriteRenderer? Sprite { get; set; }

    public NPCType NpcType { get; set; }

    public SpriteRenderer? Glow { get; set; }

    public PlaceTileView? CurrentTile { get; set; }

    public override void SetOrderInLayer(int order)
    {
        if (Sprite is not null) Sprite.SortingOrder = order;
    }

    public override int GetOrderInLayer() => Sprite?.SortingOrder ?? 0;
}
