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

    public MapPicker? setupPicker;

    /// <summary>One preview per layout, used in order.</summary>
    public List<BoardSetupUI> boardSetupViewsList = [];

    public Text? setupLabel;

    public NeutralAssistantToggle? neutralAssistantToggle;

    /// <summary>Shown only while the random layout is on show.</summary>
    public Button? randomizeButton;

    public Button? nextSetupButton;

    public Button? prevSetupButton;

    public BoardSetupType currentSetup = BoardSetupType.Custom;

    public List<BoardSetupType> listOfBoardSetups = [];

    /// <summary>The tiles, [X, Y], that the random preview shows.</summary>
    public PlaceTileType[,]? randomSetupArray;

    private bool started;

    public override void OnConfirmButtonClicked() => OnStartGameButtonClicked();

    public void OnStartGameButtonClicked()
    {
        var data = NewGameData.Instance;
        data.NeutralAssistants = neutralAssistantToggle?.IsOn ?? false;
        data.BoardSetup = currentSetup;
        data.SaveCurrentDataAsPreferred();
        if (currentSetup == BoardSetupType.RandomLayout && randomSetupArray is not null)
        {
            data.BoardSetup = BoardSetupType.Custom;
            data.PlaceTiles = (PlaceTileType[,])randomSetupArray.Clone();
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
        randomSetupArray = preview.Layout;
    }

    public void OnNextSetupClicked() => setupPicker?.SwitchPickerToElement(setupPicker.CurrentElementID + 1, true);

    public void OnPrevSetupClicked() => setupPicker?.SwitchPickerToElement(setupPicker.CurrentElementID - 1, true);

    /// <summary>Follows the preview on show: its name, and the buttons that make sense for it.</summary>
    public void UpdateLabel()
    {
        if (currentPreview() is not { } preview || preview.BoardSetupType == currentSetup) return;
        currentSetup = preview.BoardSetupType;
        setLabel(currentSetup);
        randomizeButton?.GameObject.SetActive(currentSetup == BoardSetupType.RandomLayout);
        if (nextSetupButton is not null) nextSetupButton.Interactable = currentSetup != BoardSetupType.RandomLayout;
        if (prevSetupButton is not null) prevSetupButton.Interactable = currentSetup != BoardSetupType.ShortPaths;
    }

    public void setLabel(BoardSetupType type)
    {
        if (setupLabel is not null) setupLabel.Value = LanguageManager.GetBoardSetupName(type);
    }

    /// <summary>Sets up the next free preview on the layout and appends it; the preferred layout is put on show at once.</summary>
    public void addBoardSetup(BoardSetupType type, bool asFirst)
    {
        if (setupPicker is null || setupPicker.ElementsCount >= boardSetupViewsList.Count) return;
        var view = boardSetupViewsList[setupPicker.ElementsCount];
        view.GameObject.SetActive(true);
        view.Setup(type);
        setupPicker.AddElement(UIObject.RequireRectTransform(view.GameObject), asFirst);
        if (type == NewGameData.Instance.BoardSetup) setupPicker.SwitchPickerToElement(UIObject.RequireRectTransform(view.GameObject), false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (setupPicker is not null) setupPicker.UpdateLabel += UpdateLabel;
        if (started) return;
        started = true;
        startWindow();
    }

    protected override void OnDisable()
    {
        if (setupPicker is not null) setupPicker.UpdateLabel -= UpdateLabel;
    }

    private void startWindow()
    {
        NewGameData.Instance.BoardSetup = GlobalPrefs.BoardSetupPreferred;
        listOfBoardSetups = GameState.GetListOfLegalBoardSetupsTypes(false);
        foreach (var type in listOfBoardSetups) addBoardSetup(type, false);
        randomSetupArray = boardSetupViewsList.FirstOrDefault(view => view.BoardSetupType == BoardSetupType.RandomLayout)?.Layout;
        neutralAssistantToggle?.setOn(GlobalPrefs.NeutralAssistantsPreferred);
        UpdateLabel();
        randomizeButton?.OnClick.AddListener(OnRandomizeButtonClicked);
        nextSetupButton?.OnClick.AddListener(OnNextSetupClicked);
        prevSetupButton?.OnClick.AddListener(OnPrevSetupClicked);
    }

    private BoardSetupUI? currentPreview() =>
        setupPicker is { ElementsCount: > 0, CurrentElement: { } element } ? element.GetComponent<BoardSetupUI>() : null;
}
