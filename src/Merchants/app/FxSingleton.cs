using Merchants.Engine;
using Merchants.Engine.Audio;

namespace Merchants.App;

/// <summary>
/// The one player of the app's short sounds: a clip for each <see cref="SoundType"/>, played as a one-shot so a
/// new effect never cuts off one still sounding. Its source sits at the stored effects volume and follows every
/// change of it, sounds already playing included. It is made from its template the first time it is asked for
/// and outlives scene loads.
/// </summary>
public sealed class FxSingleton : SingletonComponent<FxSingleton>
{
    public const string TemplatePath = "Sounds/SoundFx";

    /// <summary>The clip slots in the order of the sound types from <see cref="SoundType.Click"/> on; the clips go by these names.</summary>
    public static IReadOnlyList<string> ClipSlots { get; } =
    [
        "clickClip", "cardSelectionClip", "popUpShowClip", "popUpHideClip", "gameEndClip",
        "leaveAssistantClip", "assistantTakenClip", "assistantBringClip", "rubyGainedClip", "lastRubyGainedClip",
        "moneyGainClip", "diceRollClip", "wheelbarrowUpgradeClip", "yourTurnClip", "cardTakenClip",
        "cardDiscardedClip", "pushShowedClip", "goodGainedClip", "abilityGainedClip", "errorClip",
    ];

    private readonly AudioClip?[] clips = new AudioClip?[ClipSlots.Count];
    private AudioSource? audioSource;
    private bool listening;

    protected override bool Persistent => true;

    /// <summary>The player; made from the template at <see cref="TemplatePath"/> when there is none yet.</summary>
    public static new FxSingleton Instance
    {
        get
        {
            if (SingletonComponent<FxSingleton>.Instance is { } existing) return existing;
            var templates = Engine.Engine.Current.Templates;
            if (!templates.Contains(TemplatePath)) templates.Register(TemplatePath, BuildTemplate);
            templates.Instantiate(TemplatePath);
            return SingletonComponent<FxSingleton>.Instance
                ?? throw new InvalidOperationException($"The template '{TemplatePath}' made no sound-effect player.");
        }
    }

    /// <summary>The standard player: an object with an audio source; the clips are those registered under the slot names.</summary>
    public static SceneObject BuildTemplate(SceneObject? parent)
    {
        var root = new SceneObject("SoundFx", parent);
        root.AddComponent<AudioSource>();
        root.AddComponent<FxSingleton>();
        return root;
    }

    /// <summary>Plays the clip of the type's slot once, over whatever still sounds; nothing for a type without a slot or a clip.</summary>
    public void PlayFx(SoundType soundType)
    {
        if (slotOf(soundType) is not { } slot) return;
        // Looked up when first needed, so a player made before the sounds were rendered still finds them.
        var clip = clips[slot] ??= AudioClips.Find(ClipSlots[slot]);
        if (clip is not null && audioSource is { IsAlive: true } source) source.PlayOneShot(clip);
    }

    protected override void OnSingletonAwake()
    {
        audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        audioSource.Mute = false;
        audioSource.Volume = GlobalPrefs.SoundFxVolume;
        audioSource.Loop = false;
        GlobalPrefs.OnSoundFxOnPrefsChanged += OnSoundFxVolumeChanged;
        listening = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A duplicate destroyed itself before it ever listened.
        if (listening) GlobalPrefs.OnSoundFxOnPrefsChanged -= OnSoundFxVolumeChanged;
        listening = false;
    }

    private void OnSoundFxVolumeChanged(float volume)
    {
        if (audioSource is { IsAlive: true } source) source.Volume = volume;
    }

    private static int? slotOf(SoundType soundType)
    {
        var slot = (int)soundType - 1;
        return slot >= 0 && slot < ClipSlots.Count ? slot : null;
    }
}
