using Merchants.Model;
using Merchants.Protocol;
using Merchants.Server.Rooms;
using RoomActor = Merchants.Server.Rooms.RoomActor;

namespace Merchants.Server.Referee;

/// <summary>
/// Who the room deals chance to, and the dealing: throws and draws only to the seat on turn in the room's stored
/// game (its own actor, or the master client for a computer seat), a set-up seed to any member before a game.
/// </summary>
public static class ChanceDealing
{
    public const int MaxPerRequest = 8;
    public const int MaxTicketLength = 64;

    public static RoomRules.Verdict Check(RoomModel room, RoomActor asker, DealRequest deal, out int seat)
    {
        seat = -1;
        if (deal.Ticket.Length > MaxTicketLength) return new(RoomReturnCode.InvalidRequest, $"A ticket holds up to {MaxTicketLength} characters.");
        if (deal.Throws is < 0 or > MaxPerRequest || deal.Draws is < 0 or > MaxPerRequest)
            return new(RoomReturnCode.InvalidRequest, $"A deal holds 0 to {MaxPerRequest} throws and 0 to {MaxPerRequest} draws.");
        var game = GameReferee.StoredGameOf(room);
        if (deal.Setup)
        {
            if (deal.Throws != 0 || deal.Draws != 0) return new(RoomReturnCode.InvalidRequest, "A set-up is dealt on its own.");
            return room.Started && game is not { IsCurrentGameEnded: true }
                ? new(RoomReturnCode.NotAllowed, "A set-up is dealt only before a game.")
                : RoomRules.Verdict.Accepted;
        }
        if (deal.Throws + deal.Draws == 0) return new(RoomReturnCode.InvalidRequest, "A deal asks for something.");
        if (!room.Started || game is not { IsCurrentGameEnded: false, CurrentPlayerInRound: { } onTurn })
            return new(RoomReturnCode.NotAllowed, "Chance is dealt only in a running game.");
        seat = onTurn.ID;
        var mine = onTurn.PlayerType == PlayerType.Human
            ? room.Properties.TryGetValue(RoomVocabulary.PlayerInGameIDKey + asker.Number, out var id)
                && id.KindCase == TypedValue.KindOneofCase.Int32Value && id.Int32Value == seat
            : asker.Number == room.MasterClient;
        return mine ? RoomRules.Verdict.Accepted
            : new(RoomReturnCode.NotAllowed, "Chance is dealt only to the seat on turn: its own player, or the master client for a computer seat.");
    }

    /// <summary>The outcomes, drawn now and recorded for the referee.</summary>
    public static DealReply Deal(RoomModel room, RoomActor asker, DealRequest deal, int seat)
    {
        var reply = new DealReply();
        if (deal.Setup)
        {
            reply.SetupSeed = room.Chance.DealSetup(asker.Number);
            return reply;
        }
        for (var i = 0; i < deal.Throws; i++) reply.Faces.Add(room.Chance.Throw(seat));
        var deck = GameReferee.StoredGameOf(room)!;
        for (var i = 0; i < deal.Draws; i++) reply.Cards.Add((int)room.Chance.Draw(seat, deck.GetDeckCards()));
        return reply;
    }

    /// <summary>
    /// Null when the start's game is the one dealt from the writer's last set-up seed for these seats; the start
    /// time is the writer's, as it stands in every stored game.
    /// </summary>
    public static string? DealtFromSeed(int? seed, GameState next)
    {
        if (seed is not { } s) return "the room dealt the writer no set-up";
        var data = new NewGameData
        {
            MultiplayerGame = true,
            BoardSetup = next.BoardSetupType,
            NeutralAssistants = next.NeutralAssistantsVariant,
            PlaceTiles = next.BoardSetupType == BoardSetupType.Custom ? layoutOf(next) : null,
            PlayersData = [.. next.Players.Select(p => new NewGameData.PlayerData(p.Name, p.PlayerColor, p.PlayerType))],
            StartTimeInMilliseconds = next.StartTimeInMilliseconds,
        };
        data.DealFromSeed(s);
        var dealt = GameState.CreateDetached(data);
        return dealt.IsSetUp && GameStateDump.Write(dealt) == GameStateDump.Write(next) ? null : "the new game is not the one the room's set-up deals";
    }

    private static PlaceTileType[,] layoutOf(GameState game)
    {
        var grid = new PlaceTileType[game.BoardWidth, game.BoardHeight];
        foreach (var type in GameState.GetListOfPlaceTileTypesRequiredForGame())
        {
            var cell = game.GetPlaceTileCoordinates(type);
            if (cell.X >= 0 && cell.X < game.BoardWidth && cell.Y >= 0 && cell.Y < game.BoardHeight) grid[cell.X, cell.Y] = type;
        }
        return grid;
    }
}
