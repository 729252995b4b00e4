using System.Collections;
using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

public sealed partial class CameraScroll
{
    private const string zoomTweenName = "Zoom";
    private const float slowMoveTime = 0.95f;
    private const float fastMoveTime = 1f;
    private const float bounceTime = 1f;

    // How far past the close-up a zoom may end and still count as it, float steps aside.
    private const float closeUpTolerance = 0.01f;

    private readonly List<Vector2> snappedKeyFrames = [];
    private Tween? moveTween;
    private Tween? zoomTween;
    private int keyFrameID;
    private float damping = 1f;
    private float animationPositionFactor;
    private float animationAcceleration;
    private float animationTimeCounter;

    /// <summary>The points of a key-frame flight, set with the scene.</summary>
    public List<Vector2> KeyFrames { get; } = [];

    /// <summary>Where the camera stands from a tile it scrolls to: the tile sits in the middle of the free part of the screen.</summary>
    public Vector3 CameraOffset => overlaysEnabled ? centringOffsetAt(CloseUpSize) : Vector3.Zero;

    // The dialogs' overlay switch is on for the whole run; the offset leaves them room.
    private static bool overlaysEnabled => true;

    /// <summary>Glides to a point (its z is the camera's own), fast and easing out, or slowly with the border following.</summary>
    public void StartMovingToPosition(Vector3 targetPos, bool fastScroll)
    {
        stopAllTweens();
        var destination = new Vector3(targetPos.X, targetPos.Y, Transform.Position.Z);
        moveTween = fastScroll
            ? tweens.MoveTo(GameObject, destination, fastMoveTime).WithEase(EaseType.OutQuint)
            : tweens.Value(Transform.Position, destination, slowMoveTime, moveUpdateCallback, GameObject).WithEase(EaseType.InOutQuint);
    }

    /// <summary>Scrolls and zooms in onto a tile and shows it close up, whole, in the free part of the screen.</summary>
    public void StartScrollAnimationToPlaceTile(Component placeTile, bool fastScroll)
    {
        ArgumentNullException.ThrowIfNull(placeTile);
        if (cameraState == CameraState.Animating || disabled) return;
        var offset = CameraOffset;
        stopAllTweens();
        StartMovingToPosition(placeTile.Transform.Position + offset, fastScroll);
        StartZoomIn(CloseUpSize);
        cameraMode = CameraMode.DETAILED;
    }

    /// <summary>Moves to a tile while zooming out to the default size.</summary>
    public void StartZoomOutAnimationToPlaceTile(Component placeTile)
    {
        ArgumentNullException.ThrowIfNull(placeTile);
        if (cameraState == CameraState.Animating || disabled) return;
        cameraState = CameraState.Animating;
        StartMovingToPosition(placeTile.Transform.Position, false);
        StartZoomOut(FittedSize(DefaultCameraSize));
    }

    /// <summary>Centres the board in the free part of the screen and zooms to <paramref name="zoomTo"/>.</summary>
    public void CenterCamera(float zoomTo)
    {
        if (cameraState == CameraState.Animating || disabled || !CameraScrollIsOn) return;
        RecalculateScreenWorldSize();
        cameraState = CameraState.Animating;
        StartMovingToPosition(GetOffset(), false);
        StartZoomOut(FittedSize(zoomTo));
    }

    /// <summary>
    /// The camera position that puts the board's centre in the middle of the free part of the screen at the
    /// default size. The visible-area values keep their default-size form until the next recomputation.
    /// </summary>
    public Vector3 GetOffset()
    {
        var camera = MainCamera;
        var size = camera.OrthographicSize;
        camera.OrthographicSize = FittedSize(DefaultCameraSize);
        RecalculateScreenWorldSize();
        var delta = screenWorldDeltaPosition;
        camera.OrthographicSize = size;
        return overlaysEnabled ? new Vector3(delta, 0f) : Vector3.Zero;
    }

    public void ResetCameraPositionAndZoom()
    {
        setCameraSize(FittedSize(DefaultCameraSize), false);
        setCameraPosition(new Vector3(0f, 0f, Transform.Position.Z));
    }

    public void SetPositionToPlaceTile(Component region)
    {
        ArgumentNullException.ThrowIfNull(region);
        targetZoom = 1f;
        setCameraSize(MinCameraSize, false);
        var tile = region.Transform.Position;
        setCameraPosition(new Vector3(tile.X, tile.Y, Transform.Position.Z));
    }

    /// <summary>
    /// A waiting task: moves and zooms to <paramref name="position"/> and <paramref name="zoom"/> and ends on
    /// arrival, or once the move and the zoom have both stopped short of it. Arrival is judged in x and y only,
    /// and the size is held to what the mode allows, so a caller's z or size can never keep it waiting.
    /// </summary>
    public IEnumerator ScrollToSpecificPosition(Vector3 position, float zoom)
    {
        zoom = Math.Clamp(zoom, currentMinimumSize, MaximumSize);
        StartMovingToPosition(position, false);
        if (CameraSize > zoom) StartZoomIn(zoom);
        else StartZoomOut(zoom);
        var (move, resize) = (moveTween!, zoomTween!);
        while (!hasArrived(position, zoom) && !(move.IsDone && resize.IsDone)) yield return null;
    }

