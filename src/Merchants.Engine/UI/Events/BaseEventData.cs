namespace Merchants.Engine.UI;

/// <summary>What a UI event carries; a handler that marks it used stops later handling of the same input.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Makes the data fresh for the next dispatch.</summary>
    public void Reset() => Used = false;
}
