/*
 * Checks that buttons from ShellWidgets and PopUpParts change scale with the pointer. The tests
 * move and press the injected mouse over a button's centre, advance half a second so the scale can
 * reach its target, and compare it with the constants of PointerFeedback.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class PointerFeedbackTests : GlobalTest
{
    private readonly UIScene scene;

    public PointerFeedbackTests() => scene = new UIScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void A_menu_button_swells_under_the_pointer_sinks_while_held_and_rests_once_the_pointer_leaves()
    {
        var button = ShellWidgets.Button(scene.Canvas, "New Game", "NewGameTxt", () => { });
        var rect = (RectTransform)button.Transform;
        scene.Step();
        var centre = UIScene.ScreenCentre(rect);
        Assert.Equal(1f, rect.LocalScale.X);

        UIScene.Input.MoveMouse(centre);
        scene.Advance(0.5);
        Assert.Equal(PointerFeedback.HoverScale, rect.LocalScale.X);

        UIScene.Input.PressMouse(centre);
        scene.Advance(0.5);
        Assert.Equal(PointerFeedback.PressScale, rect.LocalScale.X);

        UIScene.Input.ReleaseMouse();
        // The corner of the screen, away from the button.
        UIScene.Input.MoveMouse(Vector2.Zero);
        scene.Advance(0.5);
        Assert.Equal(1f, rect.LocalScale.X);
        Assert.Equal(1f, rect.LocalScale.Y);
    }

    [Fact]
    public void A_dialog_button_hidden_while_swollen_comes_back_at_rest()
    {
        var row = scene.Rect("Row", new Vector2(400f, 100f)).GameObject;
        var button = PopUpParts.Button(row, "Take", "button_primary", PopUpParts.Teal, "Ok");
        var rect = (RectTransform)button.Transform;
        scene.Step();
        UIScene.Input.MoveMouse(UIScene.ScreenCentre(rect));
        scene.Advance(0.5);
        Assert.Equal(PointerFeedback.HoverScale, rect.LocalScale.X);

        // The button is hidden at its hover scale, so it is inactive when the pointer moves away.
        button.GameObject.SetActive(false);
        UIScene.Input.MoveMouse(Vector2.Zero);
        scene.Step();
        button.GameObject.SetActive(true);
        // One frame instead of the half second given elsewhere: the button must already be at rest
        // when it returns, not ease back into it.
        scene.Step();
        Assert.Equal(1f, rect.LocalScale.X);
    }
}
