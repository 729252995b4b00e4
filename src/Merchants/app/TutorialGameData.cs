using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The guided tutorial's game: a fixed board, the easy host in red against the player in blue (whatever colour the
/// player usually takes, so the tutorial's texts and masks always match), each with a few goods to start from.
/// </summary>
public static class TutorialGameData
{
    public const string MasterNameKey = "Master";

    // [X, Y]: each inner row is one column of the board, top to bottom.
    private static readonly PlaceTileType[,] tiles =
    {
        { PlaceTileType.TeaHouse, PlaceTileType.Caravansary, PlaceTileType.GreatMosque, PlaceTileType.SpiceWarehouse },
        { PlaceTileType.GemstoneDealer, PlaceTileType.Fountain, PlaceTileType.PostOffice, PlaceTileType.FabricWarehouse },
        { PlaceTileType.LargeMarket, PlaceTileType.SmallMarket, PlaceTileType.SultansPalace, PlaceTileType.Wainwright },
        { PlaceTileType.FruitWarehouse, PlaceTileType.BlackMarket, PlaceTileType.SmallMosque, PlaceTileType.PoliceStation },
    };

    public static ScriptedSituationGameData Build()
    {
        var human = GlobalPrefs.GetHumanPlayerPreferredData();
        var data = new ScriptedSituationGameData
        {
            BoardSetup = BoardSetupType.Custom,
            PlaceTiles = (PlaceTileType[,])tiles.Clone(),
            TutorialGame = true,
            PlayersData =
            [
                new NewGameData.PlayerData(LanguageManager.GetLocalized(MasterNameKey), PlayerColor.Red, PlayerType.AIEasy),
                new NewGameData.PlayerData(human.PlayerName, PlayerColor.Blue, PlayerType.Human),
            ],
        };

        var master = new ScriptedSituationGameData.PlayerExtraData { FamilyMemberCoordinates = new PlaceTileCoordinates(2, 2) };
        master.Wheelbarrow.AddGood(GoodType.Blue, 1);
        master.Wheelbarrow.AddGood(GoodType.Green, 1);
        master.Wheelbarrow.AddGood(GoodType.Red, 2);
        master.Wheelbarrow.AddGood(GoodType.Yellow, 2);

        var player = new ScriptedSituationGameData.PlayerExtraData { Cards = [BonusCardType.GainBasicGood] };
        foreach (var good in (GoodType[])[GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow]) player.Wheelbarrow.AddGood(good, 1);

        data.PlayersExtraData = [master, player];
        return data;
    }
}
