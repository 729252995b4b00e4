/*
 * Checks how game objects are written to a SavedObjectData and read back from it. The fixtures
 * dictionary maps a name to a factory, theories receive the name, and each test builds its own
 * object from it. Save calls the object's GetObjectData, Resave makes a copy with one key dropped
 * or replaced, and loading goes through the constructor that takes a SavedObjectData. Dump turns
 * the saved content into text, so that two objects can be compared without equality of their own.
 */
using System.Collections;
using Merchants.Model;

namespace Merchants.Tests.Model;

/// <summary>
/// ScriptedPositionTests carries the same collection name, so xUnit does not run the two classes in
/// parallel.
/// </summary>
[Collection("Global")]
public class SavedKeysTests : GlobalTest
{
    private static readonly PlaceTileCoordinates cell = new(3, 1);

    /// <summary>
    /// A property rather than a field, because fixtures is declared further down: a field
    /// initialised here would read the dictionary while it was still null.
    /// </summary>
    public static TheoryData<string> SavedObjects => new(fixtures.Keys);

    /// <summary>
    /// The keys are also written out as plain strings in InlineData and in the post office test, so
    /// renaming one here makes those tests fail on lookup.
    /// </summary>
    private static readonly Dictionary<string, Func<ISavedGameObject>> fixtures = new()
    {
        ["Wheelbarrow"] = () =>
        {
            var wheelbarrow = new Wheelbarrow { WheelbarrowLevel = 4 };
            wheelbarrow.AddGood(GoodType.Green, 3);
            return wheelbarrow;
        },
        ["BonusCardsDeck"] = () => new BonusCardsDeck([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant]),
        ["PlaceTile"] = () =>
        {
            var tile = PlaceTile.CreatePlaceTile(1, cell, 3);
            tile.AddAssistantToTile(PlayerColor.Yellow);
            tile.RubiesNumber = 1;
            return tile;
        },
        ["PlaceTileMarket"] = () =>
        {
            var market = PlaceTile.CreatePlaceTile(10, cell, 3);
            ((PlaceTileMarket)market).SetNewGoodsSetState(false);
            return market;
        },
        ["PlaceTileMosque"] = () =>
        {
            // CreatePlaceTile is typed as the base class. The cast gives access to the mosque's
            // own methods and fails at once if number 15 does not produce a mosque.
            var mosque = (PlaceTileMosque)PlaceTile.CreatePlaceTile(15, cell, 3);
            mosque.RemoveTopmostAbilityTileFromStack(1);
            return mosque;
        },
        ["PlaceTilePostOffice"] = () =>
        {
            var postOffice = (PlaceTilePostOffice)PlaceTile.CreatePlaceTile(5, cell, 3);
            // This call takes the post office to bonus index 4, which the test of the reloaded
            // post office expects.
            postOffice.SetNewBonusState(true);
            return postOffice;
        },
        ["PlaceTileCaravansary"] = () =>
        {
            var caravansary = (PlaceTileCaravansary)PlaceTile.CreatePlaceTile(6, cell, 3);
            caravansary.BonusCardsDeck.AddCard(BonusCardType.DontMoveMerchant, true);
            return caravansary;
        },
        ["PlaceTileSultansPalace"] = () =>
        {
            var palace = PlaceTile.CreatePlaceTile(13, cell, 4);
            palace.RubiesNumber = 3;
            return palace;
        },
        ["PlaceTileGemstoneDealer"] = () =>
        {
            var dealer = PlaceTile.CreatePlaceTile(16, cell, 3);
            dealer.RubiesNumber = 4;
            return dealer;
        },
        ["PlayerInfo"] = PlayerFixture,
        ["ComplexPlayerInfo"] = () => new ComplexPlayerInfo(PlayerFixture(), new(0, 2), [new(1, 1), new(2, 3)]),
    };

