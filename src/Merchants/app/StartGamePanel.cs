using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The start panel of the layout choice on the game screen, pinned to an edge: a toggle per layout, the label of
/// the one chosen, the reshuffle controls shown while the random layout is chosen, the neutral-assistant switch,
/// back and start. It only reports; the game screen's <see cref="ChooseGameMode"/> acts. Every control is optional.
/// </summary>
public sealed class StartGamePanel : EdgePinnedPanel
{
    public const string BoardSetUpKey = LocalGameWindows.BoardSetupTitleKey;

    public Button? backButton;

    public Button? StartGameButton;

    public Button? RandomizeButton;

    public Toggle? ShortPathToggle;

    public Toggle? LongPathToggle;

    public Toggle? ByNumberToggle;

    public Toggle? RandomToggle;

    public Toggle? NeutralAssistantToggle;

    /// <summary>Shown together while the random layout is chosen, in place of <see cref="RandomPlaceholder"/>.</summary>
    public SceneObject? RandomButton;

    public SceneObject? RandomLabel;

    public SceneObject? RandomPlaceholder;

    public Text? PathLabel;

    private bool isShortPathsOn = true;
    private bool isLongPathsOn;
    private bool isInOrderOn;
    private bool isRandomOn;
    private bool isNeutralAssistantOn;

    public event Action<BoardSetupType>? OnChangeBoardSetupClicked;

    public event Action? OnStartGameButtonClicked;

    public event Action? OnRandomizeButtonClicked;

    public bool IsNeutralAssistantOn => isNeutralAssistantOn;

    /// <summary>Turns the layout's toggle on, which reports the choice; a layout without a toggle is ignored.</summary>
    public void SelectBoardType(BoardSetupType type)
    {
        var toggle = type switch
        {
            BoardSetupType.ShortPaths => ShortPathToggle,
            BoardSetupType.LongPaths => LongPathToggle,
            BoardSetupType.InOrder => ByNumberToggle,
            BoardSetupType.RandomLayout => RandomToggle,
            _ => null,
        };
        if (toggle is not null) toggle.IsOn = true;
    }

    public void OnShortPathToggleValueChanged(bool isOn) => layoutToggled(isOn, ref isShortPathsOn, BoardSetupType.ShortPaths);

    public void OnLongPathToggleValueChanged(bool isOn) => layoutToggled(isOn, ref isLongPathsOn, BoardSetupType.LongPaths);

    public void OnByNumberToggleValueChanged(bool isOn) => layoutToggled(isOn, ref isInOrderOn, BoardSetupType.InOrder);

    public void OnRandomToggleValueChanged(bool isOn)
    {
        layoutToggled(isOn, ref isRandomOn, BoardSetupType.RandomLayout);
        showRandomizeControls(isOn);
    }

    public void OnNeutralAssistantValueChanged(bool isOn)
    {
        isNeutralAssistantOn = isOn;
        NewGameData.Instance.NeutralAssistants = isOn;
    }

    public void OnStartGameClicked()
    {
        NewGameData.Instance.NeutralAssistants = isNeutralAssistantOn;
        OnStartGameButtonClicked?.Invoke();
    }

    /// <summary>Back to the new-game window of the menu.</summary>
    public void OnBackButtonClicked() => SceneLoader.Instance.LoadMainMenu(WindowToLoad.NewGame);

    protected override void Awake()
    {
        backButton?.OnClick.AddListener(OnBackButtonClicked);
        StartGameButton?.OnClick.AddListener(OnStartGameClicked);
        ShortPathToggle?.OnValueChanged.AddListener(OnShortPathToggleValueChanged);
        LongPathToggle?.OnValueChanged.AddListener(OnLongPathToggleValueChanged);
        ByNumberToggle?.OnValueChanged.AddListener(OnByNumberToggleValueChanged);
        RandomToggle?.OnValueChanged.AddListener(OnRandomToggleValueChanged);
        NeutralAssistantToggle?.OnValueChanged.AddListener(OnNeutralAssistantValueChanged);
        RandomizeButton?.OnClick.AddListener(() => OnRandomizeButtonClicked?.Invoke());
    }

    protected override void Start()
    {
        base.Start();
        SetPanelPosition(false);
        showRandomizeControls(false);
    }

    /// <summary>A toggle turned on that was off names its layout and reports it; turned off, it only clears its flag.</summary>
    private void layoutToggled(bool isOn, ref bool flag, BoardSetupType type)
    {
        if (!isOn)
        {
            flag = false;
            return;
        }
        if (flag) return;
        flag = true;
        if (PathLabel is not null) PathLabel.Value = $"{LanguageManager.GetLocalized(BoardSetUpKey)}: {LanguageManager.GetBoardSetupName(type)}";
        OnChangeBoardSetupClicked?.Invoke(type);
    }

    private void showRandomizeControls(bool show)
    {
        RandomButton?.SetActive(show);
        RandomLabel?.SetActive(show);
        RandomPlaceholder?.SetActive(!show);
    }
}
