namespace Merchants.Engine.UI;

/// <summary>One callback of an event trigger and the event kind it listens to.</summary>
public sealed record EventTriggerEntry(EventTriggerType Kind, Action<BaseEventData> Callback);
