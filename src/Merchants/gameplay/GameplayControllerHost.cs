using Merchants.Engine;
using Merchants.Engine.Input;

namespace Merchants.Gameplay;

/// <summary>
/// The game screen's component that holds the controller: it hands the controller the screen's life cycle, steps
/// its waiting tasks on this component and tells it each frame whether the back key went down.
/// </summary>
public sealed class GameplayControllerHost : Component
{
    public GameplayController? Controller { get; private set; }

    /// <summary>Creates the controller over the screen's views; called once, right after the component is added.</summary>
    public GameplayController Setup(GameplayViews views)
    {
        if (Controller is not null) throw new InvalidOperationException("The game screen's controller is already set up.");
        Controller = new GameplayController(views, new EngineFrameTasks(this));
        if (IsActiveAndEnabled) Controller.OnEnable();
        return Controller;
    }

    protected override void OnEnable() => Controller?.OnEnable();

    protected override void Start() => Controller?.Start();

    protected override void Update() => Controller?.Update(InputState.Current.GetKeyDown(Key.Escape));

    protected override void OnDisable() => Controller?.OnDisable();

    protected override void OnDestroy() => Controller?.OnDestroy();
}
