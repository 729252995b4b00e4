using System.Numerics;
using Merchants.Guide;
using SimpleTutorialWindowType = Merchants.Guide.TutorialManager.SimpleTutorialWindowType;

namespace Merchants.Gameplay;

/// <summary>The game screen's tutorial manager as the controller sees it; its events are passed on as they are raised.</summary>
public sealed class TutorialManagerAdapter : ITutorialManager
{
    public TutorialManagerAdapter(TutorialManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        Manager = manager;
        manager.OnSimpleTutorialClosed += tip => OnSimpleTutorialClosed?.Invoke(tip.Type);
        manager.OnDetailedTutorialNextClicked += (_, _) => OnDetailedTutorialNextClicked?.Invoke();
        manager.OnDetailedTutorialBackClicked += (_, _) => OnDetailedTutorialBackClicked?.Invoke();
        manager.OnPlayTutorialGameButtonClicked += _ => OnPlayTutorialGameButtonClicked?.Invoke();
        manager.OnTourClicked += _ => OnTourClicked?.Invoke();
    }

    public TutorialManager Manager { get; }

    public int CurrentStage => Manager.CurrentStage;

    public event Action<SimpleTutorialWindowType>? OnSimpleTutorialClosed;

    public event Action? OnDetailedTutorialNextClicked;

    public event Action? OnDetailedTutorialBackClicked;

    public event Action? OnPlayTutorialGameButtonClicked;

    public event Action? OnTourClicked;

    public bool ShowSimpleTutorialWindow(SimpleTutorialWindowType type) => Manager.ShowSimpleTutorialWindow(type);

    public SimpleTutorialWindowType ShowFirstForcedTutotrialWindow() => Manager.ShowFirstForcedTutotrialWindow();

    public void HideDetailedTutorialWindow() => Manager.HideDetailedTutorialWindow();

    public void SetOverlayBackgroudnVisible(bool visible) => Manager.SetOverlayBackgroudnVisible(visible);

    public void ClearAllMasks() => Manager.ClearAllMasks();

    public void AddNewMask(Vector3 position, Vector2 size, bool withGlow, bool worldPositionStays) =>
        Manager.AddNewMask(position, size, withGlow, worldPositionStays);
}
