using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>Screen points of on-tile content, where the controller starts the flights of what a tile gave.</summary>
internal static class TileScreenPoints
{
    /// <summary>The main camera's screen point of the object; zero without the object or a camera.</summary>
    public static Vector3 Of(SceneObject? target) =>
        target is { IsAlive: true } && Camera.Main is { } camera ? camera.WorldToScreenPoint(target.Transform.Position) : Vector3.Zero;
}
