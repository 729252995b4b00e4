namespace Merchants.Assets.Sound;

/// <summary>One place's ambience list: its name, whether its clips loop, and the seed they are made from.</summary>
internal sealed record AmbienceList(string Name, bool Loops, uint Seed);
