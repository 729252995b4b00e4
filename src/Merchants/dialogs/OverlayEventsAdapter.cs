/*
 * Passes instance subscriptions on to the static event on Overlay, wrapping each callback in that
 * event's delegate type and keeping the wrapper so removal can find it.
 */
using Merchants.Gameplay;

namespace Merchants.Dialogs;

/// <summary>The events every dialog shares, as the controller listens to them.</summary>
public sealed class OverlayEventsAdapter : IOverlayEvents
{
    private readonly Dictionary<Action<int>, Overlay.OnAiCompletedAnimationHandler> handlers = [];

    public event Action<int>? OnAiCompletedAnimation
    {
        add
        {
            // Adding a callback twice subscribes it once, so a single remove detaches it.
            if (value is null || handlers.ContainsKey(value)) return;
            var handler = new Overlay.OnAiCompletedAnimationHandler(value);
            handlers[value] = handler;
            Overlay.OnAiCompletedAnimation += handler;
        }
        remove
        {
            if (value is not null && handlers.Remove(value, out var handler)) Overlay.OnAiCompletedAnimation -= handler;
        }
    }
}
