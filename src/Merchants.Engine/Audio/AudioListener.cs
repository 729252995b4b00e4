namespace Merchants.Engine.Audio;

/// <summary>The ears of the running engine: one volume over every source.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => AudioMixer.Current.ListenerVolume;
        set => AudioMixer.Current.ListenerVolume = value;
    }
}
