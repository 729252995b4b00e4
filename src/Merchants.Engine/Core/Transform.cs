using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Every scene object has
/// exactly one; the hierarchy itself lives on <see cref="SceneObject"/>.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // The world matrix as last worked out; a change here or above clears it for this whole subtree, so a valid
    // one always has valid ones above it, and an invalid one has only invalid ones below it.
    private Matrix4x4 localToWorld;
    private bool localToWorldValid;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            SceneChanges.Set(ref localPosition, value);
            PlacementChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            SceneChanges.Set(ref localRotation, Quaternion.Normalize(value));
            PlacementChanged();
        }
    }

    /// <summary>Negative components mirror.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            SceneChanges.Set(ref localScale, value);
            PlacementChanged();
        }
    }

    /// <summary>Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Transform? Parent => GameObject.Parent?.Transform;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (localToWorldValid) return localToWorld;
            localToWorld = Parent is { } parent ? LocalMatrix * parent.LocalToWorldMatrix : LocalMatrix;
            localToWorldValid = true;
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent is { } parent ? parent.TransformPoint(localPosition) : localPosition;
        set => LocalPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } parent ? parent.Rotation * localRotation : localRotation;
        set => LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is { } parent ? parent.LossyScale * localScale : localScale;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public void Translate(Vector3 offset) => LocalPosition += offset;

    /// <summary>Forgets the world matrices of this subtree: its placement, or its place in the tree, changed.</summary>
    internal void InvalidateWorld(bool whole = false)
    {
        if (whole) SceneChanges.Mark();
        if (!localToWorldValid && !whole) return;
        localToWorldValid = false;
        if (AttachedTo is not { } owner) return;
        var children = owner.Children;
        for (var i = 0; i < children.Count; i++) children[i].Transform.InvalidateWorld(whole);
    }

    private void PlacementChanged()
    {
        InvalidateWorld();
        OnLocalPlacementChanged();
    }

    /// <summary>Called when the local placement changes; rect transforms recompute their layout here.</summary>
    protected virtual void OnLocalPlacementChanged() { }

    /// <summary>Copies the local placement of the transform this one replaces.</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        localToWorldValid = false;
    }

    internal void SetLocalPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        SceneChanges.Mark();
        PlacementChanged();
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (roll about z, then pitch about x, then yaw about y).
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Normalize(pitch), Normalize(yaw), Normalize(roll));

        static float Normalize(float radians)
        {
            var degrees = radians * 180f / MathF.PI;
            degrees %= 360f;
            if (degrees < 0) degrees += 360f;
            return degrees >= 359.9995f ? 0f : degrees;
        }
    }
}
