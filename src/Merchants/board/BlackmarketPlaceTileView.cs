using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>The Black Market's tile: the good of free choice, and the rings a throw can win.</summary>
public sealed class BlackmarketPlaceTileView : DiceGainPlaceTileView
{
    /// <summary>The icon of the good of free choice; the taken good flies from it (set by the template).</summary>
    public SceneObject? AnyGoodIcon { get; set; }

    /// <summary>Where the rings fly from, by outcome: 11 or more, 9–10, 7–8, 6 or less (set by the template).</summary>
    public List<SceneObject> RingPositions { get; } = [];

    public Vector3 GetAnyGoodIconGlobalScreenPosition() => TileScreenPoints.Of(AnyGoodIcon);

    /// <summary>The rings' start for a throw's sum; a template with fewer anchors than outcomes gives its last one.</summary>
    public Vector3 GetRingGlobalScreenPosition(int diceRollResult)
    {
        if (RingPositions.Count == 0)
        {
            EngineLog.Warning("The Black Market's tile has no ring anchors; the rings fly from its centre.");
            return TileScreenPoints.Of(GameObject);
        }
        var index = GetIndexForDiceResult(diceRollResult);
        if (index >= RingPositions.Count)
        {
            EngineLog.Warning($"The Black Market's tile has {RingPositions.Count} ring anchors, none for the throw {diceRollResult}; using the last.");
            index = RingPositions.Count - 1;
        }
        return TileScreenPoints.Of(RingPositions[index]);
    }

    /// <summary>The row of a throw's sum: 11 or more 0, 9–10 1, 7–8 2, 6 or less 3.</summary>
    public static int GetIndexForDiceResult(int diceResult) => diceResult switch
    {
        >= 11 => 0,
        >= 9 => 1,
        >= 7 => 2,
        _ => 3,
    };
}
