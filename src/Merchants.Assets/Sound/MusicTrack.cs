namespace Merchants.Assets.Sound;

/// <summary>One music track: its name, the mode's steps above the root, tempo, length and seed.</summary>
internal sealed record MusicTrack(string Name, int Root, int[] Mode, float Tempo, float Seconds, uint Seed);
