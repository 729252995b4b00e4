using Merchants.Engine;

namespace Merchants.UI;

/// <summary>
/// The scene's holder for flying copies that must draw above every panel. The newest one made is the
/// instance; it lets go when it is destroyed, so a scene change leaves none behind.
/// </summary>
public sealed class AnimationsContainer : Component
{
    private static AnimationsContainer? instance;

    private SceneObject? container;

    public static AnimationsContainer? Instance => instance is { IsAlive: true } ? instance : null;

    /// <summary>The parent of the copies; its own object unless the scene names another.</summary>
    public SceneObject Container
    {
        get => container is { IsAlive: true } ? container : GameObject;
        set => container = value;
    }

    internal static void ForgetInstance() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
