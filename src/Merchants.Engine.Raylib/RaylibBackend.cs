namespace Merchants.Engine.Raylib;

/// <summary>Draws the engine's tree in a native window.</summary>
public sealed class RaylibBackend;
