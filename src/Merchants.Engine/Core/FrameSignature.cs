using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.Engine;

/// <summary>
/// Everything a drawn frame depends on, taken from the frame's draw lists: the camera, the screen, and for each
/// renderer and graphic in draw order the values the painters read (placement, colour, clip, cut-outs, sprite and
/// its texture's version, fill, text lines). <see cref="Update"/> tells whether it differs from the frame before,
/// so a window redraws only a frame that would look different, and an unchanged one stays on screen as it is.
/// The comparison is exact (values and object identities, no hashing), so a change is never mistaken for none.
/// </summary>
public sealed class FrameSignature
{
    private readonly List<object?> objects = [];
    private readonly List<object?> lastObjects = [];
    private long[] values = new long[256];
    private long[] lastValues = new long[256];
    private int count;
    private int lastCount = -1;
    // What the last built lists were built at: the drawn-change count before building and the caller's extra.
    private long builtAt = -1;
    private long builtExtra;
    private bool selfMoving;
    private int unbuiltFrames;

    /// <summary>
    /// How many frames in a row <see cref="Collect"/> may leave the lists as they are; the next one builds and
    /// compares anyway, so a change that moved no count would still show within half a second.
    /// </summary>
    public const int MaxUnbuiltFrames = 30;

    /// <summary>
    /// On: a frame that <see cref="Collect"/> could leave unbuilt is built and compared all the same, and a
    /// difference throws: some drawn value changed without moving the count. For tests.
    /// </summary>
    public bool ChecksUnbuiltFrames { get; set; }

    /// <summary>
    /// Builds this frame's draw lists and tells whether the frame differs from the one before, as <see cref="Update"/>
    /// does, unless nothing drawn can have changed since the lists were last built: no drawn change was counted, the
    /// extra is the same, and nothing drawn moves by itself (particles). Then the lists stay as they were (they
    /// still describe the screen) and the answer is no, without walking the scene.
    /// </summary>
    public bool Collect(Engine engine, WorldDrawList world, CanvasDrawList canvas, long extra = 0)
    {
        var changes = DrawnChanges.Version;
        var unchanged = changes == builtAt && extra == builtExtra && !selfMoving;
        if (unchanged && !ChecksUnbuiltFrames && ++unbuiltFrames < MaxUnbuiltFrames) return false;
        unbuiltFrames = 0;
        world.Collect(engine);
        canvas.Collect();
        builtAt = changes;
        builtExtra = extra;
        var changed = Update(engine, world, canvas, extra);
        if (unchanged && changed && ChecksUnbuiltFrames)
            throw new InvalidOperationException("The frame looks different, yet no drawn change was counted since the last one.");
        return changed;
    }

    /// <summary>
    /// Takes this frame's signature and tells whether it differs from the one before (always true the first time).
    /// <paramref name="extra"/> is state only the caller knows of that changes the picture (the window's own).
    /// </summary>
    public bool Update(Engine engine, WorldDrawList world, CanvasDrawList canvas, long extra = 0)
    {
        count = 0;
        objects.Clear();
        selfMoving = false;
        Add(extra);
        Add(Screen.Width);
        Add(Screen.Height);
        Add(FontMetrics.Version);
        AddCamera(Camera.Main);
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++) AddRenderer(renderers[i], engine);
        var items = canvas.Items;
        for (var i = 0; i < items.Count; i++) AddItem(items[i], canvas.Holes);

