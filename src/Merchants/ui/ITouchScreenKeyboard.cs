namespace Merchants.UI;

/// <summary>
/// The on-screen keyboard of a touch device while it edits a field, as far as the field needs to know how the
/// edit ended. The desktop has none; a touch backend (or a test) hands one to the field it opens for.
/// </summary>
public interface ITouchScreenKeyboard
{
    /// <summary>The keyboard is on screen.</summary>
    bool Active { get; }

    /// <summary>The player closed it with its cancel key.</summary>
    bool WasCanceled { get; }

    /// <summary>The player closed it with its done key.</summary>
    bool IsDone { get; }
}
