namespace Merchants.Engine;

/// <summary>The four 32-bit words of an <see cref="EngineRandom"/>; saving and restoring it replays the sequence.</summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W);
