using System.Collections;
using Merchants.Engine;

namespace Merchants.Gameplay;

/// <summary>Runs the controller's waiting tasks on a component of the scene, so they end with it.</summary>
public sealed class EngineFrameTasks(Component owner) : IFrameTasks
{
    public void Start(IEnumerator routine) => owner.StartTask(routine);
}
