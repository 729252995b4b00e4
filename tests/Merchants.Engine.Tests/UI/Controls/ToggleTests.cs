/*
 * Checks how toggles switch by click and from code, alone and in a group. The Toggle helper builds
 * each one and has it write its name and new state to the test's log, so one list shows the order
 * of changes across toggles. In a group, a change to one toggle can switch another, which is why
 * the tests compare the whole log.
 */
using Merchants.Engine.UI;
using static Merchants.Engine.Tests.UI.Controls.ControlFixture;

namespace Merchants.Engine.Tests.UI.Controls;

public class ToggleTests
{
    private static Toggle Toggle(SceneObject parent, string name, float x, List<string> log, ToggleGroup? group = null)
    {
        var toggle = Image(parent, name, x, 100, 80, 40).GameObject.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(on => log.Add($"{name} {(on ? "on" : "off")}"));
        return toggle;
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_and_reports_each_change()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var a = Toggle(canvas.GameObject, "A", 100, log, group);
        var b = Toggle(canvas.GameObject, "B", 200, log, group);
        var c = Toggle(canvas.GameObject, "C", 300, log, group);
        host.Step();
        // The test switched nothing on, so the group itself turned on its first toggle.
        Assert.Equal(["A on"], log);

        Click(host, 220, 120);
        // The old toggle goes off before the new one is reported on.
        Assert.Equal(["A on", "A off", "B on"], log);

        // B is already on, and the group does not let a click leave it with none. The next log
        // check shows that this click reported nothing.
        Click(host, 220, 120);
        Assert.True(b.IsOn);

        c.IsOn = true;
        Assert.Equal(["A on", "A off", "B on", "B off", "C on"], log);
        Assert.Equal([c], group.ActiveToggles());

        a.SetIsOnWithoutNotify(true);
        // The silent set still makes the group switch C off, and neither change reaches the log.
        Assert.Equal(5, log.Count);
        Assert.False(c.IsOn);
        Assert.False(a.IsOn && b.IsOn);
    }

    [Fact]
    public void A_group_that_allows_switching_off_can_be_left_with_none_on()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var a = Toggle(canvas.GameObject, "A", 100, log, group);
        host.Step();
        Assert.Empty(log);

        Click(host, 120, 120);
        Click(host, 120, 120);

        Assert.Equal(["A on", "A off"], log);
        Assert.False(group.AnyTogglesOn());
        Assert.False(a.IsOn);
    }

    [Fact]
    public void A_toggle_without_a_group_flips_on_click_and_shows_its_checkmark_only_when_on()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var canvas = Canvas();
        var toggle = Toggle(canvas.GameObject, "Sound", 100, log);
        var check = Image(toggle.GameObject, "Check", 0, 0, 10, 10);
        check.RaycastTarget = false;
        toggle.Graphic = check;
        // Assigning the graphic brings it into line with the toggle's off state at once, with no
        // frame needed.
        Assert.False(check.Enabled);

        Click(host, 120, 120);
        Assert.True(check.Enabled);
        toggle.IsOn = false;

        Assert.Equal(["Sound on", "Sound off"], log);
        Assert.False(check.Enabled);
    }
}
