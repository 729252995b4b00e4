using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Lets a button answer the pointer: it swells a little while the pointer rests on it and sinks while it is held
/// down, easing between the two, so a player sees what a click will hit before it lands. At rest it writes
/// nothing, so an idle screen stays idle.
/// </summary>
public sealed class PointerFeedback : Component
{
    public const float HoverScale = 1.04f;
    public const float PressScale = 0.95f;

    /// <summary>Seconds to ease most of the way to a new scale.</summary>
    public const float EaseTime = 0.08f;

    private Selectable? selectable;
    private float scale = 1f;

    /// <summary>The scale the button is easing to now.</summary>
    public float Target => selectable?.CurrentSelectionState switch
    {
        SelectionState.Pressed => PressScale,
        SelectionState.Highlighted => HoverScale,
        _ => 1f,
    };

    /// <summary>Adds the feedback to <paramref name="button"/>'s object.</summary>
    public static PointerFeedback On(Selectable button) => button.GameObject.GetComponent<PointerFeedback>() ?? button.GameObject.AddComponent<PointerFeedback>();

    protected override void Awake() => selectable = GetComponent<Selectable>();

    protected override void Update()
    {
        var target = Target;
        if (scale == target) return;
        // Exponential easing at any frame rate; the last hair snaps so the loop comes to rest.
        var step = 1f - MathF.Exp(-Time.DeltaTime * 3f / EaseTime);
        scale += (target - scale) * step;
        if (MathF.Abs(target - scale) < 0.002f) scale = target;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisable()
    {
        // A window closed under the pointer opens again at rest.
        scale = 1f;
        Transform.LocalScale = Vector3.One;
    }
}
