/*
 * Checks that the builders of the pop-up scenes hand back a window already in the state to be
 * shown. A test calls one static builder and reads the returned window at once, with no stepping
 * of its own. The HeadlessHost made in the constructor must exist before the builder runs, and
 * TearDown disposes of it.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class PopUpsCatalogueSceneTests : GlobalTest
{
    private readonly HeadlessHost host;

    public PopUpsCatalogueSceneTests() => host = new HeadlessHost();

    protected override void TearDown() => host.Dispose();

    [Fact]
    public void The_message_is_caught_shown_with_its_title_icon_holder_and_both_buttons()
    {
        var window = PopUpsCatalogueScene.BuildMessage(1280, 720);

        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(window.GameObject, "Cancel Button")));
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(window.GameObject, "Confirm Button")));
        Assert.Equal("How to play", window.TitleLabel!.Value);
        Assert.NotNull(PopUpScene.FindOrNull(window.GameObject, "Icons Container"));
        // The size given to the builder must have reached the static Screen.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
    }

    [Theory]
    [InlineData(false, PopUpsCatalogueScene.TypedName, PopUpsCatalogueScene.TypedName)]
    [InlineData(true, "sesame42", "••••••••")]
    public void The_prompt_is_caught_with_its_text_typed_into_the_focused_field(bool password, string typed, string shown)
    {
        var window = PopUpsCatalogueScene.BuildInput(1920, 1080, password);

        Assert.Equal(typed, window.InputField!.Text);
        // The field keeps the typed text while its label shows the mask: eight characters of
        // "sesame42", eight dots.
        Assert.Equal(shown, window.InputField.TextComponent!.Value);
        Assert.True(window.InputField.IsFocused);
        // With password true the title container must be absent.
        Assert.Equal(!password, PopUpScene.FindOrNull(window.GameObject, "Title Container") is not null);
    }

    [Fact]
    public void The_loading_cover_is_caught_with_five_rubies_lit()
    {
        var window = PopUpsCatalogueScene.BuildLoading(1280, 720);

        Assert.True(window.IsVisible);
        Assert.Equal(5, window.Rubies.Count(r => r.Color.A > 0.99f));
    }
}
