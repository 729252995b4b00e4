/*
 * Checks the message window: which parts a message shows, what its handlers hear, and how messages
 * queue. Each test works on the one shared window instance, filled by Show or by the adapter, and
 * steps the scene until the animation has ended before it clicks, because the buttons take no
 * input during a show. Parts are looked up by name among active objects, so a hidden part and a
 * missing one both count as absent.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class MessagePopUpTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly PopUpWindowWithMessage window;

    public MessagePopUpTests()
    {
        // The scene comes first, since the atlas and the window belong to the engine it starts.
        scene = new PopUpScene();
        // A small "UI" atlas with two icons.
        Atlases.Register(new SpriteAtlas(SpritesManager.UIAtlasName, new Texture2D("ui", 8, 8),
            [new Sprite("ic_sun", new Rect(0, 0, 4, 4)), new Sprite("ic_moon", new Rect(4, 0, 4, 4))]));
        window = PopUpWindowWithMessage.Instance;
    }

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData("Confirm Button", true)]
    [InlineData("Cancel Button", false)]
    public void The_controllers_question_asks_with_cancel_and_ok_and_hears_the_answer(string button, bool answer)
    {
        var answers = new List<bool>();

        // The adapter is given no window, yet the clicks below go to the shared instance, so the
        // test also proves that the question appears there. The list must hold exactly one answer,
        // which catches a handler called twice.
        new MessagePopUpAdapter().ShowMessage("Discard this card?", answers.Add);
        scene.Settle();
        scene.Click(window.GameObject, button);
        scene.Settle();

        Assert.Equal([answer], answers);
        Assert.False(window.IsVisible);
    }

    [Fact]
    public void A_message_alone_has_one_OK_button_and_no_title_icon_or_cancel()
    {
        var closes = new List<bool>();

        // There is only an onClose handler here. Without closeWindowWithConfirmOptionHandler there
        // is no question to answer, so the Cancel button and its spacing must be gone.
        window.Show("The market is closed.", onClose: closes.Add);
        scene.Settle();

        Assert.Equal("The market is closed.", window.MessageLabel!.Value);
        Assert.Equal("OK", PopUpScene.Find(window.GameObject, "Confirm Button").GetComponentInChildren<Text>()!.Value);
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Cancel Button"));
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Button Spacing"));
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Title"));
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Title Container"));
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Icons Container"));
        scene.Click(window.GameObject, "Confirm Button");
        // Read without settling: onClose is heard in the frame of the click and not after the
        // hide.
        Assert.Equal([true], closes);
    }

    [Fact]
    public void With_a_handler_the_buttons_carry_the_keys_given_and_the_title_and_icon_show()
    {
        // The handler does nothing, but passing one is what brings up the Cancel button. The two
        // keys are looked up in the localization table and give "No" and "Yes".
        window.Show("Play the tutorial first?", "How to play", _ => { }, "ic_sun", cancelKey: "NoBtn", okKey: "YesBtn");
        scene.Settle();

        Assert.Equal("No", PopUpScene.Find(window.GameObject, "Cancel Button").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("Yes", PopUpScene.Find(window.GameObject, "Confirm Button").GetComponentInChildren<Text>()!.Value);
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(window.GameObject, "Cancel Button")));
        Assert.NotNull(PopUpScene.FindOrNull(window.GameObject, "Button Spacing"));
        Assert.Equal("How to play", PopUpScene.Find(window.GameObject, "Title").GetComponent<Text>()!.Value);
        Assert.Equal("ic_sun", window.Icon!.Sprite!.Name);
    }

    [Fact]
    public void An_icon_the_atlas_lacks_leaves_the_holder_with_an_empty_picture()
    {
        window.Show("Lost?", spriteIconName: "ic_nowhere");
        scene.Settle();

        // The holder depends on an icon name being given, not on the sprite being found. The image
        // itself is disabled, so no blank picture is drawn.
        Assert.NotNull(PopUpScene.FindOrNull(window.GameObject, "Icons Container"));
        Assert.Null(window.Icon!.Sprite);
        Assert.False(window.Icon.Enabled);
    }

    [Fact]
    public void Later_messages_wait_their_turn_and_keep_their_icons_until_then()
    {
        var order = new List<string>();
        window.Show("first", spriteIconName: "ic_sun", onClose: _ => order.Add("first"));
        scene.Settle();
        // Shown while the first message is still up, so this one and the third must wait without
        // touching the text or icon on screen.
        window.Show("second", spriteIconName: "ic_moon", onClose: _ => order.Add("second"));
        window.Show("third", onClose: _ => order.Add("third"));
        scene.Step(5);

        Assert.Equal("first", window.MessageLabel!.Value);
        Assert.Equal("ic_sun", window.Icon!.Sprite!.Name);
        scene.Click(window.GameObject, "Confirm Button");
        // With the frame of the click this is 21 frames, just short of the hide's end, so the
        // first message must still be there in full.
        scene.Step(20);
        Assert.Equal("first", window.MessageLabel.Value);
        Assert.Equal("ic_sun", window.Icon.Sprite!.Name);

        // Two animation lengths cover the end of the hide and the show of the next message, after
        // which its button can be clicked.
        scene.Step(2 * PopUpScene.AnimationFrames);
        Assert.Equal("second", window.MessageLabel.Value);
        Assert.Equal("ic_moon", window.Icon.Sprite!.Name);
        scene.Click(window.GameObject, "Confirm Button");
        scene.Step(2 * PopUpScene.AnimationFrames);
        Assert.Equal("third", window.MessageLabel.Value);
        Assert.Null(PopUpScene.FindOrNull(window.GameObject, "Icons Container"));
        // The frames above only just cover a hide and a show, so this makes sure that the third
        // message takes clicks.
        scene.Settle();
        scene.Click(window.GameObject, "Confirm Button");
        Assert.Equal(["first", "second", "third"], order);
    }
}
