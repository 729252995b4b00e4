/*
 * Checks the records that describe a player's action: copying, saving and reloading, whether a
 * record's class fits its kind, and the exact cast. The records table holds one factory per
 * sample, and a theory looks them up by name. Save writes a record into a SavedObjectData and dump
 * turns that into text, which lets records of different classes be compared field by field through
 * the same two helpers. The log is captured where an unknown kind or a missing GetCopy override
 * must be reported.
 */
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public class PlayerActionRecordTests : GlobalTest
{
    /// <summary>
    /// The theory receives names instead of records, so a failing row is identified by its key. A
    /// sample added to the table below is picked up here without further changes.
    /// </summary>
    public static TheoryData<string> Records => new(records.Keys);

    /// <summary>
    /// The values are functions so that each use gets a fresh record, and a test that changes one
    /// cannot affect another. Samples set fields to distinctive values so that a lost field shows;
    /// PlaceTileActionWithNulls leaves the optional ones unset to take that case through saving as
    /// well. A new action class needs an entry here to be covered by the copy and reload test.
    /// </summary>
    private static readonly Dictionary<string, Func<PlayerAction>> records = new()
    {
        ["PlayerAction"] = () => new PlayerAction(1, PlayerActionType.RepositionEncounteredNPC, false),
        ["MoveMerchantStack"] = () => new MoveMerchantStackPlayerAction { PlayerId = 0, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = new(1, 1), TargetCoordinates = new(3, 1) },
        ["LeaveOrTake"] = () => new LeaveOrTakeAssistantOnTilePlayerAction { ActionType = PlayerActionType.TakeAssistantOnTile, AssistantType = PlayerColor.Neutral },
        ["EncounterWithMerchants"] = () => new EncounterWithMerchantsPlayerAction { ActionType = PlayerActionType.EncounterWithMerchants, PayMoney = true, MerchantsColors = [PlayerColor.Neutral, PlayerColor.Red] },
        ["PlaceTileAction"] = () => new PlaceTileActionPlayerAction { ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.Fountain, Goods = [1, 0, 2, 0], Coordinates = [new(0, 1)], AbilityType = AbilityType.Red, MoneyAmountWish = 7, DiceRollOnBlackMarket = true, ChosenGoodOnBlackMarket = GoodType.Green },
        ["PlaceTileActionWithNulls"] = () => new PlaceTileActionPlayerAction { ActionType = PlayerActionType.PlaceTileAction, TileType = PlaceTileType.TeaHouse },
        ["EncounterAfter"] = () => new EncounterAfterPlaceTileActionPlayerAction { ActionType = PlayerActionType.EncounterAfterPlaceTileAction, EncounterType = EncounterType.Smuggler, GoodToGain = GoodType.Blue, GoodToDiscard = GoodType.Red, FamilyMemberPlayerId = 2, ChooseCard = true },
        ["DrawBonusCard"] = () => new DrawBonusCardPlayerAction { ActionType = PlayerActionType.DrawBonusCard, FromCaravansary = true },
        ["UseBonusCard"] = () => new UseBonusCardPlayerAction { ActionType = PlayerActionType.UseBonusCard, CardType = BonusCardType.ReturnAssistant, ChooseCard = true, GoodType = GoodType.Yellow, Coordinates = new(2, 3) },
        ["DiscardBonusCard"] = () => new DiscardBonusCardPlayerAction { ActionType = PlayerActionType.DiscardBonusCard, CardType = BonusCardType.Take5Lira, DiscardReason = DiscardBonusCardReason.Governor },
        ["AbilityTileAction"] = () => new AbilityTileActionPlayerAction { ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Yellow, DiceIndex = 1, GoodType = GoodType.Red, Coordinates = new(0, 0), AssistantColor = PlayerColor.Blue },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Copies_and_reloads_keep_the_class_and_every_field(string name)
    {
        var record = records[name]();
        var info = save(record);
        // The saved keys must match SavedMembers in both names and order. This has to come first,
        // because Zip below pairs by position and stops silently at the shorter sequence.
        Assert.Equal(record.SavedMembers.Select(m => m.Name), info.Entries.Select(e => e.Key));
        Assert.All(record.SavedMembers.Zip(info.Entries), pair =>
            Assert.True(pair.Second.Value is null || pair.First.DeclaredType.IsInstanceOfType(pair.Second.Value), pair.First.Name));

        var copy = record.GetCopy();
        // Looks up the constructor that takes the saved data at run time, so a record class
        // without one makes this line throw.
        var reread = (PlayerAction)Activator.CreateInstance(record.GetType(), info)!;
        Assert.Equal(record.GetType(), copy.GetType());
        Assert.Equal(record.GetType(), reread.GetType());
        // The comparison covers what GetObjectData writes, which is why the key check above
        // matters: a member absent from both lists would go unnoticed here.
        Assert.Equal(dump(record), dump(copy));
        Assert.Equal(dump(record), dump(reread));
    }

    [Fact]
    public void Copied_lists_and_arrays_are_the_copys_own()
    {
        var place = (PlaceTileActionPlayerAction)records["PlaceTileAction"]();
        var placeCopy = (PlaceTileActionPlayerAction)place.GetCopy();
        // The copy's array, its coordinate list and the merchants' colour list are all changed,
        // then the sources are read. A shallow copy would show 9 in place of 1, a second
        // coordinate or an empty colour list.
        placeCopy.Goods![0] = 9;
        placeCopy.Coordinates!.Add(new(3, 3));
        var merchants = (EncounterWithMerchantsPlayerAction)records["EncounterWithMerchants"]();
        ((EncounterWithMerchantsPlayerAction)merchants.GetCopy()).MerchantsColors!.Clear();

        Assert.Equal([1, 0, 2, 0], place.Goods!);
        Assert.Single(place.Coordinates!);
        Assert.Equal(2, merchants.MerchantsColors!.Count);
    }

    [Fact]
    public void A_copy_of_nothing_has_the_defaults()
    {
        // The cast selects the copy constructor. Given null it falls back to default values and
        // does not throw.
        var copy = new AbilityTileActionPlayerAction((AbilityTileActionPlayerAction?)null);
        Assert.Equal((-1, PlayerActionType.NoType, false), (copy.PlayerId, copy.ActionType, copy.Skip));
        // AbilityType defaults to Blue, a real ability, while the good and the colour default to
        // their "none" values. Blue in a record is therefore no proof that somebody chose it.
        Assert.Equal((AbilityType.Blue, -1, GoodType.NoType, PlaceTileCoordinates.InvalidCoordinates, PlayerColor.NoColor),
            (copy.AbilityType, copy.DiceIndex, copy.GoodType, copy.Coordinates, copy.AssistantColor));
        Assert.Null(new PlaceTileActionPlayerAction((PlaceTileActionPlayerAction?)null).Goods);
    }

    /// <summary>
    /// A record is valid when its class is the one for its kind, or when it is a bare PlayerAction
    /// marked as a skip. The place action shows both sides: with skip true the base class is
    /// enough, with false it is refused. A skip does not rescue NoType or the unknown kind 12, and
    /// RepositionEncounteredNPC has the base class as its own.
    /// </summary>
    public static TheoryData<string, PlayerAction?, bool> Validity() => new()
    {
        { "null", null, false },
        { "bare skip of a place action", new PlayerAction(0, PlayerActionType.PlaceTileAction, true), true },
        { "bare place action that is no skip", new PlayerAction(0, PlayerActionType.PlaceTileAction, false), false },
        { "move record of another kind", new MoveMerchantStackPlayerAction { ActionType = PlayerActionType.PlaceTileAction }, false },
        { "reposition as a base record", new PlayerAction(0, PlayerActionType.RepositionEncounteredNPC), true },
        { "no kind", new PlayerAction(0, PlayerActionType.NoType, true), false },
        { "kind 12", new PlayerAction(0, (PlayerActionType)12, true), false },
        { "take answered by the shared class", new LeaveOrTakeAssistantOnTilePlayerAction { ActionType = PlayerActionType.TakeAssistantOnTile }, true },
        { "skip of an encounter by its own class", new EncounterAfterPlaceTileActionPlayerAction { ActionType = PlayerActionType.EncounterAfterPlaceTileAction, Skip = true }, true },
    };

    /// <summary>
    /// The first column is the message shown on failure, which tells the rows apart when the record
    /// itself prints nothing useful.
    /// </summary>
    [Theory]
    [MemberData(nameof(Validity))]
    public void Records_must_match_the_class_of_their_kind(string why, PlayerAction? record, bool valid) =>
        Assert.True(valid == PlayerAction.IsPlayerActionTypeValid(record), why);

    [Fact]
    public void An_unknown_kind_has_no_class_and_says_so()
    {
        using var log = new LogCapture();
        // An unknown kind gives null plus a log line, so callers must be ready for a missing
        // class.
        Assert.Null(PlayerAction.GetClassTypeForPlayerActionType((PlayerActionType)42));
        Assert.Equal(["Nieznany typ akcji"], log.AllLines);
    }

    [Fact]
    public void The_cast_takes_the_exact_class_only()
    {
        var skip = new PlayerAction(0, PlayerActionType.PlaceTileAction, true);
        // The record's kind is PlaceTileAction but its class is the base one; the cast goes by
        // class, so a bare skip cannot be read as a full place action.
        Assert.Null(PlayerAction.CastPlayerAction<PlaceTileActionPlayerAction>(skip));
        Assert.Same(skip, PlayerAction.CastPlayerAction<PlayerAction>(skip));
        // A derived record is refused when the base class is asked for, although C# inheritance
        // would allow it.
        Assert.Null(PlayerAction.CastPlayerAction<PlayerAction>(new DrawBonusCardPlayerAction()));
        Assert.Null(PlayerAction.CastPlayerAction<DrawBonusCardPlayerAction>(null));
    }

    [Fact]
    public void A_subclass_copied_through_the_base_operation_warns()
    {
        using var log = new LogCapture();
        var copy = new ForgetfulAction().GetCopy();
        // The base GetCopy builds a plain PlayerAction, so the subclass and its own fields would
        // be lost. The logged warning is the sign of this, and a new action class has to override
        // the method.
        Assert.Equal(typeof(PlayerAction), copy.GetType());
        Assert.Equal(["Wywołano GetCopy() klasy PlayerAction, na obiekcie innego typu. Jesteś pewien, że nie zapomniałeś przeciążyć tej metody?"], log.AllLines);
    }

    /// <summary>
    /// Deliberately has no GetCopy override, so the call falls through to the base version.
    /// </summary>
    private sealed class ForgetfulAction : PlayerAction;

    private static SavedObjectData save(ISavedGameObject saved)
    {
        var info = new SavedObjectData();
        saved.GetObjectData(info);
        return info;
    }

    /// <summary>
    /// Lists and arrays are written out item by item, for example [1 0 2 0], because their own
    /// ToString would give a type name and hide differing contents. The null arm comes first so
    /// that an unset member is printed as the word null.
    /// </summary>
    private static string dump(ISavedGameObject saved) => string.Join(", ", save(saved).Entries.Select(e => $"{e.Key}={e.Value switch
    {
        null => "null",
        System.Collections.IEnumerable items => "[" + string.Join(" ", items.Cast<object>()) + "]",
        var v => v.ToString(),
    }}"));
}
