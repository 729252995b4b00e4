/*
 * Checks the helpers that set the alpha of images, texts, sprites and world texts, singly or for a
 * whole object tree. Targets start in one shared colour, so comparing whole colours also proves
 * that red, green and blue are untouched. Results are read with no step after the call; a step is
 * needed only to let a destroyed object really go.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

[Collection("Global")]
public sealed class ImageAlphaTests : GlobalTest
{
    /// <summary>
    /// Its alpha of 0.9 differs from the values the tests set, so a helper that did nothing would
    /// be noticed.
    /// </summary>
    private static readonly Color Teal = new(0.1176471f, 0.4352941f, 0.4509804f, 0.9f);

    private readonly TweenScene scene;

    public ImageAlphaTests() => scene = new TweenScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void Each_setter_changes_only_the_alpha_at_once_and_does_not_clamp_it()
    {
        var image = scene.Ui<Image>("image");
        var text = scene.Ui<Text>("text");
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var label = new SceneObject("label").AddComponent<WorldText>();
        image.Color = text.Color = sprite.Color = label.Color = Teal;

        ImageProcessing.ChangeImageAlpha(image, 0.25f);
        // Values above 1 and below 0 must come back unchanged, so keeping alpha in range is left
        // to the caller.
        ImageProcessing.ChangeTextAlpha(text, 1.5f);
        ImageProcessing.ChangeSpriteRendererAlpha(sprite, -0.5f);
        ImageProcessing.ChangeTextMeshAlpha(label, 0f);

        Assert.Equal([Teal.WithAlpha(0.25f), Teal.WithAlpha(1.5f), Teal.WithAlpha(-0.5f), Teal.WithAlpha(0f)],
            new[] { image.Color, text.Color, sprite.Color, label.Color });
    }

    [Fact]
    public void A_group_takes_the_object_and_its_active_descendants_and_leaves_inactive_ones()
    {
        var parent = new SceneObject("parent");
        var own = parent.AddComponent<SpriteRenderer>();
        var child = new SceneObject("child", parent).AddComponent<SpriteRenderer>();
        // The label sits two levels down and is a text, so the group call has to reach past direct
        // children and handle both kinds of component.
        var label = new SceneObject("label", child.GameObject).AddComponent<WorldText>();
        var asleep = new SceneObject("asleep", parent);
        var hidden = new SceneObject("hidden", asleep).AddComponent<SpriteRenderer>();
        // Only the parent is switched off. The hidden sprite's own object was not, so it is
        // skipped because of its inactive ancestor.
        asleep.SetActive(false);
        own.Color = child.Color = label.Color = hidden.Color = Teal;

        ImageProcessing.ChangeSpriteGroupAlpha(parent, 0.5f);

        Assert.Equal([Teal.WithAlpha(0.5f), Teal.WithAlpha(0.5f), Teal.WithAlpha(0.5f), Teal],
            new[] { own.Color, child.Color, label.Color, hidden.Color });
    }

    [Fact]
    public void Missing_targets_are_ignored_and_a_destroyed_group_leaves_the_parts_still_held()
    {
        Assert.Null(Record.Exception(() =>
        {
            ImageProcessing.ChangeImageAlpha(null, 0f);
            ImageProcessing.ChangeTextAlpha(null, 0f);
            ImageProcessing.ChangeTextMeshAlpha(null, 0f);
            ImageProcessing.ChangeSpriteRendererAlpha(null, 0f);
            ImageProcessing.ChangeSpriteGroupAlpha(null, 0f);
        }));

        var parent = new SceneObject("parent");
        var own = parent.AddComponent<SpriteRenderer>();
        var label = new SceneObject("label", parent).AddComponent<WorldText>();
        own.Color = label.Color = Teal;
        SceneObject.Destroy(parent);
        // Destroying takes effect with the frame, so the object must be stepped past before it
        // reads as not alive.
        scene.Step();
        Assert.False(parent.IsAlive);

        ImageProcessing.ChangeSpriteGroupAlpha(parent, 0.5f);

        // The components are still referenced here and keep their colour, because a destroyed
        // parent is treated like a missing one.
        Assert.Equal([Teal, Teal], new[] { own.Color, label.Color });
    }
}
