using Merchants.App;
using Merchants.Assets.Sound;
using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.Tests.App;

[Collection("Global")]
public sealed class FxSingletonTests : GlobalTest
{
    [Fact]
    public void The_player_looks_for_each_sound_type_under_the_name_the_synthesized_effect_has() =>
        Assert.Equal(ClipNames.Effects, FxSingleton.ClipSlots);

    [Fact]
    public void Each_sound_type_plays_its_own_slot_once_and_the_player_outlives_scene_loads()
    {
        using var host = new HeadlessHost();
        AudioClips.Register(AudioClip.Create("errorClip", new float[8000], 1, 8000));
        var fx = FxSingleton.Instance;
        var source = fx.GetComponent<AudioSource>()!;

        fx.PlayFx(SoundType.NoSound);
        fx.PlayFx(SoundType.Click);
        Assert.Equal(0, source.VoiceCount);
        fx.PlayFx(SoundType.Error);
        fx.PlayFx(SoundType.Error);
        Assert.Equal(2, source.VoiceCount);

        host.Engine.Scenes.Register("Next", _ => { });
        host.Engine.Scenes.LoadScene("Next");
        host.Step();
        Assert.Same(fx, FxSingleton.Instance);
    }
}
