/*
 * Checks scene switching, template instantiation and singleton components on a headless engine
 * that each test creates first and disposes at its end. A scene is registered as a name with a
 * builder callback, and loading it runs the builder to make its objects. The tests then look
 * objects up through statics such as SceneObject.Find and Popup.Instance. Loads called between
 * frames act at once, while destruction and loads asked for inside a frame are checked after a
 * step.
 */
namespace Merchants.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_its_objects_and_keeps_persistent_ones()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register("Launch", s => new SceneObject("launch screen"));
        scenes.Register("MainMenu", s => new SceneObject("menu"));
        // Index 0 is "Launch", the first scene registered; "MainMenu" therefore has build index 1
        // below.
        scenes.LoadScene(0);
        var loader = new SceneObject("Scene Loader");
        var journal = loader.AddComponent<Recorder>().Journal;
        SceneObject.DontDestroyOnLoad(loader);
        // Fetched before the switch, because the test needs the reference to ask whether the old
        // object is still alive.
        var launchScreen = SceneObject.Find("launch screen")!;

        scenes.LoadScene("MainMenu");

        Assert.Equal("MainMenu", scenes.ActiveScene.Name);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.False(launchScreen.IsAlive);
        Assert.True(loader.IsAlive);
        Assert.NotNull(SceneObject.Find("menu"));
        Assert.Same(loader, SceneObject.Find("Scene Loader"));
        // The journal is the recorder's own list, so it would show a disable during the switch; a
        // persistent object must stay enabled throughout.
        Assert.DoesNotContain("r:disable", journal);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_completes_over_frames()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.Register("Launch", _ => { });
        scenes.Register("Gameplay", _ => new SceneObject("Board"));
        var progress = new List<float>();
        var operation = scenes.LoadSceneAsync("Gameplay");
        var completed = 0;
        operation.OnCompleted += _ => completed++;

        while (!operation.IsDone)
        {
            Assert.NotEqual("Gameplay", scenes.ActiveScene.Name);
            progress.Add(operation.Progress);
            host.Step();
        }

        Assert.Equal("Gameplay", scenes.ActiveScene.Name);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completed);
        // Comparing with a sorted copy proves that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.NotNull(SceneObject.Find("Board"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", _ => new SceneObject("a").AddComponent<LoadOnUpdate>());
        host.Engine.Scenes.Register("B", _ => new SceneObject("b"));
        host.Engine.Scenes.LoadScene("A");
        host.Step(); // the switch is asked for in Update, and happens once the frame is done
        Assert.Equal("B", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused() 
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void A_template_instance_has_run_its_creation_callbacks_when_returned()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("canvas");
        host.Engine.Templates.Register("Popups Prefabs/PopUp Window Loading", p =>
        {
            var root = new SceneObject("PopUp Window Loading", p);
            root.AddComponent<Popup>();
            return root;
        });

        var instance = host.Engine.Templates.Instantiate("Popups Prefabs/PopUp Window Loading", parent)!;

        // No frame has been stepped, so the singleton must have registered itself while the
        // template was being built.
        Assert.Same(instance.GetComponent<Popup>(), Popup.Instance);
        Assert.Same(parent, instance.Parent);
        // An unregistered template gives null, whereas an unregistered scene name throws.
        Assert.Null(host.Engine.Templates.Instantiate("Popups Prefabs/Missing"));
    }

    [Fact]
    public void A_second_singleton_destroys_itself_and_the_first_stays()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent<Popup>();
        var second = new SceneObject("second").AddComponent<Popup>();
        host.Step();
        Assert.Same(first, Popup.Instance);
        // The duplicate takes its whole object with it, not just the component.
        Assert.False(second.GameObject.IsAlive);
        SceneObject.Destroy(first.GameObject);
        host.Step();
        // Once the holder is destroyed the instance is cleared, with no stale reference left.
        Assert.Null(Popup.Instance);
    }

    private sealed class LoadOnUpdate : Component
    {
        protected override void Update() => Engine.Current.Scenes.LoadScene("B");
    }

    private sealed class Popup : SingletonComponent<Popup>;
}
