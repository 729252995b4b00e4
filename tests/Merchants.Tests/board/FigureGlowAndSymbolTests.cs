/*
 * Checks the glow, the colour-blind symbol and the movement and fading of single pieces on a tile.
 * Each test gets a fresh TileRig, creates its pieces through rig.Tile and, for anything animated,
 * uses Record to collect one reading per frame. About 60 frames make a second, which is where the
 * expected frame numbers come from. The shape of a glow pulse is judged in one place,
 * assertOnePulse, which the timing tests share.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class FigureGlowAndSymbolTests : GlobalTest
{
    private readonly TileRig rig;

    public FigureGlowAndSymbolTests() => rig = new TileRig();

    protected override void TearDown() => rig.Dispose();

    [Fact]
    public void The_glow_swings_between_one_and_the_minimum_a_second_each_way()
    {
        var disc = rig.Tile.AddAssistant(PlayerColor.Red)!;
        disc.SetGlowVisible(true);

        // 250 frames are a little over four seconds: enough for a rise, a fall and a second rise.
        var alphas = rig.Record(250, () => disc.Glow!.Color.A);

        Assert.InRange(alphas.IndexOf(1f), 58, 62);
        // The lowest value is sought only among frames 70 to 149, so the dark start of the first
        // rise cannot be taken for the trough.
        var trough = alphas.IndexOf(alphas.Skip(70).Take(80).Min());
        Assert.Equal(MerchantElement.MinGlowAlpha, alphas[trough], 1e-5f);
        Assert.InRange(trough, 118, 126);
        // Frame 180 is three half-swings of 60 frames in, so the glow should be close to full
        // again.
        Assert.InRange(alphas.Skip(180).Take(5).Max(), 0.9f, 1f);
        assertOnePulse(alphas);
    }

    [Fact]
    public void Asking_twice_starts_one_pulse_and_a_quick_off_and_on_leaves_one_pulse_too()
    {
        var once = rig.Tile.AddAssistant(PlayerColor.Red)!;
        var twice = rig.Tile.AddAssistant(PlayerColor.Blue)!;
        var flicked = rig.Tile.AddAssistant(PlayerColor.Green)!;
        once.SetGlowVisible(true);
        twice.SetGlowVisible(true);
        twice.SetGlowVisible(true);
        flicked.SetGlowVisible(true);
        flicked.SetGlowVisible(false);
        flicked.SetGlowVisible(true);

        var frames = rig.Record(250, () => (Once: once.Glow!.Color.A, Twice: twice.Glow!.Color.A, Flicked: flicked.Glow!.Color.A));

        // A second request must change nothing, so the two discs have to agree in each frame, not
        // merely in shape.
        Assert.Equal(frames.Select(f => f.Once), frames.Select(f => f.Twice));
        // Only the shape is compared here, since switching off and on may shift the pulse by a few
        // frames.
        assertOnePulse([.. frames.Select(f => f.Flicked)]);
    }

    [Fact]
    public void Turning_the_glow_off_leaves_it_out_within_a_frame_even_right_after_turning_it_on()
    {
        var disc = rig.Tile.AddAssistant(PlayerColor.Red)!;
        var never = rig.Tile.AddAssistant(PlayerColor.Blue)!;
        // This glow is lit by hand and was never switched on, so turning it off has to clear the
        // colour even with no pulse to stop.
        never.Glow!.Color = Color.White.WithAlpha(0.7f);
        disc.SetGlowVisible(true);
        disc.SetGlowVisible(false);
        never.SetGlowVisible(false);

        var alphas = rig.Record(150, () => (disc.Glow!.Color.A, never.Glow.Color.A));

        Assert.All(alphas, a => Assert.Equal(0f, a.Item1));
        // The first recorded frame is skipped because this glow is allowed one frame to go out,
        // whereas the other disc must be dark from the start.
        Assert.All(alphas.Skip(1), a => Assert.Equal(0f, a.Item2));
    }

    [Fact]
    public void A_glow_request_for_an_inactive_piece_or_one_without_a_glow_is_dropped()
    {
        var hidden = rig.Tile.AddAssistant(PlayerColor.Red)!;
        var bare = rig.Tile.AddAssistant(PlayerColor.Blue)!;
        hidden.GameObject.SetActive(false);
        bare.Glow = null;

        hidden.SetGlowVisible(true);
        bare.SetGlowVisible(true);
        rig.Advance(0.5);
        // Waking the piece afterwards shows that the request was dropped and not kept for later.
        hidden.GameObject.SetActive(true);
        rig.Advance(0.5);

        Assert.Equal(0f, hidden.Glow!.Color.A);
    }

    /// <summary>
    /// Each row gives the mode, the number of humans at the device, the kind of piece, its colour
    /// and the expected sprite name; null means that the icon stays inactive.
    /// </summary>
    public static TheoryData<bool, int, string, PlayerColor, string?> Symbols => new()
    {
        // Mode off: no symbol for anyone.
        { false, 1, "stack", PlayerColor.Red, null },
        { false, 1, "disc", PlayerColor.Green, null },
        // One human at the device: its own pieces plain, everyone else's in outline.
        { true, 1, "stack", PlayerColor.Red, "symbol_red" },
        { true, 1, "stack", PlayerColor.Green, "symbol_green_02" },
        { true, 1, "disc", PlayerColor.Blue, "symbol_blue_02" },
        { true, 1, "family", PlayerColor.Red, "symbol_red" },
        // Two humans at the device: every colour plain.
        { true, 2, "stack", PlayerColor.Green, "symbol_green" },
        { true, 2, "family", PlayerColor.Blue, "symbol_blue" },
        // Neutral pieces never show a symbol of their own.
        { true, 1, "stack", PlayerColor.Neutral, null },
        { true, 1, "disc", PlayerColor.Neutral, null },
    };

    [Theory]
    [MemberData(nameof(Symbols))]
    public void The_colour_blind_symbol_follows_the_mode_and_who_plays_at_the_device(bool modeOn, int humans, string piece, PlayerColor color, string? symbol)
    {
        GlobalPrefs.ColorblindModeOn = modeOn;
        // Red is already played by a human, so giving seat 1 to another makes two at the device.
        if (humans > 1) rig.Game.WithSeat(1, PlayerType.Human);

        // Arms are tried from the top, so the neutral stack has to come before the general one,
        // which would match it too. The disc rows fall through to the last arm.
        MerchantElement element = piece switch
        {
            "stack" when color == PlayerColor.Neutral => rig.Tile.CreateNeutralMerchantStack(),
            "stack" => rig.Tile.CreateMerchantStack(rig.Player(color)),
            "family" => rig.Tile.CreateFamilyMember(color),
            _ => rig.Tile.AddAssistant(color)!,
        };

        var icon = element.ColorBlindIcon!;
        Assert.Equal(symbol is not null, icon.GameObject.ActiveSelf);
        if (symbol is not null) Assert.Equal(symbol, icon.Sprite!.Name);
    }

    [Fact]
    public void A_carried_disc_shows_its_stack_owners_symbol_even_when_it_is_neutral()
    {
        GlobalPrefs.ColorblindModeOn = true;
        rig.Player(PlayerColor.Red).AddAssistantToMerchantStack(PlayerColor.Neutral);

        var stack = rig.Tile.CreateMerchantStack(rig.Player(PlayerColor.Red));

        var carried = stack.GameObject.GetComponentsInChildren<AssistantView>();
        // The neutral disc was added to the model last and comes last among the children, so the
        // final entry is the one to check.
        Assert.Equal(PlayerColor.Neutral, carried[^1].PlayerColor);
        Assert.All(carried, disc => Assert.Equal("symbol_red", disc.ColorBlindIcon!.Sprite!.Name));
        // Only the symbol follows the owner; the disc's own picture stays neutral.
        Assert.Equal("assistant_neutral", carried[^1].MainSprite!.Sprite!.Name);
    }

    [Fact]
    public void A_disc_glides_in_its_parents_space_and_is_animating_exactly_until_the_glide_ends()
    {
        var disc = rig.Tile.AddAssistant(PlayerColor.Red)!;
        var target = disc.Transform.LocalPosition + new Vector3(1f, 0.5f, 0f);

        disc.MoveTo(target);
        var moving = rig.Record(40, () => disc.Animating);

        // Counts the unbroken run of moving frames from the start: 29 of them, close to half a
        // second.
        Assert.Equal(29, moving.TakeWhile(a => a).Count());
        Assert.Equal(target, disc.Transform.LocalPosition);
    }

    [Fact]
    public void Fade_show_starts_an_opaque_disc_from_transparent_and_brings_it_in_over_most_of_a_second()
    {
        var disc = rig.Tile.AddAssistant(PlayerColor.Red)!;
        Assert.Equal(1f, disc.MainSprite!.Color.A);

        var task = disc.StartTask(disc.FadeShow());
        // Checked before any frame has passed: starting the task must clear the disc at once, or
        // it would flash opaque first.
        Assert.Equal(0f, disc.MainSprite.Color.A);
        var alphas = rig.Record(60, () => disc.MainSprite.Color.A);

        // Frame 20 is about a third of a second in, so the fade must have begun without being
        // finished.
        Assert.InRange(alphas[20], 0.01f, 0.999f);
        Assert.Equal(1f, alphas[^1]);
        Assert.False(task.IsRunning);
        Assert.False(disc.Animating);
    }

    /// <summary>Up to one, down to the minimum, up again: no turn before a half is over, as two pulses fighting would make.</summary>
    private static void assertOnePulse(List<float> alphas)
    {
        // Two pulses working against each other would shift or break the first rise, so full alpha
        // has to come after about one second.
        var peak = alphas.IndexOf(1f);
        Assert.InRange(peak, 55, 66);
        for (var i = 1; i <= peak; i++) Assert.True(alphas[i] >= alphas[i - 1], $"fell at frame {i}");
        // The search begins at the peak, because the first frames of the rise are also below the
        // minimum and would match.
        var trough = alphas.FindIndex(peak, a => a <= MerchantElement.MinGlowAlpha + 1e-5f);
        Assert.InRange(trough - peak, 58, 64);
        for (var i = peak + 1; i <= trough; i++) Assert.True(alphas[i] <= alphas[i - 1], $"rose at frame {i}");
    }
}
