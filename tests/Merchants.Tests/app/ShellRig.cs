using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;

namespace Merchants.Tests.App;

/// <summary>
/// The game's scenes on a headless engine at 1280×720, the frame-rate hook wired as the desktop wires it, and a
/// player's hand: clicks and keys go in through the engine's input. Process-wide: built after the test's reset.
/// </summary>
public sealed class ShellRig : IDisposable
{
    /// <summary>Enough for any load and its fades several times over.</summary>
    private const int MaxFrames = 1200;

    public ShellRig()
    {
        Host = new HeadlessHost();
        Screen.SetResolution(1280, 720);
        GameScenes.Register(Host.Engine);
        GlobalPrefs.ApplyFrameRate = FrameRate.Apply;
    }

    public HeadlessHost Host { get; }

    public SceneManager Scenes => Host.Engine.Scenes;

    public string ActiveScene => Scenes.ActiveScene.Name;

    public static SceneLoader Loader => SceneLoader.Instance;

    /// <summary>The loading screen is gone (or there is none) and input reaches the scene.</summary>
    public static bool Settled => !SceneLoader.Exists || !SceneLoader.Instance.IsLoadingScreenShown;

    public void Launch() => Scenes.LoadScene(GameScenes.LaunchSceneName);

    /// <summary>Frames enough for a change of window (0.4 s) or a pop-up's show or hide, with some to spare.</summary>
    public const int SettleFrames = 40;

    /// <summary>
    /// Launches to a settled main menu as a player who has chosen English and, unless <paramref name="name"/> is
    /// null, given a name, so no language window or name prompt stands in the way.
    /// </summary>
    public void LaunchToMenu(string? name = "Ada")
    {
        GlobalPrefs.Language = Merchants.Model.Language.English;
        if (name is not null) GlobalPrefs.SetHumanPlayerPreferredData(name, Merchants.Model.PlayerColor.Green, Merchants.Model.PlayerType.Human);
        Launch();
        StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        Settle();
    }

    /// <summary>Chooses a language in the window of a first start and waits until the menu has come back in it.</summary>
    public void ChooseLanguage(string language)
    {
        const string window = "Main Canvas/" + MainMenuScene.LanguageName;
        Click(window + "/Languages/" + language + "/Toggle");
        Click(window + "/Buttons/Confirm");
        StepUntilSettledIn(GameScenes.LaunchSceneName);
        StepUntilSettledIn(SceneLoader.MainMenuSceneName);
        Settle();
    }

    /// <summary>Lets running fades and shows finish.</summary>
    public void Settle() => Host.StepFrames(SettleFrames);

    /// <summary>Clicks, then lets what the click started finish.</summary>
    public void ClickAndSettle(string path)
    {
        Click(path);
        Settle();
    }

    /// <summary>Steps until the scene is active with the loading screen gone; the frames that took.</summary>
    public int StepUntilSettledIn(string scene)
    {
        for (var frames = 0; frames < MaxFrames; frames++)
        {
            if (ActiveScene == scene && Settled) return frames;
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException($"Still in '{ActiveScene}' (loading screen shown: {!Settled}) after {MaxFrames} frames; expected '{scene}'.");
    }

    /// <summary>Steps until the condition holds; fails the test when it never does.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        if (!Host.StepUntil(condition, MaxFrames)) throw new Xunit.Sdk.XunitException($"Never happened: {what}.");
    }

    /// <summary>
    /// Steps frames, letting real time pass, until the condition holds (a reply from a web server arrives through
    /// the frame loop); fails the test after <paramref name="seconds"/> of real time. The time it took.
    /// </summary>
    public TimeSpan StepUntilInRealTime(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException($"Never happened within {seconds} s: {what}.");
            Thread.Sleep(5);
            Host.Step();
        }
        return clock.Elapsed;
    }

    /// <summary>The active object at a path ("Main Canvas/Main Menu/Buttons/Tutorial").</summary>
    public static SceneObject Find(string path) => SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"Nothing at '{path}'.");

    /// <summary>Clicks the middle of the element the way the mouse would, and runs that frame.</summary>
    public void Click(string path)
    {
        var target = Find(path);
        Assert.True(target.ActiveInHierarchy, $"'{path}' is not shown.");
        var centre = UIObject.RequireRectTransform(target).GetScreenRect().Center;
        InputState.Current.Click(centre);
        Host.Step();
    }

    /// <summary>Clicks the active element of that name under <paramref name="root"/> (a pop-up's "Confirm Button"), and runs that frame.</summary>
    public void ClickIn(SceneObject root, string name)
    {
        var centre = UIObject.RequireRectTransform(Merchants.Tests.UI.PopUpScene.Find(root, name)).GetScreenRect().Center;
        InputState.Current.Click(centre);
        Host.Step();
    }

    public void Tap(Key key)
    {
        InputState.Current.TapKey(key);
        Host.Step();
    }

    /// <summary>Every localization key the labels under the active scene's roots and the loader ask for.</summary>
    public IEnumerable<string> LabelKeys()
    {
        var roots = Scenes.ActiveScene.RootObjects.Concat(Scenes.PersistentScene.RootObjects);
        return roots.SelectMany(root => root.GetComponentsInChildren<Localize>(includeInactive: true)).Select(label => label.GetKey());
    }

    public void Dispose() => Host.Dispose();
}
