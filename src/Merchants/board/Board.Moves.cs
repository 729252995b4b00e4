using System.Collections;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// Figure moves after the game state has accepted them: the board finds the figure and both tiles, gives back the
/// anchor the figure leaves and hands the animation to the figure. Every move answers whether it started; nothing
/// changes when a figure or a tile is missing.
/// </summary>
public sealed partial class Board
{
    public bool MoveMerchantStackAndLeaveAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords)
    {
        if (!find(merchantStackColor, tileToCoords, tileFromCoords, out var stack, out var to, out var from)) return false;
        from.FreeStackPosition(merchantStackColor);
        stack.MoveToAndLeave(to, from);
        return true;
    }

    public bool MoveMerchantStackAndTakeAssistant(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords,
        PlayerColor assistantColor)
    {
        if (!find(merchantStackColor, tileToCoords, tileFromCoords, out var stack, out var to, out var from)) return false;
        from.FreeStackPosition(merchantStackColor);
        stack.MoveToAndTake(to, from, assistantColor == PlayerColor.Neutral);
        return true;
    }

    /// <summary>
    /// A move without a disc. For <see cref="PlayerColor.Neutral"/> the first neutral merchant standing on the
    /// from-tile moves, always animated.
    /// </summary>
    public bool MoveAndDoNothing(PlayerColor merchantStackColor, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords, bool animating)
    {
        if (merchantStackColor != PlayerColor.Neutral)
        {
            if (!find(merchantStackColor, tileToCoords, tileFromCoords, out var stack, out var to, out var from)) return false;
            from.FreeStackPosition(merchantStackColor);
            stack.MoveAndDoNothing(to, from, animating);
            return true;
        }
        var neutrals = findAllNeutralMerchants();
        EngineLog.Info("Moving neutral merchant..." + neutrals.Count);
        foreach (var neutral in neutrals)
        {
            EngineLog.Info("Merchant tile: " + neutral.CurrentTile?.Model?.PlaceTileType);
            if (neutral.CurrentTile?.Coordinates != tileFromCoords) continue;
            EngineLog.Info("found merchant to move");
            return moveNeutral(neutral, tileToCoords);
        }
        return false;
    }

    /// <summary>Back to the from-tile, picking the left disc up again; the anchor on the tile it leaves is given back after it sets off.</summary>
    public bool UndoMoveAndLeaveMerchantStack(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from)
    {
        if (!find(merchantStackColor, to, from, out var stack, out var toTile, out var fromTile)) return false;
        stack.UndoMoveToAndLeave(toTile, fromTile);
        if (!ReferenceEquals(toTile, fromTile)) toTile.FreeStackPosition(merchantStackColor);
        return true;
    }

    /// <summary>Back to the from-tile, giving the taken disc back; the stack knows the disc's colour, so the argument is not needed.</summary>
    public bool UndoMoveAndTakeMerchantStack(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from, PlayerColor assistantColor)
    {
        if (!find(merchantStackColor, to, from, out var stack, out var toTile, out var fromTile)) return false;
        stack.UndoMoveToAndTake(toTile, fromTile);
        return true;
    }

    public bool UndoMoveAndDoNothing(PlayerColor merchantStackColor, PlaceTileCoordinates to, PlaceTileCoordinates from)
    {
        if (!find(merchantStackColor, to, from, out var stack, out var toTile, out var fromTile)) return false;
        stack.UndoMoveToAndDoNothing(toTile, fromTile);
        return true;
    }

    /// <summary>The family member of that colour standing on the from-tile glides to the to-tile.</summary>
    public bool MoveFamilyMember(PlayerColor color, PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords)
    {
        if (FindPlaceTileAtCoordinates(tileToCoords) is not { } to || FindPlaceTileAtCoordinates(tileFromCoords) is not { } from) return false;
        if (from.GetFamilyMemberObject(color)?.GetComponent<FamilyMemberView>() is not { } member) return false;
        from.FreeFamilyMemberPosition(color);
        member.Move(to, from, true);
        return true;
    }

    public bool MoveGovernor(PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords) => moveCharacter(governor, tileToCoords, tileFromCoords);

    public bool MoveSmuggler(PlaceTileCoordinates tileToCoords, PlaceTileCoordinates tileFromCoords) => moveCharacter(smuggler, tileToCoords, tileFromCoords);

    /// <summary>
    /// Makes room under the stack, flies the colour's disc of each listed tile into it, waits for the flights and
    /// refreshes the board. The stack reads as moving until the refresh. Started on the board; the caller may wait on it.
    /// </summary>
    public WaitingTask CollectAssistants(PlayerColor merchantColor, List<PlaceTileCoordinates>? assistantsCoords) =>
        StartTask(collect(merchantColor, [.. assistantsCoords ?? []]));

    /// <summary>A waiting task for the caller to run: each neutral merchant met this turn goes to its new tile, or hops where it stands.</summary>
    public IEnumerator RepositionNeutralMerchants()
    {
        EngineLog.Info("Repostion neutral");
        var neutrals = findAllNeutralMerchants();
        if (GameState.GameStateInstance is { } game)
        {
            var model = game.GetCoordinatesOfNeutralMerchants();
            for (var k = 0; k < neutrals.Count && k < model.Count; k++)
            {
                var met = game.WasNeutralMerchantMetInCurrentTurn(k);
                EngineLog.Info("Neutral maerchant: " + k + ", was met: " + met);
                if (!met) continue;
                var stack = neutrals[k];
                if (stack.CurrentTile?.Coordinates != model[k]) moveNeutral(stack, model[k]);
                else stack.MoveInPlace();
            }
        }
        while (neutrals.Exists(n => n.Animating)) yield return null;
    }

    /// <summary>The coordinates of every tile that shows a disc of that colour, row by row from the top.</summary>
    public List<PlaceTileCoordinates> GetAssistantsOfPlayer(PlayerColor color)
    {
        var cells = new List<PlaceTileCoordinates>();
        foreach (var tile in PlaceTiles)
            if (tile.HasAssistantOfColor(color)) cells.Add(tile.Coordinates);
        return cells;
    }

    /// <summary>True while any stack, a player's or a neutral one, moves or collects.</summary>
    public bool AreMerchantsAnimating() => merchants.Exists(s => s.Animating);

    public bool AreFamilyMembersAnimating() => familyMembers.Exists(m => m.Animating);

    /// <summary>Relays the end of a player's stack move to the controller.</summary>
    public void OnMerchantMoveAnimationComplete(MerchantStackView merchantView) => OnMerchantMoveOnBoardAnimationComplete?.Invoke(merchantView);

    /// <summary>Relays the end of a family member's move to the controller.</summary>
    public void OnFamilyMemberAnimationComplete(PlayerColor playerColor) => OnFamilyMemberMoveAnimationComplete?.Invoke(playerColor);

    /// <summary>A stack set a disc down: the tile shows it.</summary>
    public void OnAssistantLeave(MerchantStackView sender, PlaceTileView tile, PlayerColor assistantColor) => tile.AddAssistant(assistantColor);

    /// <summary>A stack picked a disc up: it carries it at the bottom and the tile's disc goes.</summary>
    public void OnAssistantTake(MerchantStackView sender, PlaceTileView tile, bool animate, PlayerColor assistantColor)
    {
        sender.AddAssistant(assistantColor, animate, true);
        tile.RemoveAssistant(assistantColor);
    }

    private bool find(PlayerColor color, PlaceTileCoordinates toCoords, PlaceTileCoordinates fromCoords,
        out MerchantStackView stack, out PlaceTileView to, out PlaceTileView from)
    {
        stack = findMerchant(color)!;
        to = FindPlaceTileAtCoordinates(toCoords)!;
        from = FindPlaceTileAtCoordinates(fromCoords)!;
        return stack is not null && to is not null && from is not null;
    }

    /// <summary>A neutral merchant's move from the tile it stands on: always animated.</summary>
    private bool moveNeutral(MerchantStackView neutral, PlaceTileCoordinates toCoords)
    {
        if (FindPlaceTileAtCoordinates(toCoords) is not { } to || neutral.CurrentTile is not { } from) return false;
        from.FreeStackPosition(PlayerColor.Neutral);
        neutral.MoveAndDoNothing(to, from, true);
        return true;
    }

    private bool moveCharacter(NPCView? npc, PlaceTileCoordinates toCoords, PlaceTileCoordinates fromCoords)
    {
        if (npc is not { IsAlive: true } || FindPlaceTileAtCoordinates(toCoords) is not { } to || FindPlaceTileAtCoordinates(fromCoords) is not { } from) return false;
        npc.GameObject.SetActive(true);
        npc.Move(to, from);
        return true;
    }

    private IEnumerator collect(PlayerColor merchantColor, List<PlaceTileCoordinates> cells)
    {
        if (findMerchant(merchantColor) is not { } stack)
        {
            Refresh();
            yield break;
        }
        stack.Animating = true;
        stack.MakeSpaceForAssistants(cells.Count);
        while (stack.MakeSpaceForAssistantsAnimationRunning) yield return null;

        var carried = stack.GetAssistantsInOrder().Count;
        for (var k = 0; k < cells.Count; k++)
        {
            if (FindPlaceTileAtCoordinates(cells[k]) is not { } tile || tile.GetAssistantObject(merchantColor) is not { } disc) continue;
            EngineLog.Info("Place tile type: " + tile.Model);
            disc.GameObject.SetParent(stack.GameObject, worldPositionStays: true);
            disc.SetOrderInLayer(stack.GetOrderInLayer() - 1 - k - carried);
            disc.MoveTo(stack.GetPLocalPositionForNewAssistant(k));
        }
        while (cells.Exists(c => FindPlaceTileAtCoordinates(c)?.GetAssistantObject(merchantColor) is { Animating: true })) yield return null;

        stack.Animating = false;
        Refresh();
    }
}
