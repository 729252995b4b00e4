namespace Merchants.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: alpha multiplies down the hierarchy, and interactable and
/// blocks-raycasts hold only while every group above says so, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        // A cut-out faded out by its group cuts no hole for the pointer.
        set => SceneChanges.Set(ref alpha, Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Off lets pointer events pass through the subtree to what lies beneath.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => SceneChanges.Set(ref blocksRaycasts, value);
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => SceneChanges.Set(ref ignoreParentGroups, value);
    }

    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    /// <summary>The combined state of the enabled groups on <paramref name="obj"/> and its parents.</summary>
    public static CanvasGroupState GetEffectiveState(SceneObject obj)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (var node = obj; node is not null; node = node.Parent)
        {
            var stop = false;
            foreach (var component in node.Components)
            {
                if (component is not CanvasGroup { IsAlive: true, Enabled: true } group) continue;
                alpha *= group.alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }
            if (stop) break;
        }
        return new CanvasGroupState(alpha, interactable, blocks);
    }

    public static float GetEffectiveAlpha(SceneObject obj) => GetEffectiveState(obj).Alpha;

    public static bool IsInteractable(SceneObject obj) => GetEffectiveState(obj).Interactable;

    public static bool BlocksRaycastsAt(SceneObject obj) => GetEffectiveState(obj).BlocksRaycasts;
}
