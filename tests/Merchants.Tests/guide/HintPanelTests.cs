/*
 * Checks the timing and colours of the hint bar's own animations, with no help from the manager.
 * ShowHint is called directly on the panel of a HintRig, the host is stepped, and the label and
 * glow are read back. A new text waits for the old one to fade out, an error text turns red and
 * later returns to the basic colour, and repeating a text flashes it only if it is an error.
 */
using Merchants.Engine;
using Merchants.Guide;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class HintPanelTests : GlobalTest
{
    private const float Frame = HeadlessHost.DefaultFrameTime;

    [Fact]
    public void A_swap_fades_the_old_text_out_before_the_new_one_shows()
    {
        using var rig = new HintRig();
        var label = rig.Panel.TextLabel!;
        rig.Panel.ShowHint("Old", false);
        rig.Advance(1.0);

        rig.Panel.ShowHint("New", true);
        var seen = new List<(string Text, float Alpha, float Green)>();
        // Samples every frame, since the change of text falls somewhere inside the fade and its
        // exact frame isn't fixed here.
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            seen.Add((label.Value, label.Color.A, label.Color.G));
        }

        // The old text only ever grows fainter; the new one starts from clear.
        var old = seen.TakeWhile(s => s.Text == "Old").ToList();
        // Needed because the Assert.All checks below pass on an empty list.
        Assert.NotEmpty(old);
        Assert.All(old.Zip(old.Skip(1)), pair => Assert.True(pair.Second.Alpha <= pair.First.Alpha));
        // Green stays at 1 while the old text fades, so the red of the coming error must not tint
        // it.
        Assert.All(old, s => Assert.Equal(1f, s.Green, 3));
        var first = seen.First(s => s.Text == "New");
        Assert.True(first.Alpha < 0.2f);
        Assert.True(seen[^1].Green < 0.5f, "the error text shows red");
    }

    [Fact]
    public void An_error_text_is_back_in_the_normal_colour_a_little_after_its_one_point_seven_seconds()
    {
        using var rig = new HintRig();
        var label = rig.Panel.TextLabel!;
        rig.Panel.ShowHint("Error", true);
        // 0.2 seconds for the fade and 1.0 of the 1.7 seconds of the error, so the text must still
        // be reddish.
        rig.Advance(0.2 + 1.0);
        Assert.True(label.Color.G < 0.9f);

        // Total 1.9 seconds, the fade plus the full 1.7, with four frames to spare for the end of
        // the animation.
        rig.Advance(0.7 + 4 * Frame);

        Assert.Equal(rig.Panel.BasicHintColor, label.Color);
    }

    [Fact]
    public void The_same_error_text_again_flashes_red_with_a_red_glow_and_the_same_plain_text_changes_nothing()
    {
        using var rig = new HintRig();
        var (label, glow) = (rig.Panel.TextLabel!, rig.Panel.Glow!);
        rig.Panel.ShowHint("Plain", false);
        rig.Advance(1.0);
        rig.Panel.ShowHint("Plain", false);
        rig.Advance(0.3);
        Assert.Equal(rig.Panel.BasicHintColor, label.Color);
        Assert.Equal(0f, glow.Color.A);

        rig.Panel.ShowHint("Error", true);
        // Outlasts the first error's red phase, so the red seen below can only come from the
        // repeated call.
        rig.Advance(3.0);
        rig.Panel.ShowHint("Error", true);
        rig.Advance(0.35);

        Assert.Equal("Error", label.Value);
        Assert.True(label.Color.G < 0.5f, "the text flashes red again");
        Assert.True(glow.Color.A > 0.5f && glow.Color.G < 0.5f, "the glow is red");
    }
}
