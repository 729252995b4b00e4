namespace Merchants.App;

/// <summary>Handler of an <see cref="AudioPlayer"/> whose clip has stopped playing.</summary>
public delegate void OnAudioClipStoppedPlayingEventHandler();
