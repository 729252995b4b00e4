using System.Numerics;
using Merchants.Guide;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>The tutorial's windows, masks, stages and first-time tips.</summary>
public interface ITutorialManager
{
    /// <summary>The guided tutorial's stage: set when a stage shows its window, and by the script when it starts.</summary>
    int CurrentStage { get; set; }

    /// <summary>What the masks' offsets are multiplied by: the screen's reference height against 768.</summary>
    float ScaleFactor => 1f;

    /// <summary>True when the tip showed now; false when it is switched off, seen before, in the tutorial game, or queued.</summary>
    bool ShowSimpleTutorialWindow(SimpleTutorialWindowType type);

    /// <summary>Shows the oldest waiting tip and returns its type; NO_TYPE when none showed.</summary>
    SimpleTutorialWindowType ShowFirstForcedTutorialWindow();

    void SetSimpleTutorialWindowAsSeen(SimpleTutorialWindowType type, bool seen) { }

    /// <summary>
    /// Shows a stage's window with its counter; the last stage of each part only sets the stage and the counter.
    /// The parameters hold tile views under the tile keys and a <see cref="TutorialElement"/> under the position
    /// and element keys, which the screen turns into places.
    /// </summary>
    void SetDetailedTutorialStage(int tutorialStage, IReadOnlyDictionary<string, object?>? positionParameters) => CurrentStage = tutorialStage;

    void HideDetailedTutorialWindow();

    void RefreshBackAndNextButtonState() { }

    void ShowTutorialWindowWithButtons() { }

    void ShowFinalTutorialWindowWithButtons() { }

    void HideTutorialWindowWithButtons() { }

    void HideFinalTutorialWindowWithButtons() { }

    /// <summary>The counter, both windows with buttons, the stage window and the dark layer go.</summary>
    void HideAll() { }

    void SetOverlayBackgroundVisible(bool visible);

    void ClearAllMasks();

    /// <summary>A hole in the dark layer, its corners rounded by <paramref name="cornerRadius"/> (in the units of the size).</summary>
    void AddNewMask(Vector3 position, Vector2 size, bool withGlow, bool worldPositionStays, float cornerRadius = 0f);

    /// <summary>A waiting task: the camera shows the whole board in the area the panels leave free.</summary>
    System.Collections.IEnumerator ScrollToWholeBoard() => Enumerable.Empty<object>().GetEnumerator();

    /// <summary>Holes the size of a tile over each tile, without glow; the dark layer goes on.</summary>
    void SetTileMasks(IReadOnlyList<ITileView> tiles) { }

    /// <summary>A glowing hole over an element of the screen, grown by <paramref name="grow"/> around its centre.</summary>
    void AddElementMask(TutorialElement element, Vector2 grow) { }

    /// <summary>Draws an element of the screen above the dark layer until the next raise or <see cref="ResetLastTransform"/>.</summary>
    void SetTransformAsLastChild(TutorialElement element) { }

    void ResetLastTransform() { }

    event OnSimpleTutorialClosedHandler? OnSimpleTutorialClosed;

    event OnDetailedTutorialStageClickedHandler? OnDetailedTutorialNextClicked;

    event OnDetailedTutorialStageClickedHandler? OnDetailedTutorialBackClicked;

    event OnTutorialGameChoiceHandler? OnPlayTutorialGameButtonClicked;

    event OnTutorialGameChoiceHandler? OnTourClicked;
}
