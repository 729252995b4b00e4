using System.Collections;

namespace Merchants.Gameplay;

/// <summary>
/// Runs the controller's waiting tasks: the first step inside the call, then one step a frame. Yielding null waits
/// for the next frame; yielding another routine waits until it has ended.
/// </summary>
public interface IFrameTasks
{
    void Start(IEnumerator routine);
}