    private bool hasArrived(Vector3 position, float zoom)
    {
        var here = Transform.Position;
        return Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(position.X, position.Y)) < 0.1f
            && MathF.Abs(zoom - CameraSize) < 0.5f;
    }

    public void StartZoomIn(float zoomTo) => startZoom(CameraState.ZoomIn, zoomTo);

    public void StartZoomOut(float zoomTo) => startZoom(CameraState.ZoomOut, zoomTo);

    public void StopZoom() => tweens.StopByName(GameObject, zoomTweenName);

    /// <summary>One value of the zoom tween.</summary>
    public void ZoomUpdateCallback(float cameraSize)
    {
        targetZoom = cameraSize;
        makeZoom();
    }

    /// <summary>A jolt towards the side a swipe could not go, swinging back within a second.</summary>
    public void Bounce(SwipeType direction)
    {
        var amount = direction switch
        {
            SwipeType.LEFT => new Vector3(-1f, 0f, 0f),
            SwipeType.RIGHT => new Vector3(1f, 0f, 0f),
            SwipeType.DOWN => new Vector3(0f, 1f, 0f),
            SwipeType.UP => new Vector3(0f, -1f, 0f),
            _ => Vector3.Zero,
        };
        tweens.PunchPosition(GameObject, amount, bounceTime);
    }

    /// <summary>Flies along the key frames, each clamped to the border, with close neighbours joined.</summary>
    public void StartAnimation()
    {
        snapKeyFramesToWorldFrame();
        joinCloseSnappedKeyFrames();
        if (snappedKeyFrames.Count < 2) return;
        var first = snappedKeyFrames[0];
        setCameraPosition(new Vector3(first, Transform.Position.Z));
        keyFrameID = 1;
        resetAnimationValues();
        cameraState = CameraState.Animating;
    }

    /// <summary>Shows a tile close up at once: where and how a scroll to it ends.</summary>
    internal void ShowPlaceTileAtOnce(Component placeTile)
    {
        stopAllTweens();
        cameraState = CameraState.None;
        cameraMode = CameraMode.DETAILED;
        setCameraSize(CloseUpSize, true);
        var target = placeTile.Transform.Position + CameraOffset;
        setCameraPosition(new Vector3(target.X, target.Y, Transform.Position.Z));
    }

    private void startZoom(CameraState state, float zoomTo)
    {
        cameraState = state;
        targetZoom = CameraSize;
        StopZoom();
        zoomTween = tweens.Value(CameraSize, zoomTo, zoomTime, ZoomUpdateCallback, GameObject)
            .WithEase(EaseType.InOutQuint)
            .Named(zoomTweenName)
            .WhenCompleted(onZoomComplete);
    }

    private void makeZoom()
    {
        if (cameraState == CameraState.ZoomOut)
        {
            if (CameraSize < MaximumSize)
            {
                setCameraSize(targetZoom, true);
                leaveDetailedModeWhenFarOut();
            }
        }
        else if (cameraState == CameraState.ZoomIn)
        {
            // The size itself keeps to the mode's closest; a close-up a little wider than it still gets there.
            setCameraSize(targetZoom, true);
        }
    }

    private void onZoomComplete()
    {
        cameraState = CameraState.None;
        leaveDetailedModeWhenFarOut();
    }

    /// <summary>Free once farther out than size 9, and than a close-up, which a narrow window may take past 9.</summary>
    private void leaveDetailedModeWhenFarOut()
    {
        if (CameraSize >= MinCameraSize && CameraSize > CloseUpSize + closeUpTolerance && cameraMode == CameraMode.DETAILED) cameraMode = CameraMode.FREE;
    }

    private void moveUpdateCallback(Vector3 position)
    {
        RecalculateScreenWorldSize();
        Transform.Position = position;
    }

    private void stopAllTweens()
    {
        tweens.Stop(GameObject);
        Engine.Engine.Current.Tweens.Stop(GameObject);
    }

    private void snapKeyFramesToWorldFrame()
    {
        snappedKeyFrames.Clear();
        foreach (var point in KeyFrames)
        {
            var snapped = snapCameraPositionToLevelFrame(new Vector3(point, 0f));
            snappedKeyFrames.Add(new Vector2(snapped.X, snapped.Y));
        }
    }

    private void joinCloseSnappedKeyFrames()
    {
        var i = 0;
        while (i < snappedKeyFrames.Count - 1)
        {
            var gap = snappedKeyFrames[i + 1] - snappedKeyFrames[i];
            if (MathF.Abs(gap.X) <= screenWorldSize.X / 4f && MathF.Abs(gap.Y) <= screenWorldSize.Y / 4f) snappedKeyFrames.RemoveAt(i + 1);
            else i++;
        }
    }

    /// <summary>One step of the key-frame flight: speeding up to the middle of a leg, then slowing to its end.</summary>
    private void makeAnimationStep(float step)
    {
        if (keyFrameID >= snappedKeyFrames.Count)
        {
            cameraState = CameraState.None;
            return;
        }
        var z = Transform.Position.Z;
        var from = new Vector3(snappedKeyFrames[keyFrameID - 1], z);
        var to = new Vector3(snappedKeyFrames[keyFrameID], z);
        var legTime = MathF.Max(damping, Vector3.Distance(to, from) / 6f);
        animationAcceleration = 7f / (legTime * legTime);
        animationTimeCounter += step;
        var t = animationTimeCounter;
        if (animationPositionFactor < 0.5f)
        {
            animationPositionFactor = animationAcceleration * t * t / 2f;
            if (animationPositionFactor >= 0.5f) animationTimeCounter = 0f;
        }
        else
        {
            animationPositionFactor = 0.5f + animationAcceleration * t * (legTime - t) / 2f;
        }
        animationPositionFactor = MathF.Min(animationPositionFactor, 1f);

        var position = Vector3.Lerp(from, to, animationPositionFactor);
        if (Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(to.X, to.Y)) <= 0.01f || from == to)
        {
            keyFrameID++;
            resetAnimationValues();
            position = to;
        }
        setCameraPosition(snapCameraPositionToLevelFrame(position));
    }

    private void resetAnimationValues()
    {
        animationPositionFactor = 0f;
        animationAcceleration = 0f;
        animationTimeCounter = 0f;
    }
}
