/*
 * Tests sprite lookup against a tiny atlas registered by the constructor, in place of the full
 * test art. The first theory covers hits, unknown names and null arguments; the second goes
 * through GlobalConsts, which turns an achievement's key into a sprite name.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class SpritesManagerTests : GlobalTest
{
    public SpritesManagerTests()
    {
        // Two 32 by 32 sprites side by side fill the 64 by 32 texture exactly.
        var texture = new Texture2D("achievements", 64, 32);
        Atlases.Register(new SpriteAtlas(SpritesManager.AchievementsAtlasName, texture,
        [
            new Sprite("ic_first_win", new Rect(0, 0, 32, 32)),
            new Sprite("ic_first_win_locked", new Rect(32, 0, 32, 32)),
        ]));
    }

    [Theory]
    [InlineData("ic_first_win", "Achievements", "ic_first_win")]
    [InlineData("ic_missing", "Achievements", null)]
    [InlineData("ic_first_win", "NoSuchAtlas", null)]
    [InlineData("", "Achievements", null)]
    [InlineData(null, "Achievements", null)]
    [InlineData("ic_first_win", null, null)]
    public void A_sprite_is_found_by_name_in_its_atlas_or_not_at_all(string? sprite, string? atlas, string? found) =>
        Assert.Equal(found, SpritesManager.GetSprite(sprite, atlas)?.Name);

    /// <summary>
    /// The key "first_win" gains the prefix "ic_", and the suffix "_locked" when locked.
    /// </summary>
    [Theory]
    [InlineData(false, "ic_first_win")]
    [InlineData(true, "ic_first_win_locked")]
    public void An_achievement_picture_has_a_locked_variant(bool locked, string expected) =>
        Assert.Equal(expected, GlobalConsts.GetAchievementSprite("first_win", locked)?.Name);
}
