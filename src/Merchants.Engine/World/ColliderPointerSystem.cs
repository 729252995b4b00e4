using Merchants.Engine.Input;

namespace Merchants.Engine;

/// <summary>
/// Feeds the left mouse button to the collider router each frame, right after the input state
/// takes in the host's events. Installed by the first enabled collider.
/// </summary>
public sealed class ColliderPointerSystem : IFrameSystem
{
    private readonly InputState input;

    private ColliderPointerSystem(InputState input) => this.input = input;

    public FramePhase Phase => FramePhase.Input;

    public ColliderPointerRouter Router { get; } = new();

    public static ColliderPointerSystem For(Engine engine)
    {
        if (engine.GetSystem<ColliderPointerSystem>() is { } existing) return existing;
        // The input state must run first in the phase, so it is installed before this system.
        var system = new ColliderPointerSystem(InputState.For(engine));
        engine.AddSystem(system);
        return system;
    }

    public void Run(Engine engine) =>
        Router.Process(Camera.Main, input.MousePosition, input.GetMouseButtonDown(MouseButton.Left), input.GetMouseButtonUp(MouseButton.Left));
}
