namespace Merchants.Engine;

/// <summary>A piece of the engine that runs once per frame in one phase (input feed, tweens, layout, drawing).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Run(Engine engine);
}
