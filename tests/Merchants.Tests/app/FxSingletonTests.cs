/*
 * Tests the shared sound-effect player and the component that plays an effect on a button click.
 * SoundScene supplies a mixer whose output level and voice count can be read, so the tests check
 * sound as numbers: the constructor registers clips of known level, and what is heard is their sum
 * times the effects volume. Types whose clips are not registered serve as the silent cases. Time
 * moves just when a test calls Step or Advance, which also lets added components start and
 * destroyed ones go.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Assets.Sound;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class FxSingletonTests : GlobalTest
{
    private readonly SoundScene scene;

    public FxSingletonTests()
    {
        scene = new SoundScene();
        SoundScene.Clip("clickClip", level: 0.25f);
        SoundScene.Clip("moneyGainClip", level: 0.25f);
        SoundScene.Clip("cardSelectionClip", level: 0.1f);
    }

    [Fact]
    public void The_player_looks_for_each_sound_type_under_the_name_the_synthesized_effect_has() =>
        Assert.Equal(ClipNames.Effects, FxSingleton.ClipSlots);

    /// <summary>
    /// The silent clip holds 8000 samples at 8000 Hz, so it lasts one second and both Error voices
    /// still count. Two voices for two calls show that a repeat does not cut off the one before.
    /// </summary>
    [Fact]
    public void Each_sound_type_plays_its_own_slot_once_and_the_player_outlives_scene_loads()
    {
        AudioClips.Register(AudioClip.Create("errorClip", new float[8000], 1, 8000));
        var fx = FxSingleton.Instance;
        var source = fx.GetComponent<AudioSource>()!;

        fx.PlayFx(SoundType.NoSound);
        fx.PlayFx(SoundType.PopUpShow);
        Assert.Equal(0, source.VoiceCount);
        fx.PlayFx(SoundType.Error);
        fx.PlayFx(SoundType.Error);
        Assert.Equal(2, source.VoiceCount);

        Merchants.Engine.Engine.Current.Scenes.Register("Next", _ => { });
        Merchants.Engine.Engine.Current.Scenes.LoadScene("Next");
        scene.Step();
        Assert.Same(fx, FxSingleton.Instance);
    }

    [Fact]
    public void One_player_is_made_on_demand_and_outlives_scene_loads_while_a_second_one_removes_itself()
    {
        Merchants.Engine.Engine.Current.Scenes.Register("Other", _ => { });
        var fx = FxSingleton.Instance;

        Assert.Same(fx, FxSingleton.Instance);
        // Builds a second player beside the living one. The frame after the scene load must leave
        // the first alive and the second destroyed.
        var duplicate = FxSingleton.BuildTemplate(null);
        Merchants.Engine.Engine.Current.Scenes.LoadScene("Other");
        scene.Step();

        Assert.False(duplicate.IsAlive);
        Assert.True(fx.IsAlive);
        Assert.Same(fx, FxSingleton.Instance);
        Assert.True(fx.GameObject.IsPersistent);
        Assert.Equal(GlobalPrefs.FxDefaultVolume, fx.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void Effects_overlap_on_one_source_at_the_effects_volume_and_follow_its_changes()
    {
        GlobalPrefs.SoundFxVolume = 0.5f;
        var fx = FxSingleton.Instance;
        var source = fx.GetComponent<AudioSource>()!;

        fx.PlayFx(SoundType.Click);
        scene.Step();
        fx.PlayFx(SoundType.MoneyGained);

        Assert.Equal(2, source.VoiceCount);
        // Two clips of 0.25 sum to 0.5, and half volume gives 0.25. After the change to 0.2 the
        // voices already playing must give 0.1, so the volume cannot be fixed at the moment a
        // voice starts.
        Assert.Equal((0.25f + 0.25f) * 0.5f, scene.Output(), 4);
        GlobalPrefs.SoundFxVolume = 0.2f;
        Assert.Equal((0.25f + 0.25f) * 0.2f, scene.Output(), 4);
        scene.Advance(1.1);
        Assert.Equal(0, source.VoiceCount);
    }

    /// <summary>
    /// The casts make numbers that no slot answers to, so PlayFx must turn them away without
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(SoundType.NoSound)]
    [InlineData((SoundType)21)]
    [InlineData((SoundType)(-1))]
    [InlineData(SoundType.PopUpHide)] // a slot whose clip was never registered
    public void A_type_without_a_slot_or_with_an_empty_slot_plays_nothing(SoundType type)
    {
        var fx = FxSingleton.Instance;

        fx.PlayFx(type);

        Assert.Equal(0, scene.Mixer.VoiceCount);
    }

    [Fact]
    public void The_places_lists_and_the_music_prefix_are_named_as_the_assets_register_them()
    {
        Assert.Equal(ClipNames.AmbienceLists, PlaceTileAudioSource.ClipListNames);
        Assert.Equal(ClipNames.MusicPrefix, SoundObjects.MusicTracksPrefix);
        Assert.Equal(20, Enum.GetValues<SoundType>().Length - 1);
    }

    [Theory]
    [InlineData(SoundType.Click, false, true, 0.25f)]
    [InlineData(SoundType.CardSelection, false, true, 0.1f)]
    [InlineData(SoundType.Click, true, true, 0f)]   // a silent button
    [InlineData(SoundType.Click, false, false, 0f)] // a click on another element
    public void A_button_sounds_its_type_when_clicked(SoundType type, bool silent, bool clickItself, float heard)
    {
        // At full volume the output equals the clip's own level, so the expected values are the
        // levels registered in the constructor.
        GlobalPrefs.SoundFxVolume = 1f;
        var canvas = UIObject.Create<Canvas>("canvas");
        // Screen and canvas share one size, so a pointer position can be given directly in canvas
        // units.
        Screen.SetResolution(1280, 720);
        ((RectTransform)canvas.Transform).SizeDelta = new Vector2(1280f, 720f);
        var button = Button(canvas.GameObject, "button", new Vector2(100f, 100f));
        var other = Button(canvas.GameObject, "other", new Vector2(400f, 100f));
        var sound = button.GameObject.AddComponent<PlaySoundOnClick>();
        sound.SoundType = type;
        sound.SilentButton = silent;
        // The other element reports its clicks to this sound as well, so OnClick has to tell
        // whether its own button was the one clicked.
        other.GameObject.AddComponent<UIOnClickEventDetector>().OnClick += sound.OnClick;
        scene.Step();

        InputState.Current.Click(clickItself ? new Vector2(150f, 120f) : new Vector2(450f, 120f));
        scene.Step();

        Assert.Equal(heard, scene.Output(), 4);
    }

    [Fact]
    public void A_refreshed_listener_listens_again_and_a_destroyed_button_stops_listening()
    {
        var button = new SceneObject("button");
        var detector = button.AddComponent<UIOnClickEventDetector>();
        var sound = button.AddComponent<PlaySoundOnClick>();
        scene.Step();
        // Subscribes again beside the listener made at the start, which is why one fired event
        // gives two voices. After the destruction the count must stay at 2, so both subscriptions
        // have to be gone by then.
        sound.RefreshListener();

        detector.OnFireEvent(null);
        Assert.Equal(2, scene.Mixer.VoiceCount);

        SceneObject.Destroy(sound);
        scene.Step();
        detector.OnFireEvent(null);
        Assert.Equal(2, scene.Mixer.VoiceCount);
    }

    /// <summary>
    /// With anchors and pivot at zero, the position is the rectangle's corner: a button at (100,
    /// 100) covers 100 to 200 by 100 to 140, and a click at (150, 120) meets its centre.
    /// </summary>
    private static Button Button(SceneObject canvas, string name, Vector2 at)
    {
        var rect = (RectTransform)UIObject.Create(name, canvas).Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(100f, 40f);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }
}
