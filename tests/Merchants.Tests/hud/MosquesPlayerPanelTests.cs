/*
 * Checks how a player's abilities appear on the scoreboard row's four markers and on the small
 * card's strip. The constructor builds the scene and a three-seat game, then keeps player 1 and
 * that player's marker panel. Tests change the player and call Refresh, and read the result from
 * the markers' alpha, frame by frame where a flight or fade is involved.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class MosquesPlayerPanelTests : GlobalTest
{
    /// <summary>
    /// This order fixes the positions in Alphas and in the strip's pictures: yellow is last, so a
    /// lit yellow marker reads as the fourth value.
    /// </summary>
    private static readonly AbilityType[] Abilities = [AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow];

    private readonly HudScene scene;
    private readonly PlayerInfo player;
    private readonly MosquesPlayerPanel panel;

    public MosquesPlayerPanelTests()
    {
        scene = new HudScene();
        // Must come before the next two lines: it makes the game current and refreshes the row
        // they read.
        scene.Game(3);
        player = GameState.GameStateInstance!.Players[1];
        panel = scene.Row(1).Mosques!;
    }

    protected override void TearDown() => scene.Dispose();

    private float[] Alphas => [.. Abilities.Select(a => panel.Marker(a)!.FullImage!.Color.A)];

    [Fact]
    public void A_player_without_abilities_shows_four_faint_markers_and_a_grey_strip_on_the_small_card()
    {
        Assert.Equal([0.35f, 0.35f, 0.35f, 0.35f], Alphas);

        var strip = new SceneObject("Abilities").AddComponent<AbilitiesPanel>();
        var pictures = Abilities.Select(a => UIObject.Create<Image>(a.ToString(), scene.Canvas.GameObject)).ToArray();
        (strip.BlueAbility, strip.RedAbility, strip.GreenAbility, strip.YellowAbility) = (pictures[0], pictures[1], pictures[2], pictures[3]);
        player.AddAbilityTile(AbilityType.Green);
        strip.Refresh(player);

        Assert.Equal([strip.DefaultColor, strip.DefaultColor, AbilitiesPanel.GreenAbilityColor, strip.DefaultColor], pictures.Select(p => p.Color));
        Assert.Equal(0.5f, strip.DefaultColor.A);
    }

    [Fact]
    public void A_gained_ability_flies_its_icon_to_its_marker_which_lights_without_a_fade_once_it_lands()
    {
        panel.AddMosque(HudScene.Source, AbilityType.Red);
        var icon = scene.Flying().Single();
        Assert.Equal("ic_mosque_red", icon.Image!.Sprite!.Name);
        player.AddAbilityTile(AbilityType.Red);
        // Refreshed while the icon is still in the air, so the marker has to stay faint until the
        // landing.
        panel.Refresh(player, true);

        var lit = scene.Record(HudScene.FlightFrames, () => panel.Red!.FullImage!.Color.A);

        var landed = lit.FindIndex(a => a > 0.35f);
        // A flight of 0.9 s at 60 frames a second is 54 frames, with a little room for where
        // counting starts.
        Assert.InRange(landed, 52, 54);
        Assert.Equal(1f, lit[landed]);
        Assert.Equal(panel.GetMosquePosition(AbilityType.Red), panel.Red!.Transform.Position);
    }

    [Fact]
    public void An_undo_that_takes_an_ability_away_fades_its_marker_down_to_faint_not_out()
    {
        player.AddAbilityTile(AbilityType.Yellow);
        panel.Refresh(player, false);
        Assert.Equal([0.35f, 0.35f, 0.35f, 1f], Alphas);

        player.TakeAbilityTile(AbilityType.Yellow);
        panel.Refresh(player, true);
        var fade = scene.Record(56, () => panel.Yellow!.FullImage!.Color.A);

        // Half way from 1 down to 0.35 is 0.675, so a value in this range proves a gradual fade.
        Assert.InRange(fade[27], 0.5f, 0.85f);
        Assert.Equal(0.35f, fade[^1]);
    }
}
