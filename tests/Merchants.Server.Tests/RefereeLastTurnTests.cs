using Google.Protobuf;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Server.Referee;
using Merchants.Server.Rooms;
using static Merchants.Server.Tests.ScriptedRoomClient;
using RoomActor = Merchants.Server.Rooms.RoomActor;

namespace Merchants.Server.Tests;

/// <summary>The referee's view of the turn that ends a game, whose end plays the cards that still pay as a record of their own.</summary>
[Collection("Global")]
public sealed class RefereeLastTurnTests : GlobalTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_turn_that_ends_a_game_is_relayed_when_the_end_plays_a_card_that_still_pays(bool cardAtTheEnd)
    {
        // A game for two: the first in the round gives up, so the other's turn ends the round and the game.
        var play = new OnlineTurns(2);
        var game = play.Game;
        var giver = game.CurrentPlayerInRound!.ID;
        var ender = 1 - giver;
        // The card dealt at the start is swapped for one that pays at the end, or for one that does not.
        var hand = game.Players[ender];
        foreach (var card in hand.Cards) Assert.True(hand.SpendCard(card));
        Assert.True(hand.AddCardToHand(cardAtTheEnd ? BonusCardType.Take5Lira : BonusCardType.AdditionalActionOnSultansPalace));
        Assert.True(game.MarkPlayerAsSurrendered(giver));
        play.PlayTurn();
        Assert.True(game.IsCurrentGameEnded);
        Assert.Equal(cardAtTheEnd, game.GetGameHistory()[^1].Moves is { Count: > 0 });

        var room = new RoomModel { Name = "last-turn" };
        room.Properties[RoomModel.StartedKey] = Bool(true);
        room.Properties[RoomVocabulary.LogSaveKey] = new TypedValue { BytesValue = ByteString.CopyFrom(play.Stored[^1]) };
        for (var seat = 0; seat < 2; seat++) room.Properties[RoomVocabulary.PlayerInGameIDKey + (seat + 1)] = Int(seat);
        RaiseEventRequest move(int actor) => new()
        {
            Code = GameReferee.MoveEventCode,
            Content = Text(GameDataManager.ConvertSerializableObjectToFormattedString(new MultiplayerPlayerTurnInfo(play.LastTurn!, actor))),
        };
        RoomActor actor(int number) => new() { Number = number, UserId = "user" + number, Name = "Player " + number };

        Assert.True(GameReferee.CheckEvent(room, actor(ender + 1), move(ender + 1)).Ok);
        // Still only the seat that played it.
        Assert.False(GameReferee.CheckEvent(room, actor(giver + 1), move(giver + 1)).Ok);
    }
}
