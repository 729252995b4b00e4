namespace Merchants.Gameplay;

/// <summary>
/// What the controller relies on of every dialog. Dialogs only show what the rules allow and raise events; they never
/// change the game, and the controller checks every event before it acts on it.
/// </summary>
public interface IOverlay
{
    /// <summary>True from the start of showing until the start of closing.</summary>
    bool IsVisible { get; }

    /// <summary>The dialog belongs to a location tile.</summary>
    bool IsPlaceTileOverlay { get; }

    /// <summary>Opens the dialog with a fresh table of show parameters (null: every default); on an open dialog it only refreshes.</summary>
    void Show(IReadOnlyDictionary<string, object>? parameters);

    /// <summary>Closes the dialog; raises <see cref="OnOverlayClosed"/> even when it was closed.</summary>
    void Close();

    /// <summary>Clears what the dialog remembers of this visit.</summary>
    void Reset();

    /// <summary>Reads the game again and re-gates the buttons.</summary>
    void Refresh();

    /// <summary>True while the dialog's own show or hide, or one of its flights, runs.</summary>
    bool IsAnimating();
    /// <summary>True while the dialog's show animation runs.</summary>
    bool IsShowingUp => false;

    /// <summary>A back press on the dialog.</summary>
    void ForceBackClick();

    event Action? OnOverlayShowed;

    event Action? OnOverlayClosed;
}
