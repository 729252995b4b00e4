using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The part of the game screen the dialogs take: what the bottom bar with its hint and the scoreboard leave free.
/// The dialogs are laid out for <see cref="DesignSize"/>; where the free part is smaller they are drawn smaller,
/// so that every window fits whole and its buttons stay clear of the bar.
/// </summary>
public sealed class DialogArea : Component
{
    /// <summary>The widest dialog (the caravansary) and the tallest, with a margin round them.</summary>
    public static readonly Vector2 DesignSize = new(1160f, 640f);

    internal RectTransform? content;

    /// <summary>Where the dialogs go; it fills the free part at the scale it needs.</summary>
    public RectTransform Content => content ?? throw new InvalidOperationException("The dialog area has no content.");

    /// <summary>The scale the dialogs are drawn at now (1 where the free part holds them at full size).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Space kept between the information strip and a window under it.</summary>
    public const float StripGap = 8f;

    /// <summary>How far across and down from the area's top left corner the menu button reaches over the dialogs, in canvas units.</summary>
    public float CornerReach { get; private set; }

    /// <summary>
    /// Builds the area under <paramref name="parent"/>, leaving <paramref name="bottom"/> and <paramref name="right"/>
    /// canvas units free; the windows keep out of a corner of <paramref name="cornerReach"/> units at its top left
    /// and, with it, from under the information strip at its top.
    /// </summary>
    /// <summary>How far down from the top of the dialogs the information strip reaches, in the dialogs' own units.</summary>
    public float StripReach { get; private set; }

    /// <summary>Half the information strip's width, in the dialogs' own units.</summary>
    public float StripHalfWidth { get; private set; }

    public static DialogArea Build(SceneObject parent, float bottom, float right, float cornerReach = 0f)
    {
        var free = UIObject.RequireRectTransform(UIObject.Create("Dialog Area", parent));
        (free.AnchorMin, free.AnchorMax, free.Pivot) = (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        (free.OffsetMin, free.OffsetMax) = (new Vector2(0f, bottom), new Vector2(-right, 0f));
        var area = free.GameObject.AddComponent<DialogArea>();
        area.CornerReach = cornerReach;
        area.StripReach = cornerReach > 0f ? DialogParts.StripTopMargin + DialogParts.StripHeaderHeight + StripGap : 0f;
        area.StripHalfWidth = DialogParts.StripWidth / 2f;
        var content = UIObject.RequireRectTransform(UIObject.Create("Dialogs", free.GameObject));
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        area.content = content;
        area.fit();
        return area;
    }

    protected override void Update() => fit();

    private void fit()
    {
        if (content is null) return;
        var free = ((RectTransform)Transform).Rect.Size;
        if (free.X <= 0f || free.Y <= 0f) return;
        Scale = MathF.Min(1f, MathF.Min(free.X / DesignSize.X, free.Y / DesignSize.Y));
        content.LocalScale = new Vector3(Scale, Scale, 1f);
        content.SizeDelta = free / Scale;
        content.AnchoredPosition = Vector2.Zero;
    }
}
