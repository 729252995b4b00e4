/*
 * Checks the game that GameState builds from a ScriptedSituationGameData. Positions pairs the name
 * of each builder method with one line of text for the board and one per seat, and describeBoard
 * and describeSeat write a real game in the same notation, so a whole position is compared as
 * strings. A change to that notation therefore has to be made in the helpers and in the expected
 * texts together. The remaining tests alter the data before building, to pin down which parts are
 * skipped, which fall back to a default and when set-up is refused as a whole.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public sealed class ScriptedPositionTests : GlobalTest
{

    /// <summary>
    /// In the board line, palace6→4 means a palace that would start with 6 rubies at this number of
    /// players but holds 4; a single number means it is at its start. great3:2/3 is a great mosque
    /// with 3 rubies and stacks of 2 and 3 ability tiles. A seat that ends in [*] holds exactly one
    /// card, whose kind is left open.
    /// </summary>
    public static TheoryData<string, string, string[]> Positions() => new()
    {
        {
            nameof(ScriptedSituationManager.ScreenOgolnyKrotkie1),
            "gov(0, 1) smug(2, 2) dealer9 palace6→4 great3:2/3 small2:1/2 turn0 round1 MoveMerchantStack pile26 caravansary[GG] neutral[] merchants[]",
            [
                "Red Human 2 1 L2:2,2,1,2 S(2, 1) F(1, 1) [Red,Red,Red,Red] on[] ab[Red,Green] [T5]",
                "Blue Human 7 3 L5:0,3,1,3 S(2, 3) F(1, 1) [Blue,Blue] on[(2, 3),(3, 2)] ab[Red] [*]",
                "Green Human 4 2 L3:1,2,3,2 S(1, 1) F(2, 2) [Green,Green,Green] on[(0, 0),(1, 1)] ab[Blue] [GG,GD]",
            ]
        },
        {
            nameof(ScriptedSituationManager.ZoomNeutral2),
            "gov(2, 1) smug(3, 3) dealer9 palace6 great2:2/2 small2:2/2 turn0 round1 MoveMerchantStack pile26 caravansary[] neutral[(2, 0),(3, 3)] merchants[(1, 0),(2, 3),(0, 1)]",
            [
                "White Human 2 1 L2:1,2,1,2 S(1, 1) F(3, 3) [Neutral,White] on[(1, 1)] ab[] [M34]",
                "Yellow AIEasy 3 2 L3:1,2,3,2 S(2, 0) F(3, 3) [Yellow,Yellow,Yellow] on[(2, 0)] ab[] [*]",
            ]
        },
        {
            nameof(ScriptedSituationManager.ScreenJubilerAkcja3),
            "gov(0, 1) smug(2, 2) dealer5 palace7 great3:2/3 small4:3/2 turn2 round1 MoveMerchantStack pile26 caravansary[] neutral[] merchants[]",
            [
                "White AIMedium 7 3 L3:1,1,2,0 S(2, 2) F(0, 0) [White,White,White] on[(1, 0)] ab[Blue,Yellow] [GG,GD]",
                "Yellow AIEasy 9 2 L4:4,2,1,3 S(1, 1) F(3, 3) [Yellow,Yellow,Yellow,Yellow] on[] ab[Blue,Red] [*]",
                "Red Human 21 3 L2:1,0,2,1 S(1, 1) F(3, 3) [Red,Red] on[(0, 1),(1, 2)] ab[Green] [T5,T5,GD]",
                "Green AIHard 5 3 L3:2,1,3,2 S(2, 2) F(2, 2) [Green] on[(0, 2),(2, 2),(3, 3)] ab[Green] [GG,GD]",
            ]
        },
        {
            nameof(ScriptedSituationManager.ScreenKolodziejSzcz4),
            "gov(0, 1) smug(2, 2) dealer5 palace7 great2:1/1 small4:3/4 turn3 round1 MoveMerchantStack pile26 caravansary[] neutral[] merchants[]",
            [
                "Blue Human 8 2 L4:2,1,3,2 S(1, 1) F(3, 3) [Blue] on[(0, 1)] ab[Blue] [T5,T5,GD]",
                "Red AIEasy 1 3 L3:2,1,3,2 S(2, 2) F(0, 0) [Red,Red,Red] on[(1, 0)] ab[Blue,Yellow] [*]",
                "Yellow AIHard 4 3 L3:2,1,3,2 S(2, 2) F(2, 2) [Yellow] on[] ab[Red,Yellow] [GG,GD,GD]",
                "Green Human 7 2 L2:0,0,1,2 S(1, 1) F(3, 3) [Green,Green] on[] ab[Blue,Yellow] [GG,GD]",
            ]
        },
        {
            nameof(ScriptedSituationManager.ScreenMarketSzcz5),
            "gov(0, 1) smug(2, 2) dealer5 palace7 great2:1/1 small4:3/4 turn1 round1 MoveMerchantStack pile26 caravansary[] neutral[] merchants[]",
            [
                "Green AIEasy 8 2 L4:2,1,3,2 S(2, 1) F(3, 3) [Green] on[(2, 1)] ab[Blue] [T5,T5,GD]",
                "Blue Human 1 3 L3:2,1,1,2 S(1, 1) F(0, 0) [Blue,Blue,Blue] on[(1, 0)] ab[Blue,Yellow] [*]",
                "White AIHard 4 3 L3:2,1,3,2 S(3, 3) F(2, 2) [White] on[] ab[Red,Yellow] [GG,GD,GD]",
                "Red Human 7 2 L2:0,0,1,2 S(3, 3) F(3, 3) [Red,Red] on[] ab[Blue,Yellow] [GG,GD]",
            ]
        },
        {
            nameof(ScriptedSituationManager.GameplayTrailerUjecie1do4),
            "gov(3, 3) smug(3, 3) dealer5 palace6 great3:2/2 small3:3/3 turn0 round1 MoveMerchantStack pile26 caravansary[] neutral[] merchants[]",
            [
                "Blue Human 4 0 L2:1,1,2,2 S(1, 1) F(3, 1) [Blue,Blue,Blue,Blue] on[] ab[] [T5]",
                "Red AIEasy 6 1 L3:0,0,1,2 S(1, 1) F(3, 1) [Red,Red,Red,Red] on[] ab[Yellow] [GD]",
                "Green AIMedium 7 3 L2:2,0,1,0 S(1, 1) F(3, 1) [Green,Green,Green,Green] on[] ab[Blue] [GD,GD]",
            ]
        },
        {
            nameof(ScriptedSituationManager.GameplayTrailerUjecie5),
            "gov(1, 1) smug(3, 3) dealer5 palace6 great3:3/3 small3:3/3 turn0 round2 MoveMerchantStack pile26 caravansary[] neutral[] merchants[]",
            [
                "Blue Human 7 0 L2:1,1,1,1 S(2, 1) F(2, 2) [Blue,Blue,Blue,Blue] on[] ab[] [T5]",
                "Red Human 7 0 L2:0,0,0,0 S(2, 1) F(0, 0) [Red,Red,Red,Red] on[] ab[] [GD]",
                "Green AIMedium 7 0 L2:0,0,0,0 S(2, 1) F(1, 1) [Green,Green,Green,Green] on[] ab[] [GD]",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void Each_position_builds_its_table(string builder, string board, string[] seats)
    {
        // Finds the builder by name and calls it as a static method without parameters. nameof in
        // Positions makes the compiler notice a renamed builder, while a changed parameter list
        // shows up here at run time.
        var data = (ScriptedSituationGameData)typeof(ScriptedSituationManager).GetMethod(builder)!.Invoke(null, null)!;
        var game = new GameState(data);

        // Constructing a game from valid data also makes it the static current instance.
        Assert.Same(game, GameState.GameStateInstance);
        Assert.Equal(board, describeBoard(game));
        // A game with more players than listed seats fails on the index, one with fewer fails the
        // comparison. The [*] ending is read from the expected text and switches on the looser
        // card check for that seat alone.
        Assert.Equal(seats, Enumerable.Range(0, game.NumberOfPlayers).Select(id => describeSeat(game, id, seats[id].EndsWith("[*]"))));
    }

    [Fact]
    public void A_detached_position_is_laid_out_without_becoming_current()
    {
        var current = new GameState(GameFixtures.Data(2));
        var attached = new GameState(ScriptedSituationManager.ScreenJubilerAkcja3());
        // Building the attached game made that one current, so the first game is put back before
        // the detached one is created. Otherwise the check below could not tell which game it
        // should find.
        current.SetThisInstanceAsCurrent();

        var detached = GameState.CreateDetached(ScriptedSituationManager.ScreenJubilerAkcja3());

        Assert.Same(current, GameState.GameStateInstance);
        Assert.Equal(describeBoard(attached), describeBoard(detached));
        // Seat 0 has two fixed cards in this position, so an exact comparison works. Seat 1 holds
        // the card that the table leaves open and could differ between the two builds.
        Assert.Equal(describeSeat(attached, 0, false), describeSeat(detached, 0, false));
    }

    [Fact]
    public void A_seat_list_of_the_wrong_length_leaves_the_seats_and_applies_the_rest()
    {
        var data = new ScriptedSituationGameData { PlayersData = GameFixtures.Data(2).PlayersData };
        // One entry for two seats. Its money of 30 and its four ability tiles must not reach
        // either player.
        data.PlayersExtraData = [new() { Money = 30, RubiesNumber = 2, AbilityTiles = [true, true, true, true] }];
        data.GovernorCoordinates = new(3, 3);
        // x = 9 lies off the board, so this cell is expected to be ignored while the governor's
        // valid one is applied.
        data.SmugglerCoordinates = new(9, 0);
        data.RoundNumber = 4;
        var game = new GameState(data);

        // 2 and 3 are the amounts the players have without any extra data.
        Assert.Equal([2, 3], game.Players.Select(player => player.Money));
        Assert.All(game.Players, player => Assert.False(player.HasPlayerAbility(AbilityType.Blue)));
        // Both mosques keep stacks of 2/2, as in ZoomNeutral2, where no seat owns an ability, so
        // no tile was taken for the ignored entry.
        Assert.Equal("great2:2/2 small2:2/2", mosques(game));
        Assert.Equal(new PlaceTileCoordinates(3, 3), game.GovernorCoordinates);
        Assert.True(game.AreCoordinatesValid(game.SmugglerCoordinates));   // the off-board cell was skipped
        Assert.Equal(4, game.RoundNumber);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 0)]
    public void The_post_office_is_advanced_to_its_state(int wanted, int state)
    {
        // The wanted values -1 and 5 both end at index 0, whereas 3 is reached exactly.
        var data = new ScriptedSituationGameData { PlayersData = GameFixtures.Data(3).PlayersData, CurrentPostOfficeBonusIndex = wanted };
        var game = new GameState(data);
        Assert.Equal(state, PlaceTile.CastPlaceTile<PlaceTilePostOffice>(game.GetPlaceTileIfInGame(PlaceTileType.PostOffice))!.CurrentBonusIndex);
    }

    [Fact]
    public void A_refused_set_up_applies_nothing()
    {
        var data = ScriptedSituationManager.ScreenJubilerAkcja3();
        data.PlaceTiles = null;
        // The constructor returns normally even though the tiles are null. The refusal shows in
        // IsSetUp being false and in no game being current.
        var game = new GameState(data);
        Assert.Null(GameState.GameStateInstance);
        Assert.False(game.IsSetUp);
    }

    [Fact]
    public void An_unknown_current_player_keeps_the_first_seat_on_turn()
    {
        var data = ScriptedSituationManager.ScreenJubilerAkcja3();
        // The position has four seats and puts seat 2 on turn by itself, so an ID of 0 proves the
        // fallback and not the position's own value.
        data.CurrentPlayerIndex = 7;
        var game = new GameState(data);
        Assert.Equal(0, game.CurrentPlayer!.ID);
    }

    private static string describeBoard(GameState game)
    {
        // The palace, the caravansary, the gemstone dealer and both mosques must be on the board,
        // or the helper fails on a null.
        var palace = game.GetPlaceTileIfInGame(PlaceTileType.SultansPalace)!.RubiesNumber;
        var caravansary = PlaceTile.CastPlaceTile<PlaceTileCaravansary>(game.GetPlaceTileIfInGame(PlaceTileType.Caravansary))!.BonusCardsDeck.Cards;
        // The line shows one number for the turn, so a difference between the current player and
        // the player of the round has to be caught here, or it would go unseen.
        Assert.Equal(game.CurrentPlayer!.ID, game.CurrentPlayerInRound!.ID);
        var startPalace = PlaceTileSultansPalace.GetStartRubyCountOnSultanTileForNumberOfPlayers(game.NumberOfPlayers);
        return $"gov{game.GovernorCoordinates} smug{game.SmugglerCoordinates} dealer{game.GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer)!.RubiesNumber}"
            + $" palace{(palace == startPalace ? $"{palace}" : $"{startPalace}→{palace}")} {mosques(game)}"
            + $" turn{game.CurrentPlayer.ID} round{game.RoundNumber} {game.ExpectedAction} pile{game.CardsCountInDeck}"
            + $" caravansary[{string.Join(",", caravansary.Select(card))}] neutral[{cells(game.GetAssistantCoordinatesOfColor(PlayerColor.Neutral))}]"
            + $" merchants[{cells(game.GetCoordinatesOfNeutralMerchants())}]";
    }

    private static string mosques(GameState game) => $"{mosque(game, PlaceTileType.GreatMosque, "great")} {mosque(game, PlaceTileType.SmallMosque, "small")}";

    /// <summary>
    /// Writes the rubies, then the heights of stacks 0 and 1: 3 rubies over stacks of 2 and 3
    /// become great3:2/3.
    /// </summary>
    private static string mosque(GameState game, PlaceTileType type, string name)
    {
        var tile = PlaceTile.CastPlaceTile<PlaceTileMosque>(game.GetPlaceTileIfInGame(type))!;
        return $"{name}{tile.RubiesNumber}:{tile.GetAbilityTiles(0).Count}/{tile.GetAbilityTiles(1).Count}";
    }

    private static string describeSeat(GameState game, int id, bool anyDealtCard)
    {
        // Uses the player's ID as the index into Players.
        var player = game.Players[id];
        var wheelbarrow = player.Wheelbarrow;
        // Follows the order of the enum values, not the order in which the abilities were gained,
        // so the expected texts must list them that way.
        var abilities = Enum.GetValues<AbilityType>().Where(ability => ability != AbilityType.NoType && player.HasPlayerAbility(ability));
        // The star replaces a hand of exactly one card. With any other number the real codes are
        // written, and the comparison with [*] fails as it should.
        var cards = anyDealtCard && player.OwnedCardsCount == 1 ? "*" : string.Join(",", player.Cards.Select(card));
        return $"{player.PlayerColor} {player.PlayerType} {player.Money} {player.RubiesNumber}"
            + $" L{wheelbarrow.WheelbarrowLevel}:{string.Join(",", wheelbarrow.Goods)} S{player.MerchantStackCoordinates}"
            + $" F{game.GetFamilyMemberCoordinatesOfPlayer(id)} [{string.Join(",", player.GetAssistantsInOrder())}]"
            + $" on[{cells(game.GetAssistantCoordinatesOfColor(player.PlayerColor))}] ab[{string.Join(",", abilities)}] [{cards}]";
    }

    /// <summary>
    /// Relies on the text form of a coordinate, such as (2, 3). An empty sequence gives an empty
    /// string, which leaves bare brackets in the line.
    /// </summary>
    private static string cells(IEnumerable<PlaceTileCoordinates> list) => string.Join(",", list);

    /// <summary>
    /// Kinds without a short code appear under their full enum name, so an unexpected card can be
    /// read straight from the failure message.
    /// </summary>
    private static string card(BonusCardType type) => type switch
    {
        BonusCardType.Take5Lira => "T5",
        BonusCardType.GainBasicGood => "GG",
        BonusCardType.AdditionalActionOnGemstoneDealer => "GD",
        BonusCardType.MoveMerchantBy3_4Places => "M34",
        _ => type.ToString(),
    };
}
