using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The second and last step of a new local game: the four built-in layouts as live previews in a picker, the
/// random one reshuffled on request, and the neutral-assistant switch. Starting stores the choices, plays a
/// random layout on exactly the tiles shown, shuffles the seats and loads the game. The previews are built
/// once per menu scene and kept when the player goes back to the players list and forward again.
/// </summary>
public sealed class ChooseGameModeWindow : MainMenuWindowTemplate
{
    public const string NotCreatedLog = "The game's model was not created properly";

    public MapPicker? SetupPicker;

    /// <summary>One preview per layout, used in order.</summary>
    public List<BoardSetupUI> BoardSetupViewsList = [];

    public Text? SetupLabel;

    public NeutralAssistantToggle? NeutralAssistantToggle;

    /// <summary>Shown only while the random layout is on show.</summary>
    public Button? RandomizeButton;

    public Button? NextSetupButton;

    public Button? PrevSetupButton;

    public BoardSetupType CurrentSetup = BoardSetupType.Custom;

    public List<BoardSetupType> ListOfBoardSetups = [];

    /// <summary>The tiles, [X, Y], that the random preview shows.</summary>
    public PlaceTileType[,]? RandomSetupArray;

    private bool started;

    public override void OnConfirmButtonClicked() => OnStartGameButtonClicked();

    public void OnStartGameButtonClicked()
    {
        var data = NewGameData.Instance;
        data.NeutralAssistants = NeutralAssistantToggle?.IsOn ?? false;
        data.BoardSetup = CurrentSetup;
        data.SaveCurrentDataAsPreferred();
        if (CurrentSetup == BoardSetupType.RandomLayout && RandomSetupArray is not null)
        {
            data.BoardSetup = BoardSetupType.Custom;
            data.PlaceTiles = (PlaceTileType[,])RandomSetupArray.Clone();
        }
        data.ShufflePlayersData();
        // A check only: the loader builds the game it plays, on the same settings, and makes that one current.
        if (!GameState.CreateDetached(data).IsSetUp)
        {
            DebugLogger.LogError(NotCreatedLog);
            return;
        }
        SceneLoader.Instance.LoadNewGame(data);
    }

    public void OnRandomizeButtonClicked()
    {
        if (currentPreview() is not { BoardSetupType: BoardSetupType.RandomLayout } preview) return;
        preview.ChangeLayout(BoardSetupType.RandomLayout);
        RandomSetupArray = preview.Layout;
    }

    public void OnNextSetupClicked() => SetupPicker?.SwitchPickerToElement(SetupPicker.CurrentElementID + 1, true);

    public void OnPrevSetupClicked() => SetupPicker?.SwitchPickerToElement(SetupPicker.CurrentElementID - 1, true);

    /// <summary>Follows the preview on show: its name, and the buttons that make sense for it.</summary>
    public void UpdateLabel()
    {
        if (currentPreview() is not { } preview || preview.BoardSetupType == CurrentSetup) return;
        CurrentSetup = preview.BoardSetupType;
        SetLabel(CurrentSetup);
        RandomizeButton?.GameObject.SetActive(CurrentSetup == BoardSetupType.RandomLayout);
        if (NextSetupButton is not null) NextSetupButton.Interactable = CurrentSetup != BoardSetupType.RandomLayout;
        if (PrevSetupButton is not null) PrevSetupButton.Interactable = CurrentSetup != BoardSetupType.ShortPaths;
    }

    public void SetLabel(BoardSetupType type)
    {
        if (SetupLabel is not null) SetupLabel.Value = LanguageManager.GetBoardSetupName(type);
    }

    /// <summary>Sets up the next free preview on the layout and appends it; the preferred layout is put on show at once.</summary>
    public void AddBoardSetup(BoardSetupType type, bool asFirst)
    {
        if (SetupPicker is null || SetupPicker.ElementsCount >= BoardSetupViewsList.Count) return;
        var view = BoardSetupViewsList[SetupPicker.ElementsCount];
        view.GameObject.SetActive(true);
        view.Setup(type);
        SetupPicker.AddElement(UIObject.RequireRectTransform(view.GameObject), asFirst);
        if (type == NewGameData.Instance.BoardSetup) SetupPicker.SwitchPickerToElement(UIObject.RequireRectTransform(view.GameObject), false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (SetupPicker is not null) SetupPicker.UpdateLabel += UpdateLabel;
        if (started) return;
        started = true;
        startWindow();
    }

    protected override void OnDisable()
    {
        if (SetupPicker is not null) SetupPicker.UpdateLabel -= UpdateLabel;
    }

    private void startWindow()
    {
        NewGameData.Instance.BoardSetup = GlobalPrefs.BoardSetupPreferred;
        ListOfBoardSetups = GameState.GetListOfLegalBoardSetupsTypes(false);
        foreach (var type in ListOfBoardSetups) AddBoardSetup(type, false);
        RandomSetupArray = BoardSetupViewsList.FirstOrDefault(view => view.BoardSetupType == BoardSetupType.RandomLayout)?.Layout;
        NeutralAssistantToggle?.SetOn(GlobalPrefs.NeutralAssistantsPreferred);
        UpdateLabel();
        RandomizeButton?.OnClick.AddListener(OnRandomizeButtonClicked);
        NextSetupButton?.OnClick.AddListener(OnNextSetupClicked);
        PrevSetupButton?.OnClick.AddListener(OnPrevSetupClicked);
    }

    private BoardSetupUI? currentPreview() =>
        SetupPicker is { ElementsCount: > 0, CurrentElement: { } element } ? element.GetComponent<BoardSetupUI>() : null;
}
