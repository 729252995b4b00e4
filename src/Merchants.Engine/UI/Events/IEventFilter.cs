namespace Merchants.Engine.UI;

/// <summary>
/// A component that implements many handler interfaces but wants only some kinds at a time, so the
/// others bubble past it (an event trigger with only a click entry must not swallow drags).
/// </summary>
public interface IEventFilter
{
    bool Handles(Type handlerType);
}
