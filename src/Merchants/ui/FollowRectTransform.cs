using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Keeps its own rectangle on a <see cref="Followable"/>, as large as it plus half a border on each axis: for
/// frames and highlights drawn around another element. It follows only while enabled, from the next change
/// that the followed element announces.
/// </summary>
public sealed class FollowRectTransform : Component
{
    private Followable? transformToFollow;
    private Followable? subscribed;

    /// <summary>Added, halved, to the followed width.</summary>
    public float BorderWidth { get; set; }

    /// <summary>Added, halved, to the followed height.</summary>
    public float BorderHeight { get; set; }

    public Followable? TransformToFollow
    {
        get => transformToFollow;
        set
        {
            transformToFollow = value;
            if (IsActiveAndEnabled) subscribe();
        }
    }

    /// <summary>Puts the follower on the followed element at once.</summary>
    public void OnTransformToFollowDimensionsChanged()
    {
        if (transformToFollow is not { IsAlive: true } followed || GameObject.Transform is not RectTransform own) return;
        var target = followed.RectTransform;
        own.Position = target.Position;
        own.SizeDelta = target.SizeDelta + new Vector2(BorderWidth * 0.5f, BorderHeight * 0.5f);
    }

    protected override void OnEnable() => subscribe();

    protected override void OnDisable() => unsubscribe();

    private void subscribe()
    {
        unsubscribe();
        if (transformToFollow is not { IsAlive: true } followed) return;
        followed.OnDimensionsChanged += OnTransformToFollowDimensionsChanged;
        subscribed = followed;
    }

    private void unsubscribe()
    {
        if (subscribed is not null) subscribed.OnDimensionsChanged -= OnTransformToFollowDimensionsChanged;
        subscribed = null;
    }
}
