/*
 * Checks the link between sprite names and the registered test art from both sides. Names written
 * out as literals are looked up in their atlas, and the SpritesManager methods that build a name
 * from an enum value are called across the values they should handle. Both sweeps gather what is
 * missing before asserting, so one failure lists all the gaps. The remaining tests pin the exact
 * name built for chosen values, and what happens when no picture exists: null, with or without a
 * log line.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Tests.Assets;

namespace Merchants.Tests.App;

/// <summary>
/// Every picture the screens look up is drawn: the fixed names the views pass, and every name the lookups build
/// from a game value. A name with nothing behind it gives no sprite and a log line, never an exception.
/// </summary>
[Collection("Global")]
public sealed class SpriteNamesTests : GlobalTest
{
    /// <summary>
    /// Spliced into the name lists below; a word added here asks for another picture in both the
    /// goods discard and the coin rows.
    /// </summary>
    private static readonly string[] colours = ["red", "green", "blue", "yellow"];

    /// <summary>
    /// The base constructor runs before this one, so the atlases are registered after the shared
    /// state has been reset, and anew for each test case.
    /// </summary>
    public SpriteNamesTests() => TestArt.RegisterAtlases();

    /// <summary>
    /// Each row is an atlas and the names expected in it. Spreads build the regular series: the
    /// dice range 1 to 6 yields twelve names, from "dice_dots1" and "dice_red_dots1" on, and the
    /// two Prepend calls put "any" before "anybasic" before the four colours, giving six discard
    /// names.
    /// </summary>
    public static TheoryData<string, string[]> FixedNames => new()
    {
        {
            "UI",
            [
                "ic_big_coin", "ic_coin_discard", "Tricolor_2", "ic_card_rewers", "Symbol_MalyTargBG", "Symbol_DuzyTargBG",
                "user-panel_ic-ring", "user-panel_ic-textile", "user-panel_ic-herbs2", "user_panel_ic-fruit",
                "ic_Postoffice_01", "ic_Postoffice_02", "ic_Postoffice_03", "meet_box_active", "meet_box_unactive",
                "mosque_info_red", "mosque_info_green", "mosque_info_yellow", "mosque_tower_glow_01", "mosque_tower_glow_02",
                "ic_LeaveNeutral", "ic_LeaveYour", "ic_CantUndo", "btn_chat", "ic_ruby",
                .. new[] { "01", "03", "04", "05", "06", "07", "08", "09", "10", "11", "13", "14", "16", "19" }.Select(id => "ic_actionbar_" + id),
                .. Enumerable.Range(1, 6).SelectMany(n => new[] { "dice_dots" + n, "dice_red_dots" + n }),
                .. colours.Prepend("anybasic").Prepend("any").Select(word => "ic_good_discard_" + word),
                .. colours.Prepend("any").Select(word => "ic_coin_to_" + word),
            ]
        },
        {
            "Gameplay",
            [
                "Governor", "Smuggler", "ic_kartapopytu_black_s", "ic_kartapopytu_white_s",
                "ic_Postoffice_01_s", "ic_Postoffice_02_s", "ic_Postoffice_03_s",
                .. new[] { "ring", "fabric", "herbs", "fruit" }.SelectMany(good => new[] { $"ic_{good}_s", $"ic_{good}_xs" }),
                .. new[] { "red", "green", "blue", "yellow", "seablue", "neutral" }.SelectMany(word => new[] { "symbol_" + word, $"symbol_{word}_02" }),
            ]
        },
        { "LangIconsAtlas", ["en", "pl", "fr", "de", "nl", "ru", "it", "es", "jp", "kr", "cn", "tw"] },
    };

    [Theory]
    [MemberData(nameof(FixedNames))]
    public void Every_fixed_name_the_views_pass_has_a_picture(string atlas, string[] names)
    {
        // Names for the language icon atlas are listed as short codes, so "en" is looked up as
        // "btn_language_en"; other atlases take their names as written.
        var prefix = atlas == SpritesManager.LanguageIconsAtlasName ? "btn_language_" : "";
        var missing = names.Where(name => !HasPixels(SpritesManager.GetSprite(prefix + name, atlas))).ToList();
        Assert.True(missing.Count == 0, $"Missing in {atlas}: {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_name_the_lookups_build_from_a_game_value_has_a_picture()
    {
        var lookups = new List<(string What, Sprite? Sprite)>();
        // Keeps a readable label beside each result, because a null sprite could not say which
        // lookup produced it.
        void add(string what, Sprite? sprite) => lookups.Add((what, sprite));

        PlayerColor[] seats = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White, PlayerColor.Neutral];
        // NoColor is added for avatars and colour marks only; the merchant, assistant and family
        // lookups further down are asked for the six seats alone.
        foreach (var colour in seats.Append(PlayerColor.NoColor))
        {
            add($"avatar {colour}", SpritesManager.GetPlayerAvatarFromPlayerColor(colour));
            add($"big avatar {colour}", SpritesManager.GetBigPlayerAvatarFromPlayerColor(colour));
            // The flags are tried as first only, second only and neither; the pair with both set
            // is not covered.
            foreach (var (only, several) in new[] { (true, false), (false, true), (false, false) })
            {
                add($"bar mark {colour} {only} {several}", SpritesManager.GetColorBlindIconFromPlayerColor(colour, only, several));
                add($"board mark {colour} {only} {several}", SpritesManager.GetColorBlindIconInSceneFromPlayerColor(colour, only, several));
            }
        }
        foreach (var colour in seats)
        {
            add($"merchant {colour}", SpritesManager.GetPlayerMerchantSpriteFromPlayerColor(colour));
            add($"assistant {colour}", SpritesManager.GetPlayerAssistantSpriteFromPlayerColor(colour));
            add($"family {colour}", SpritesManager.GetPlayerFamilyMemberSpriteFromPlayerColor(colour));
        }
        add("governor", SpritesManager.GetGovernorSprite());
        add("smuggler", SpritesManager.GetSmugglerSprite());
        // Runs over the whole enum, so a player type added later is checked here without a change
        // to the test, and needs a picture in all three lookups.
        foreach (var type in Enum.GetValues<PlayerType>())
        {
            add($"ai {type}", SpritesManager.GetAIIcon(type));
            add($"ai for type {type}", SpritesManager.GetAIIconForPlayerType(type));
            add($"level {type}", SpritesManager.GetAIIconForPlayersPanel(type));
        }
        // The extra goods differ by lookup because not every good has a picture in each. AnyBasic
        // is left out of the panel and coin lines, and Any out of the first, since the tests below
        // expect null for those.
        GoodType[] basic = [GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow];
        foreach (var good in basic.Concat([GoodType.NoType, GoodType.AnyBasic])) add($"good {good}", SpritesManager.GetGoodSprite(good));
        foreach (var good in basic) add($"panel good {good}", SpritesManager.GetGoodSpritePlayerPanel(good));
        foreach (var good in basic.Concat([GoodType.NoType, GoodType.AnyBasic, GoodType.Any])) add($"discard {good}", SpritesManager.GetGoodDiscardSprite(good));
        foreach (var good in basic.Concat([GoodType.NoType, GoodType.Any])) add($"coin to {good}", SpritesManager.GetCoinToGoodSprite(good));
        add("coin", SpritesManager.GetCoinSprite());
        foreach (var ability in new[] { AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow })
        {
            add($"mosque {ability}", SpritesManager.GetMosqueIconForAbilityType(ability, false));
            add($"big mosque {ability}", SpritesManager.GetMosqueIconForAbilityType(ability, true));
            add($"ability tile {ability}", SpritesManager.GetSpriteOfAbilityTile(ability));
        }
        foreach (var card in Enum.GetValues<BonusCardType>()) add($"card {card}", SpritesManager.GetBonusCardSprite(card));
        // Selects by the numeric value of the enum, both ends included, so the place tiles must
        // stay contiguous between Wainwright and GemstoneDealer; a member declared outside that
        // range would go unchecked.
        foreach (var place in Enum.GetValues<PlaceTileType>().Where(t => t is >= PlaceTileType.Wainwright and <= PlaceTileType.GemstoneDealer))
        {
            add($"tile {place}", SpritesManager.GetSpriteOfPlaceTile(place));
            add($"small tile {place}", SpritesManager.GetSmallPlaceTileSprite(place));
            add($"backdrop {place}", SpritesManager.GetBackgroundSpriteOfPlaceTile(place));
        }
        add("small market card", SpritesManager.GetMarketCardBackgroundImage(PlaceTileType.SmallMarket));
        add("great market card", SpritesManager.GetMarketCardBackgroundImage(PlaceTileType.LargeMarket));
        // NoLanguage is excluded because its lookup gives null and logs an error, as the last test
        // shows.
        foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.NoLanguage)) add($"language {language}", SpritesManager.GetGraphicsSpriteOfLanguageIcon(language));

        var missing = lookups.Where(l => !HasPixels(l.Sprite)).Select(l => l.What).ToList();
        Assert.True(missing.Count == 0, "No picture for: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("white avatar", "ic_user_cyan", "UI")]
    [InlineData("no-colour avatar", "ic_user_unknown", "UI")]
    [InlineData("white bar mark, outline", "symbol_seablue_userbar_02", "UI")]
    [InlineData("neutral board mark", "symbol_neutral", "Gameplay")]
    [InlineData("tutorial opponent for its type", "ai_hard", "UI")]
    [InlineData("tutorial opponent", "ai_easy", "UI")]
    [InlineData("small gemstone dealer", "Tile_16_s", "SmallTiles")]
    [InlineData("fountain backdrop", "Tile_07_BG", "Tile_07_BG")]
    [InlineData("big green mosque", "ic_mosque_green_big", "UI")]
    [InlineData("no card", "Card_Rewers", "UI")]
    public void A_lookup_builds_its_name_by_the_rule(string what, string name, string atlas)
    {
        // The first theory argument is both the case's label and the key of this switch. The
        // discard arm serves "no card", so a label with no arm of its own would end up at the
        // bonus card lookup.
        var found = what switch
        {
            "white avatar" => SpritesManager.GetPlayerAvatarFromPlayerColor(PlayerColor.White),
            "no-colour avatar" => SpritesManager.GetPlayerAvatarFromPlayerColor(PlayerColor.NoColor),
            "white bar mark, outline" => SpritesManager.GetColorBlindIconFromPlayerColor(PlayerColor.White, false, false),
            "neutral board mark" => SpritesManager.GetColorBlindIconInSceneFromPlayerColor(PlayerColor.Neutral, true, false),
            "tutorial opponent for its type" => SpritesManager.GetAIIconForPlayerType(PlayerType.AITutorial),
            "tutorial opponent" => SpritesManager.GetAIIcon(PlayerType.AITutorial),
            "small gemstone dealer" => SpritesManager.GetSmallPlaceTileSprite(PlaceTileType.GemstoneDealer),
            "fountain backdrop" => SpritesManager.GetBackgroundSpriteOfPlaceTile(PlaceTileType.Fountain),
            "big green mosque" => SpritesManager.GetMosqueIconForAbilityType(AbilityType.Green, true),
            _ => SpritesManager.GetBonusCardSprite(BonusCardType.NoType),
        };
        // Compares by reference with the sprite registered under the expected name, so a wrong
        // name or a wrong atlas fails even if the pictures look alike. Two nulls would also count
        // as the same, hence the second assertion.
        Assert.Same(Atlases.FindSprite(atlas, name), found);
        Assert.NotNull(found);
    }

    [Theory]
    [InlineData("coin to any basic", "ic_coin_to_")]
    [InlineData("mosque of no ability, big", "ic_mosque__big")]
    [InlineData("merchant of an unknown colour", "merchant_")]
    [InlineData("tile of no place", "Tile_00")]
    public void A_name_with_no_picture_gives_no_sprite_and_is_logged_once(string what, string name)
    {
        using var log = new LogCapture();
        // Held as a delegate so that the very same lookup can be made twice; the second call is
        // what shows the warning is not repeated.
        Func<Sprite?> lookup = what switch
        {
            "coin to any basic" => () => SpritesManager.GetCoinToGoodSprite(GoodType.AnyBasic),
            "mosque of no ability, big" => () => SpritesManager.GetMosqueIconForAbilityType(AbilityType.NoType, true),
            "merchant of an unknown colour" => () => SpritesManager.GetPlayerMerchantSpriteFromPlayerColor((PlayerColor)42),
            _ => () => SpritesManager.GetSpriteOfPlaceTile(PlaceTileType.NoType),
        };

        Assert.Null(lookup());
        Assert.Null(lookup());

        // Exactly one warning must carry the name in its quotes. The quotes matter for names that
        // are prefixes of others: 'merchant_' does not match a line about 'merchant_red'.
        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains($"'{name}'"));
    }

    [Fact]
    public void Goods_and_languages_without_a_picture_give_none_and_only_an_unknown_language_is_an_error()
    {
        using var log = new LogCapture();

        Assert.Null(SpritesManager.GetGoodSprite(GoodType.Coffee));
        Assert.Null(SpritesManager.GetGoodSprite(GoodType.Any));
        Assert.Null(SpritesManager.GetGoodSpritePlayerPanel(GoodType.AnyBasic));
        Assert.Null(SpritesManager.GetMarketCardBackgroundImage(PlaceTileType.TeaHouse));
        // Must come before the language lookup, which does write to the log; up to here the four
        // null results have to be silent.
        Assert.Empty(log.Lines);

        Assert.Null(SpritesManager.GetGraphicsSpriteOfLanguageIcon(Language.NoLanguage));
        Assert.Equal(["Unknown language."], log.Errors);
    }

    /// <summary>
    /// A null sprite, a null texture or null pixels fails the pattern without an exception, and so
    /// does a rectangle of zero width or height: a name that is registered but has no area counts
    /// as missing.
    /// </summary>
    private static bool HasPixels(Sprite? sprite) => sprite is { Texture.Pixels: not null, Rect.Width: > 0, Rect.Height: > 0 };
}
