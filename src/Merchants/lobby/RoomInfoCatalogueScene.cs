using Merchants.App;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.UI;

namespace Merchants.Lobby;

/// <summary>
/// The in-game room panel over the table for the catalogue: a room of four seats with this player, another
/// player online, one away and a computer player; and a room of two with both online.
/// </summary>
public static class RoomInfoCatalogueScene
{
    public const string FourSeats = "lobby/room-info";
    public const string TwoOnline = "lobby/room-info/two-online";

    private const int SettleFrames = 40;

    public static void Build(int players)
    {
        var game = ScoreboardCatalogueScene.NewGame(players);
        for (var i = 0; i < players; i++) game.Players[i].PlayerType = i < 3 ? PlayerType.Human : PlayerType.AIMedium;
        game.SetThisInstanceAsCurrent();
        var room = new Room("catalogue", players, localActorNumber: 1, new System.Collections.Hashtable
        {
            [RoomVocabulary.RoomOptionsDisplayNameKey] = players > 2 ? "Harbour friends" : "Spice road",
            [RoomVocabulary.RoomOptionsNeutralAssistantsKey] = players > 2,
            [RoomVocabulary.RoomOptionsSynchronousGame] = players == 2,
            [RoomVocabulary.RoomOptionsBoardSetupTypeKey] = (int)BoardSetupType.ShortPaths,
        });
        // Seat i is actor i + 1; the third player is away.
        for (var i = 0; i < Math.Min(players, 3); i++)
        {
            room.CustomProperties[RoomVocabulary.KeyFor(RoomVocabulary.PlayerInGameIDKey, i + 1)] = i;
            room.AddOrReplaceActor(new RoomActor(i + 1, "user" + (i + 1), game.Players[i].Name, isLocal: i == 0, isInactive: i == 2));
        }
        var canvas = CatalogueSceneKit.MakeCanvas("Room Info Catalogue", asGameScreen: true);
        var board = CatalogueSceneKit.Picture("Board", canvas.GameObject, null, null, CatalogueSceneKit.Teal);
        board.RectTransform.Stretch();
        var panel = RoomInfoPanelBuilder.Build(canvas.GameObject);
        panel.RoomQueries = () => new RoomQueries(room);
        CatalogueSceneKit.StepFrames(1);
        panel.Show();
        CatalogueSceneKit.StepFrames(SettleFrames);
    }
}
