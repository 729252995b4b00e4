using System.Numerics;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>The tutorial's windows, masks, stages and first-time tips.</summary>
public interface ITutorialManager
{
    int CurrentStage { get; }

    /// <summary>True when the tip showed now; false when it is switched off, seen before, in the tutorial game, or queued.</summary>
    bool ShowSimpleTutorialWindow(SimpleTutorialWindowType type);

    void HideDetailedTutorialWindow();

    void SetOverlayBackgroudnVisible(bool visible);

    void ClearAllMasks();

    void AddNewMask(Vector3 position, Vector2 size, bool withGlow, bool worldPositionStays);

    event Action? OnSimpleTutorialClosed;

    event Action? OnDetailedTutorialNextClicked;

    event Action? OnDetailedTutorialBackClicked;

    event Action? OnPlayTutorialGameButtonClicked;

    event Action? OnTourClicked;
}
