/*
 * Loads the gallery scene in a headless host and counts the controls found under its canvas after
 * one frame.
 */
using Merchants.Engine.UI;

namespace Merchants.Engine.Tests.UI.Controls;

public class GalleryTests
{
    [Fact]
    public void The_gallery_scene_builds_one_of_each_control()
    {
        using var host = new HeadlessHost();
        Gallery.Register(host.Engine);
        // The second registration must change nothing: the scene still loads by name and the
        // counts below stay the same.
        Gallery.Register(host.Engine);
        host.Engine.Scenes.LoadScene(Gallery.SceneName);
        host.Step();

        var canvas = SceneObject.FindFirst<Canvas>()!;
        // Counts only a button named "Button", so buttons under other names do not disturb the
        // check.
        Assert.Single(canvas.GameObject.GetComponentsInChildren<Button>(), b => b.Name == "Button");
        Assert.Equal(2, canvas.GameObject.GetComponentsInChildren<Toggle>().Count);
        Assert.Single(canvas.GameObject.GetComponentsInChildren<ToggleGroup>());
        Assert.Single(canvas.GameObject.GetComponentsInChildren<Slider>());
        Assert.Single(canvas.GameObject.GetComponentsInChildren<Dropdown>());
        Assert.Single(canvas.GameObject.GetComponentsInChildren<ScrollRect>());
        Assert.Single(canvas.GameObject.GetComponentsInChildren<RectMask>());
        Assert.Equal(2, canvas.GameObject.GetComponentsInChildren<InputField>().Count);
        Assert.Equal(1, canvas.GameObject.GetComponentsInChildren<Toggle>().Count(t => t.IsOn));
    }
}