    /// <summary>
    /// Shared by two fixtures and by the tests that tamper with single player keys. The three use
    /// counters get the different values 1, 2 and 3, so that loading one from another's key shows
    /// up.
    /// </summary>
    private static PlayerInfo PlayerFixture()
    {
        var player = new PlayerInfo("Bo", PlayerColor.Green, 1, 3, PlayerType.AIMedium, true)
        {
            Surrendered = true,
            MerchantStackCoordinates = new(2, 1),
            RubiesNumber = 2,
            HowManyTimesPoliceStationPlaceTileWasUsed = 1,
            HowManyTimesFountainPlaceTileWasUsed = 2,
            HowManyTimesGemstoneDealerPlaceTileWasUsed = 3,
        };
        player.Wheelbarrow.AddGood(GoodType.Yellow, 1);
        player.AddAbilityTile(AbilityType.Yellow);
        player.AddCardToHand(BonusCardType.GainBasicGood);
        return player;
    }

    [Theory]
    [MemberData(nameof(SavedObjects))]
    public void Values_are_written_under_the_listed_keys_in_order_and_of_the_declared_types(string name)
    {
        var saved = fixtures[name]();
        var info = Save(saved);
        // Compares names and order, and thereby the number of entries too; without that, Zip below
        // would quietly drop the surplus of the longer side.
        Assert.Equal(saved.SavedMembers.Select(m => m.Name), info.Entries.Select(e => e.Key));
        foreach (var (member, entry) in saved.SavedMembers.Zip(info.Entries))
        {
            // Null has no runtime type to compare and is let through. A value of a type derived
            // from the declared one also passes.
            Assert.True(entry.Value is null || member.DeclaredType.IsInstanceOfType(entry.Value),
                $"{name}.{member.Name} holds {entry.Value?.GetType().Name}, declared {member.DeclaredType.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(SavedObjects))]
    public void Reading_back_what_was_written_gives_the_same_object(string name)
    {
        var saved = fixtures[name]();
        // Uses the runtime type, so a fixture held as PlaceTile is rebuilt as its real subclass.
        // Activator needs a public constructor that accepts a SavedObjectData.
        var reread = (ISavedGameObject)Activator.CreateInstance(saved.GetType(), Save(saved))!;
        // The comparison covers what gets saved; state that GetObjectData does not write cannot
        // make it fail.
        Assert.Equal(Dump(saved), Dump(reread));
    }

    [Fact]
    public void A_reloaded_post_office_has_its_full_table()
    {
        var postOffice = (PlaceTilePostOffice)fixtures["PlaceTilePostOffice"]();
        var reread = new PlaceTilePostOffice(Save(postOffice));
        Assert.Equal(4, reread.CurrentBonusIndex);
        // Looks up an entry other than the current one, to show that the bonus table is there
        // after loading and not just the saved index.
        Assert.Equal([0, 1, 0, 1], reread.GetPostOfficeBonusForIndex(2).Goods);
        Assert.Equal(3, reread.GetPostOfficeBonusForIndex(2).Money);
    }

    [Fact]
    public void A_player_saved_without_the_use_counters_loads_with_them_at_zero()
    {
        // One of the three counter keys is removed, yet all three counters are expected at zero
        // although the fixture stored 1, 2 and 3. The rubies, still 2, show that the rest of the
        // player is loaded as usual.
        var info = Resave(Save(PlayerFixture()), skip: "HowManyTimesFountainPlaceTileWasUsed");
        var player = new PlayerInfo(info);
        Assert.Equal((0, 0, 0), (player.HowManyTimesGemstoneDealerPlaceTileWasUsed, player.HowManyTimesFountainPlaceTileWasUsed, player.HowManyTimesPoliceStationPlaceTileWasUsed));
        Assert.Equal(2, player.RubiesNumber);
    }

    [Fact]
    public void Negative_stored_lira_are_refused_with_the_log()
    {
        var info = Resave(Save(PlayerFixture()), replace: ("Money", -4));
        // Must be opened before the player is constructed, since the error is logged during
        // loading. The load itself succeeds, with the money at 0 instead of -4.
        using var log = new LogCapture();
        Assert.Equal(0, new PlayerInfo(info).Money);
        Assert.Equal(["Próba wpisania ujemnej ilości pieniędzy graczowi"], log.Errors);
    }

    [Theory]
    [InlineData("PlayerInfo", "cards")]
    [InlineData("PlaceTileMosque", "maxAbilityTilesInStackCount")]
    [InlineData("Wheelbarrow", "goods")]
    public void A_missing_required_key_fails_the_load(string name, string key)
    {
        var saved = fixtures[name]();
        var info = Resave(Save(saved), skip: key);
        // Reflection wraps an exception thrown by the constructor in a TargetInvocationException,
        // so the format error has to be looked for one level down.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => Activator.CreateInstance(saved.GetType(), info));
        Assert.IsType<SavedGameFormatException>(error.InnerException);
    }

    [Theory]
    [InlineData("Wheelbarrow", "goods", new[] { 1, 2, 3 })]
    [InlineData("PlaceTile", "assistants", new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData("PlaceTileSultansPalace", "currentCost", new[] { 1, 1, 1, 1 })]
    public void Arrays_of_the_wrong_length_fail_the_load(string name, string key, int[] value)
    {
        var saved = fixtures[name]();
        // The key keeps its place and its value is still an int array, so nothing but the length
        // is wrong. The wheelbarrow, for instance, gets three amounts instead of four.
        var info = Resave(Save(saved), replace: (key, value));
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => Activator.CreateInstance(saved.GetType(), info));
        Assert.IsType<SavedGameFormatException>(error.InnerException);
    }

    [Theory]
    [InlineData(typeof(PlaceTileCoordinates))]
    [InlineData(typeof(AbilityTile))]
    [InlineData(typeof(Dice))]
    public void Classes_saved_by_their_fields_list_exactly_those_fields(Type type)
    {
        // The writer stores these by their fields, so the key list must follow the fields in declaration order.
        var keys = (IReadOnlyList<SavedMember>)type.GetField("SavedKeys")!.GetValue(null)!;
        // The flags leave out static fields, so SavedKeys itself is not counted. GetFields
        // promises no order, hence the sort by metadata token, which follows the declarations. A
        // nullable field is listed under its underlying type, because a boxed nullable value
        // carries that type.
        var fields = type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .OrderBy(f => f.MetadataToken)
            .Select(f => new SavedMember(f.Name, f.FieldType.IsGenericType && Nullable.GetUnderlyingType(f.FieldType) is { } inner ? inner : f.FieldType));
        Assert.Equal(keys, fields);
    }

    [Fact]
    public void Saved_dice_read_back_their_results()
    {
        var info = new SavedObjectData();
        // The key is spelled out by hand, so renaming it breaks this test even if writer and
        // reader were changed together.
        info.AddValue("diceResult", new[] { 3, 6 });
        Assert.Equal(new[] { 3, 6 }, new Dice(info).DiceResult);
    }

    private static SavedObjectData Save(ISavedGameObject saved)
    {
        var info = new SavedObjectData();
        saved.GetObjectData(info);
        return info;
    }

    /// <summary>
    /// Builds a new container and keeps the order of the entries. A key that does not occur changes
    /// nothing and raises no error, so a misspelt one leaves the data whole; skip wins if both
    /// arguments name the same key.
    /// </summary>
    private static SavedObjectData Resave(SavedObjectData info, string? skip = null, (string Key, object Value)? replace = null)
    {
        var copy = new SavedObjectData();
        foreach (var (key, value) in info.Entries)
        {
            if (key == skip) continue;
            copy.AddValue(key, replace is { } r && r.Key == key ? r.Value : value);
        }
        return copy;
    }

    /// <summary>The saved content of an object as text, nested objects and containers included.</summary>
    private static string Dump(object? value) => value switch
    {
        null => "null",
        ISavedGameObject saved => "{" + string.Join(", ", Save(saved).Entries.Select(e => $"{e.Key}={Dump(e.Value)}")) + "}",
        string text => $"\"{text}\"",
        IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Dump)) + "]",
        _ => value.ToString() ?? "",
    };
}
