namespace Merchants.Engine.Raylib;

/// <summary>A window size was asked for that the screen cannot show.</summary>
public sealed class WindowTooLargeException(int width, int height, int screenWidth, int screenHeight)
    : Exception($"A window of {width}×{height} does not fit the screen of {screenWidth}×{screenHeight}.")
{
    public int ScreenWidth { get; } = screenWidth;

    public int ScreenHeight { get; } = screenHeight;
}
