namespace Merchants.Engine;

/// <summary>A colour of four float channels, each 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static Color White { get; } = new(1f, 1f, 1f, 1f);
}
