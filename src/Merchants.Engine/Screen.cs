using System.Runtime.CompilerServices;

namespace Merchants.Engine;

/// <summary>
/// The window's size in pixels and its DPI (0 when unknown). The host sets them; each engine has its
/// own values, so a new engine starts at the default size.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1920;
    public const int DefaultHeight = 1080;

    private static readonly ConditionalWeakTable<Engine, State> states = new();

    public static int Width
    {
        get => Current.Width;
        set => Current.Width = changed(Current.Width, Math.Max(1, value));
    }

    public static int Height
    {
        get => Current.Height;
        set => Current.Height = changed(Current.Height, Math.Max(1, value));
    }

    public static float Dpi
    {
        get => Current.Dpi;
        set => Current.Dpi = Math.Max(0f, value);
    }

    public static void SetResolution(int width, int height)
    {
        Width = width;
        Height = height;
    }

    // Every canvas follows the screen's size, and with it what lies under the pointer.
    private static int changed(int old, int value)
    {
        if (old != value) SceneChanges.Mark();
        return value;
    }

    private static State Current => states.GetValue(Engine.Current, _ => new State());

    private sealed class State
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public float Dpi;
    }
}
