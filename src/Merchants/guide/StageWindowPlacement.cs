using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Guide;

/// <summary>
/// Where each stage window of the guided tutorial sits and how wide it is: beside a tile, a figure or a dialog
/// element, or at the centre of the free screen area, by the window's number and the position parameters its
/// stage passes. Positions are local to the stage window's own rect, whose origin is its centre; the window's
/// bubble has its pivot at its centre. A parameter a rule needs but does not get leaves the window at (0, 0).
/// </summary>
public static class StageWindowPlacement
{
    public const float DefaultWidth = 550f;

    /// <summary>The width of the bubble's container for a window.</summary>
    public static float GetTutorialWindowWidth(int windowNumber) => windowNumber switch
    {
        5 => 420f,
        7 or 13 => 450f,
        14 or 15 => 300f,
        18 => 700f,
        _ => DefaultWidth,
    };

    /// <summary>
    /// The bubble's local position inside <paramref name="ownRect"/> for the window of that number;
    /// <paramref name="mainSize"/> is the bubble's size and <paramref name="worldToScreen"/> the board camera's
    /// world-to-screen transform.
    /// </summary>
    public static Vector2 GetTutorialMessageCoordinates(int windowNumber, IReadOnlyDictionary<string, object?>? parameters,
        RectTransform ownRect, Vector2 mainSize, Func<Vector3, Vector3> worldToScreen)
    {
        var p = new Lookup(parameters, ownRect, worldToScreen);
        var (mw, mh) = (mainSize.X, mainSize.Y);
        switch (windowNumber)
        {
            case 1 or 2 or 9 or 10 or 11 or 12 or 19 or 20 or 21 or 23 or 24 or 30 or 34:
                return p.Centre(out var centreA) ? centreA : Vector2.Zero;
            case 3 or 5:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t3) ? p.Local(t3.At(1, 1)) + new Vector2(-mw / 2f, -mh / 2f) : Vector2.Zero;
            case 4:
                return p.WorldPosition(out var stack) ? p.Local(worldToScreen(stack)) + new Vector2(mw / 2f + 50f, 0f) : Vector2.Zero;
            case 6:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t6) ? p.Local(t6.At(-1, 0)) + new Vector2(-mw / 2f - 5f, 0f) : Vector2.Zero;
            case 7:
                return p.Rect(out var r7) ? p.Local(r7.Position) + new Vector2(-r7.SizeDelta.X / 2f - mw / 2f, 0f) : Vector2.Zero;
            case 8:
                return p.Rect(out var r8) ? p.Local(r8.Position, keepDepth: true) + new Vector2(0f, -r8.SizeDelta.Y / 2f - mh / 2f - 38f) : Vector2.Zero;
            case 13:
                return p.Rect(out var r13)
                    ? p.Local(r13.Position) + new Vector2(-r13.SizeDelta.X / 2f, r13.SizeDelta.Y) + new Vector2(-mw / 2f, mh / 2f + 10f)
                    : Vector2.Zero;
            case 14 or 15:
                var own = ownRect.Rect;
                return new Vector2(own.Width / 2f, -own.Height / 2f) + new Vector2(-mw / 2f, mh / 2f) + new Vector2(-10f, 20f);
            case 16:
                if (!p.Tile(TutorialManager.PlaceTileViewKey, out var t16) || !p.Centre(out var centre16)) return Vector2.Zero;
                return new Vector2(centre16.X, p.Local(t16.At(0, 1), keepDepth: true).Y + mh / 2f + 15f);
            case 17:
                // Under the encounter entry when the stage names it, so the window never hides what is to be clicked.
                if (p.Rect(out var r17)) return p.Local(p.BottomCentre(r17)) + new Vector2(0f, -mh / 2f - 15f);
                return p.Centre(out var centre17) ? centre17 + new Vector2(-mw / 2f - 70f, 0f) : Vector2.Zero;
            case 18:
                return p.Centre(out var centre18) ? centre18 + new Vector2(0f, mh / 2f + 15f) : Vector2.Zero;
            case 25:
                if (!p.Tile(TutorialManager.PlaceTileViewKey, out var t25) || !p.Tile(TutorialManager.SecondPlaceTileViewKey, out var u25)) return Vector2.Zero;
                return new Vector2(p.Local(t25.At(-1, 0)).X - mw / 2f, p.Local(u25.At(0, 1)).Y + mh / 2f) + new Vector2(-30f, 30f);
            case 26:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t26) ? p.Local(t26.At(0, 1)) + new Vector2(15f, mh / 2f + 15f) : Vector2.Zero;
            case 27:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t27) ? p.Local(t27.At(-1, 0)) + new Vector2(-mw / 2f - 15f, 0f) : Vector2.Zero;
            case 28:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t28) ? p.Local(t28.At(-1, 0)) + new Vector2(-mw / 2f - 15f, -mh / 2f) : Vector2.Zero;
            case 29:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t29) ? p.Local(t29.At(-1, -1)) + new Vector2(mw / 2f, -mh / 2f - 15f) : Vector2.Zero;
            case 31:
                if (!p.Tile(TutorialManager.PlaceTileViewKey, out var t31) || !p.Tile(TutorialManager.SecondPlaceTileViewKey, out var u31)) return Vector2.Zero;
                return new Vector2(p.Local(u31.At(-1, 0)).X, p.Local(t31.At(0, -1)).Y) + new Vector2(-mw / 2f - 15f, -mh / 2f - 15f);
            case 32:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t32) ? p.Local(t32.At(0, 1)) + new Vector2(0f, mh / 2f + 15f) : Vector2.Zero;
            case 33:
                if (!p.Tile(TutorialManager.PlaceTileViewKey, out var t33) || !p.Tile(TutorialManager.SecondPlaceTileViewKey, out var u33)) return Vector2.Zero;
                var between = (t33.Position + u33.Position) / 2f + new Vector3(0f, t33.Height / 2f, 0f);
                return p.Local(worldToScreen(between)) + new Vector2(0f, mh / 2f + 15f);
            case 35:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t35) ? p.Local(t35.At(1, 1)) + new Vector2(-mw / 2f, mh / 2f + 15f) : Vector2.Zero;
            case 36:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t36) ? p.Local(t36.At(1, 0)) + new Vector2(mw / 2f + 15f, 0f) : Vector2.Zero;
            case 37:
                return p.Tile(TutorialManager.PlaceTileViewKey, out var t37) ? p.Local(t37.At(0, -1)) + new Vector2(10f, -mh / 2f - 15f) : Vector2.Zero;
            default:
                // 22 and 38 show windows with buttons instead; anything else is no stage.
                return Vector2.Zero;
        }
    }

    /// <summary>Free space kept between a stage window and what it must not cover.</summary>
    public const float ObstacleGap = 10f;

    /// <summary>
    /// <paramref name="position"/> (the window's centre) when the window of <paramref name="size"/> covers none of
    /// <paramref name="obstacles"/> there; otherwise the nearest place inside <paramref name="area"/> where it covers
    /// nothing, or, where no place is free, the one where it covers least. All in one rect's local space.
    /// </summary>
    public static Vector2 AvoidCovering(Vector2 position, Vector2 size, Rect area, IReadOnlyList<Rect> obstacles, float margin = 8f, float step = 12f)
    {
        if (obstacles.Count == 0) return position;
        var (best, bestCover) = (position, covered(position));
        if (bestCover <= 0f) return position;
        var bestDistance = 0f;
        var (halfX, halfY) = (size.X / 2f + margin, size.Y / 2f + margin);
        for (var x = area.XMin + halfX; x <= area.XMax - halfX; x += step)
            for (var y = area.YMin + halfY; y <= area.YMax - halfY; y += step)
            {
                var at = new Vector2(x, y);
                var cover = covered(at);
                var distance = Vector2.DistanceSquared(at, position);
                if (cover < bestCover - 0.5f || (cover <= bestCover + 0.5f && distance < bestDistance)) (best, bestCover, bestDistance) = (at, cover, distance);
            }
        return best;

        float covered(Vector2 at)
        {
            var (min, max) = (at - size / 2f, at + size / 2f);
            var sum = 0f;
            foreach (var o in obstacles)
                sum += MathF.Max(0f, MathF.Min(max.X, o.XMax + ObstacleGap) - MathF.Max(min.X, o.XMin - ObstacleGap))
                    * MathF.Max(0f, MathF.Min(max.Y, o.YMax + ObstacleGap) - MathF.Max(min.Y, o.YMin - ObstacleGap));
            return sum;
        }
    }

    /// <summary>The rect of <paramref name="rect"/> in the local space of <paramref name="space"/>.</summary>
    public static Rect RectIn(RectTransform space, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in corners)
        {
            var local = space.InverseTransformPoint(new Vector3(corner.X, corner.Y, 0f));
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A tile's world position and size, and the screen point of a spot on its edge.</summary>
    private readonly record struct TileFrame(Vector3 Position, float Width, float Height, Func<Vector3, Vector3> WorldToScreen)
    {
        /// <summary>The screen point of the centre moved by half the tile's width and height times (x, y).</summary>
        public Vector3 At(int x, int y) => WorldToScreen(Position + new Vector3(x * Width / 2f, y * Height / 2f, 0f));
    }

    private readonly struct Lookup(IReadOnlyDictionary<string, object?>? parameters, RectTransform ownRect, Func<Vector3, Vector3> worldToScreen)
    {
        public bool Centre(out Vector2 centre)
        {
            var found = WorldPosition(out var position);
            centre = new Vector2(position.X, position.Y);
            return found;
        }

        public bool WorldPosition(out Vector3 position)
        {
            position = Vector3.Zero;
            switch (value(TutorialManager.PositionKey))
            {
                case Vector3 v3: position = v3; return true;
                case Vector2 v2: position = new Vector3(v2, 0f); return true;
                default: return false;
            }
        }

        public bool Tile(string key, out TileFrame tile)
        {
            tile = default;
            if (value(key) is not PlaceTileView { IsAlive: true } view) return false;
            tile = new TileFrame(view.Transform.Position, view.Width(), view.Height(), worldToScreen);
            return true;
        }

        public bool Rect(out RectTransform rect)
        {
            rect = null!;
            if (value(TutorialManager.TransformKey) is not RectTransform { IsAlive: true } found) return false;
            rect = found;
            return true;
        }

        /// <summary>The middle of the rect's lower edge in UI space, however it is anchored.</summary>
        public Vector3 BottomCentre(RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var (low, high) = (MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].Y, corners[2].Y));
            // UI space may run down the screen; "under" is the side away from the top edge either way.
            var bottom = ownRect.InverseTransformPoint(new Vector3(0f, low, 0f)).Y < ownRect.InverseTransformPoint(new Vector3(0f, high, 0f)).Y ? low : high;
            return new Vector3((corners[0].X + corners[2].X) / 2f, bottom, 0f);
        }

        /// <summary>A point of UI space (screen pixels) in the stage window's own rect; its depth dropped first unless kept.</summary>
        public Vector2 Local(Vector3 point, bool keepDepth = false)
        {
            if (!keepDepth) point.Z = 0f;
            var local = ownRect.InverseTransformPoint(point);
            return new Vector2(local.X, local.Y);
        }

        private object? value(string key) => parameters is not null && parameters.TryGetValue(key, out var found) ? found : null;
    }
}
