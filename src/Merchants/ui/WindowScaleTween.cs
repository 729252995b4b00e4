using System.Numerics;
using Merchants.Engine;

namespace Merchants.UI;

/// <summary>The grow and shrink of a window body that the pop-ups and the dialogs share.</summary>
internal static class WindowScaleTween
{
    /// <summary>Sets the window to <paramref name="from"/> and tweens it to <paramref name="to"/>; nothing for no window.</summary>
    public static void Run(Transform? window, Vector3 from, Vector3 to, float duration, EaseType ease)
    {
        if (window is not { IsAlive: true }) return;
        window.LocalScale = from;
        Engine.Engine.Current.Tweens.ScaleTo(window.GameObject, to, duration).WithEase(ease);
    }
}
