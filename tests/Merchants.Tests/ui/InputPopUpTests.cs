/*
 * Checks the pop-up window that asks for one line of text and hands it to a callback with a
 * confirmed flag. The window is a shared instance, so the constructor builds the scene before
 * fetching it, and one window may be shown several times within a test. The usual path is Show,
 * Settle, type, close, then compare what the callback heard.
 */
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class InputPopUpTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly InputPopUpWindow window;

    public InputPopUpTests()
    {
        scene = new PopUpScene();
        window = InputPopUpWindow.Instance;
    }

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData("Return", true)]
    [InlineData("Escape", false)]
    [InlineData("Confirm Button", true)]
    [InlineData("Cancel Button", false)]
    [InlineData("Background", false)]
    public void Every_way_of_closing_hands_over_the_typed_text(string closer, bool confirmed)
    {
        var heard = new List<(bool, string)>();
        window.Show(ContentType.Standard, "Room name", (ok, text) => heard.Add((ok, text)), "Name the room");
        scene.Settle();
        // Nothing is clicked first, so the text arrives only if the opened window has put the
        // focus in its field.
        scene.Type("Spice road");

        switch (closer)
        {
            case "Return": scene.Press(Key.Return); break;
            case "Escape": scene.Press(Key.Escape); break;
            case "Background": scene.ClickAt(PopUpScene.BesideTheWindow); break;
            // The remaining cases carry the name of the button to click.
            default: scene.Click(window.GameObject, closer); break;
        }
        scene.Settle();

        // One entry means the callback ran exactly once. The typed text is passed on even when the
        // window was cancelled, so a handler must look at the flag.
        Assert.Equal([(confirmed, "Spice road")], heard);
        Assert.False(window.IsVisible);
    }

    [Fact]
    public void Without_a_message_the_title_asks_for_the_password_and_its_rule_is_hidden()
    {
        window.Show(ContentType.Password, "");
        scene.Settle();

        Assert.Equal("Enter the password to join", window.TitleLabel!.Value);
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Title Container"));
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(window.GameObject, "Input Field")));

        window.Close();
        scene.Settle();
        // The second showing has a message, which must bring back the title container that the
        // first one hid.
        window.Show(ContentType.Name, "", message: "Your name");
        scene.Settle();
        Assert.Equal("Your name", window.TitleLabel.Value);
        Assert.NotNull(PopUpScene.FindOrNull(window.GameObject, "Title Container"));
    }

    [Fact]
    public void A_show_during_the_hide_comes_up_after_it_and_the_first_handler_hears_only_its_own_showing()
    {
        var heard = new List<string>();
        window.Show(ContentType.Standard, "", (ok, text) => heard.Add($"first {ok} {text}"));
        scene.Settle();
        scene.Type("saffron");
        scene.Click(window.GameObject, "Confirm Button");
        // Five frames in, the window is still hiding, so the next Show meets a running animation.
        scene.Step(5);

        window.Show(ContentType.Standard, "", (ok, text) => heard.Add($"second {ok} {text}"));
        Assert.True(window.IsVisible);
        // Twice the animation length covers the rest of the hide and the whole new show.
        scene.Step(2 * PopUpScene.AnimationFrames);
        Assert.True(window.IsVisible);
        // The text of the first showing must not carry over into the second.
        Assert.Equal("", window.InputField!.Text);
        scene.Type("cumin");
        scene.Click(window.GameObject, "Cancel Button");

        Assert.Equal(["first True saffron", "second False cumin"], heard);
    }

    [Fact]
    public void A_password_is_handed_over_but_never_shown_or_logged()
    {
        using var log = new LogCapture();
        var heard = new List<string>();
        window.Show(ContentType.Password, "Password", (_, text) => heard.Add(text));
        scene.Settle();

        scene.Type("hunter22");

        // Inactive texts are included, so a password held in a hidden label would be found as
        // well.
        var shown = window.GameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Value).ToList();
        Assert.Contains(new string('•', 8), shown);
        // Searching for part of the password also catches a display that masks only its last
        // characters.
        Assert.DoesNotContain(shown, t => t.Contains("hunter", StringComparison.Ordinal));
        scene.Press(Key.Return);
        scene.Settle();
        Assert.Equal(["hunter22"], heard);
        Assert.DoesNotContain("hunter", log.AllText, StringComparison.Ordinal);
    }
}
