using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the width follows the screen's aspect. Screen points are in pixels with
/// the origin at the bottom left, y up; viewport points run from (0, 0) to (1, 1); the z of a
/// screen or viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> enabledCameras = [];
    private float orthographicSize = 5f;

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in enabledCameras)
                if (camera.GameObject.Tag == MainCameraTag) return camera;
            return enabledCameras.Count > 0 ? enabledCameras[0] : null;
        }
    }

    /// <summary>Forgets the cameras of engines that were replaced without being shut down.</summary>
    internal static void ForgetEnabled() => enabledCameras.Clear();

    public float OrthographicSize
    {
        get => orthographicSize;
        set => DrawnChanges.Set(ref orthographicSize, value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value)));
    }

    public Color BackgroundColor
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = new(0.19f, 0.3f, 0.47f);

    public int PixelWidth => Screen.Width;

    public int PixelHeight => Screen.Height;

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The visible world size in units.</summary>
    public Vector2 ViewSize => new(2f * orthographicSize * Aspect, 2f * orthographicSize);

    /// <summary>How many pixels one world unit covers on screen.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * orthographicSize);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var view = ViewSize;
        return new Vector3(local.X / view.X + 0.5f, local.Y / view.Y + 0.5f, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var view = ViewSize;
        var local = new Vector3((viewport.X - 0.5f) * view.X, (viewport.Y - 0.5f) * view.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The world rectangle the camera shows on the plane z = 0 (rotation ignored).</summary>
    public Rect VisibleWorldRect
    {
        get
        {
            var centre = Transform.Position;
            var view = ViewSize;
            return new Rect(centre.X - view.X / 2f, centre.Y - view.Y / 2f, view.X, view.Y);
        }
    }

    protected override void OnEnable() => enabledCameras.Add(this);

    protected override void OnDisable() => enabledCameras.Remove(this);
}