        var changed = count != lastCount || !values.AsSpan(0, count).SequenceEqual(lastValues.AsSpan(0, count)) || !SameObjects();
        (values, lastValues) = (lastValues, values);
        lastCount = count;
        lastObjects.Clear();
        lastObjects.AddRange(objects);
        return changed;
    }

    /// <summary>Forgets the last frame, so the next <see cref="Update"/> reports a change (a window that must repaint).</summary>
    public void Reset()
    {
        lastCount = -1;
        builtAt = -1;
    }

    private bool SameObjects()
    {
        if (objects.Count != lastObjects.Count) return false;
        for (var i = 0; i < objects.Count; i++)
            if (!ReferenceEquals(objects[i], lastObjects[i])) return false;
        return true;
    }

    private void AddCamera(Camera? camera)
    {
        objects.Add(camera);
        if (camera is null) return;
        Add(camera.Transform.Position);
        Add(camera.Transform.Rotation);
        Add(camera.OrthographicSize);
        Add(camera.BackgroundColor);
    }

    private void AddRenderer(WorldRenderer renderer, Engine engine)
    {
        objects.Add(renderer);
        switch (renderer)
        {
            case SpriteRenderer sprite:
                AddMatrix(sprite.Transform.LocalToWorldMatrix);
                AddSprite(sprite.Sprite);
                Add(sprite.Color);
                Add(sprite.Size);
                Add((long)sprite.DrawMode | (sprite.FlipX ? 16L : 0L) | (sprite.FlipY ? 32L : 0L));
                break;
            case WorldText label:
                objects.Add(label.Text);
                objects.Add(label.FontName);
                Add(label.Transform.Position);
                Add(label.Transform.LossyScale);
                Add(label.Color);
                Add(label.Pivot);
                Add(label.LineHeight);
                Add(label.Bold ? 1 : 0);
                break;
            default:
                // Particles move every frame they live; anything else drawn in the world counts as changing.
                Add(engine.Time.FrameCount);
                selfMoving = true;
                break;
        }
    }

    private void AddItem(in CanvasDrawItem item, IReadOnlyList<CutOutHole> holes)
    {
        var graphic = item.Graphic;
        objects.Add(graphic);
        Add(item.Color);
        Add(item.Clip.HasValue ? 1 : 0);
        if (item.Clip is { } clip) Add(clip);
        Add(item.HoleCount);
        for (var h = 0; h < item.HoleCount; h++)
        {
            var hole = holes[item.FirstHole + h];
            Add(hole.Rect);
            Add(hole.Radius);
        }
        Add(graphic.RectTransform.Rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        graphic.GetScreenCorners(corners);
        for (var i = 0; i < 4; i++) Add(corners[i]);
        switch (graphic)
        {
            case Image image:
                AddSprite(image.Sprite);
                Add((long)image.Type | (long)image.FillMethod << 8 | (long)image.FillOrigin << 16 | (image.FillClockwise ? 1L << 40 : 0L)
                    | (image.PreserveAspect ? 1L << 41 : 0L));
                Add(image.FillAmount);
                break;
            case Text text:
                objects.Add(text.Value);
                objects.Add(item.Layout);
                break;
        }
    }

    private void AddSprite(Sprite? sprite)
    {
        objects.Add(sprite);
        objects.Add(sprite?.Texture);
        Add(sprite?.Texture?.Version ?? -1);
    }

    private void AddMatrix(in Matrix4x4 m)
    {
        Add(new Vector4(m.M11, m.M12, m.M13, m.M14));
        Add(new Vector4(m.M21, m.M22, m.M23, m.M24));
        Add(new Vector4(m.M31, m.M32, m.M33, m.M34));
        Add(new Vector4(m.M41, m.M42, m.M43, m.M44));
    }

    private void Add(Rect r) => Add(new Vector4(r.X, r.Y, r.Width, r.Height));

    private void Add(Color c) => Add(new Vector4(c.R, c.G, c.B, c.A));

    private void Add(Quaternion q) => Add(new Vector4(q.X, q.Y, q.Z, q.W));

    private void Add(Vector4 v)
    {
        Add(v.X, v.Y);
        Add(v.Z, v.W);
    }

    private void Add(Vector3 v)
    {
        Add(v.X, v.Y);
        Add(v.Z);
    }

    private void Add(Vector2 v) => Add(v.X, v.Y);

    private void Add(float a, float b) => Add((long)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));

    private void Add(float a) => Add((long)BitConverter.SingleToUInt32Bits(a));

    private void Add(long value)
    {
        if (count == values.Length) Array.Resize(ref values, values.Length * 2);
        values[count++] = value;
    }
}
