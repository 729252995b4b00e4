using System.Numerics;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>The tutorial's windows, masks, stages and first-time tips.</summary>
public interface ITutorialManager
{
    int CurrentStage { get; }

    /// <summary>True when the tip showed now; false when it is switched off, seen before, in the tutorial game, or queued.</summary>
    bool ShowSimpleTutorialWindow(SimpleTutorialWindowType type);

    /// <summary>Shows the oldest waiting tip and returns its type; NO_TYPE when none showed.</summary>
    SimpleTutorialWindowType ShowFirstForcedTutotrialWindow();

    void HideDetailedTutorialWindow();

    void SetOverlayBackgroudnVisible(bool visible);

    void ClearAllMasks();

    void AddNewMask(Vector3 position, Vector2 size, bool withGlow, bool worldPositionStays);

    /// <summary>A tip was tapped away; its seen-flag is already stored.</summary>
    event Action<SimpleTutorialWindowType>? OnSimpleTutorialClosed;

    event Action? OnDetailedTutorialNextClicked;

    event Action? OnDetailedTutorialBackClicked;

    event Action? OnPlayTutorialGameButtonClicked;

    event Action? OnTourClicked;
}
