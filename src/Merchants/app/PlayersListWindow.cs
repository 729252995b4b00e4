using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The first step of a new local game: one row per seat, two to five, each with a name, a colour and a type.
/// Rows can be added, removed, recoloured, retyped and renamed, or the whole table drawn at random. Confirming
/// writes the seats, in row order, into the shared new-game data and opens the layout window. The table of the
/// last game comes back from the stored preferences, and the rows stay as they are while the menu lives.
/// </summary>
public sealed class PlayersListWindow : MainMenuWindowTemplate
{
    public const string PlayerKey = "Player";
    public const string EnterYourNameKey = "EnterYourName";

    /// <summary>Makes one inactive row in the container it is given.</summary>
    public Func<SceneObject, PlayerListElement>? PlayerListElementPrefab;

    /// <summary>Sits in a row of its own, always the container's last.</summary>
    public Button? AddPlayerButton;

    public Button? RandomButton;

    public SceneObject? PlayersListContainer;

    public MainMenuWindowTemplate? ChooseSetupWindow;

    /// <summary>The rows in display order, which is the seat order written on confirming.</summary>
    public readonly List<PlayerListElement> Players = [];

    private static readonly PlayerType[] computerLevels = [PlayerType.AIEasy, PlayerType.AIMedium, PlayerType.AIHard];

    private bool buttonsWired;

    /// <summary>Two to five seats and at least one of them a person.</summary>
    public bool IsListLegal =>
        Players.Count is >= GlobalConsts.MinPlayersNumber and <= GlobalConsts.MaxPlayersNumber && Players.Any(p => p.PlayerType == PlayerType.Human);

    public override void OnConfirmButtonClicked()
    {
        if (!IsListLegal) return;
        NewGameData.Instance.PlayersData = GetCurrentPlayerDataList();
        MainMenuNavigator?.SwitchFromWindowToWindow(this, ChooseSetupWindow);
    }

    public void OnAddPlayerButtonClicked()
    {
        if (Players.Count >= GlobalConsts.MaxPlayersNumber) return;
        addNewPlayer();
    }

    /// <summary>A fresh table of two to five: the player's own seat first, then computer seats of random levels.</summary>
    public void OnRandomButtonClicked()
    {
        removeAllPlayers();
        var count = EngineRandom.Shared.Range(GlobalConsts.MinPlayersNumber, GlobalConsts.MaxPlayersNumber + 1);
        while (Players.Count < count) addNewPlayer();
        for (var i = 1; i < Players.Count; i++) Players[i].PlayerType = computerLevels[EngineRandom.Shared.Range(0, computerLevels.Length)];
        updateButtons();
    }

    public void OnRemovePlayer(PlayerListElement row)
    {
        Players.Remove(row);
        updateButtons();
    }

    /// <summary>The avatar's tap: the next free colour after the row's own, in colour order; a computer seat takes that colour's name.</summary>
    public void OnSelectPlayer(PlayerListElement row)
    {
        var taken = GetColorsAvailableFlags();
        var count = GlobalConsts.PlayerColorsAvailableCount;
        var current = Math.Max(PlayerInfo.GetIndexFromPlayerColor(row.PlayerColor), 0);
        for (var step = 1; step < count; step++)
        {
            var index = (current + step) % count;
            if (!taken[index]) continue;
            row.PlayerColor = PlayerInfo.GetPlayerColorFromIndex(index);
            if (row.PlayerType != PlayerType.Human) row.PlayerName = GetUniqueAIPlayerNameForColor(row.PlayerColor);
            return;
        }
    }

    public void OnPlayerTypeChanged(PlayerListElement row)
    {
        GlobalPrefs.SetLastSetPlayerType(row.PlayerType);
        updateButtons();
    }

    /// <summary>The seats as the rows show them; a row still without a colour gets a free one first.</summary>
    public List<NewGameData.PlayerData> GetCurrentPlayerDataList()
    {
        var seats = new List<NewGameData.PlayerData>(Players.Count);
        foreach (var row in Players)
        {
            if (row.PlayerColor == PlayerColor.NoColor) row.PlayerColor = getRandomUntakenColor();
            seats.Add(new NewGameData.PlayerData(row.PlayerName, row.PlayerColor, row.PlayerType));
        }
        return seats;
    }

    /// <summary>Makes the rows the stored seats, in their order, reusing the rows there are.</summary>
    public void SetPlayerListFromList(List<NewGameData.PlayerData> seats)
    {
        while (Players.Count > seats.Count) Players[^1].OnPlayerRemoveButtonClicked();
        for (var i = 0; i < seats.Count; i++)
        {
            if (i >= Players.Count) addNewPlayer(askForName: false);
            var row = Players[i];
            row.PlayerColor = seats[i].PlayerColor;
            row.PlayerName = seats[i].PlayerName;
            row.PlayerType = seats[i].PlayerType;
        }
        updateButtons();
    }

    /// <summary>Free colours by colour index: true where no row has that colour.</summary>
    public bool[] GetColorsAvailableFlags()
    {
        var free = Enumerable.Repeat(true, GlobalConsts.PlayerColorsAvailableCount).ToArray();
        foreach (var row in Players)
        {
            var index = PlayerInfo.GetIndexFromPlayerColor(row.PlayerColor);
            if (index >= 0 && index < free.Length) free[index] = false;
        }
        return free;
    }

    public List<PlayerColor> GetUntakenColorsList()
    {
        var free = GetColorsAvailableFlags();
        return Enumerable.Range(0, free.Length).Where(i => free[i]).Select(PlayerInfo.GetPlayerColorFromIndex).ToList();
    }

    /// <summary>
    /// The colour's own computer name, else the spare computer names in turn, whichever no row carries yet;
    /// with all of them taken, the colour's own name again.
    /// </summary>
    public string GetUniqueAIPlayerNameForColor(PlayerColor color)
    {
        var male = GlobalConsts.GetGenderForPlayerColor(color);
        string[] candidates =
        [
            GlobalConsts.GetDefaultAIPlayerName(color),
            GlobalConsts.GetAIPlayerName(3, male),
            GlobalConsts.GetAIPlayerName(2, male),
            GlobalConsts.GetAIPlayerName(1, male),
        ];
        foreach (var name in candidates)
            if (!Players.Any(row => string.Equals(row.PlayerName, name, StringComparison.Ordinal))) return name;
        return candidates[0];
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwnButtons();
        if (!IsListLegal) SetPlayerListFromList(GlobalPrefs.GetPlayersPreferredData());
        while (Players.Count < GlobalConsts.MinPlayersNumber) addNewPlayer();
        updateButtons();
    }

    private void wireOwnButtons()
    {
        if (buttonsWired) return;
        buttonsWired = true;
        RandomButton?.OnClick.AddListener(OnRandomButtonClicked);
        AddPlayerButton?.OnClick.AddListener(OnAddPlayerButtonClicked);
    }

    private void addNewPlayer(bool askForName = true)
    {
        if (PlayerListElementPrefab is null || PlayersListContainer is null) return;
        var row = PlayerListElementPrefab(PlayersListContainer);
        if (addButtonRow() is { } addRow) row.GameObject.SetSiblingIndex(addRow.GetSiblingIndex());
        row.PlayerColor = getRandomUntakenColor();
        if (Players.Any(p => p.PlayerType == PlayerType.Human))
        {
            row.PlayerType = GlobalPrefs.GetLastSetPlayerType();
            row.PlayerName = GetUniqueAIPlayerNameForColor(row.PlayerColor);
        }
        else
        {
            var human = GlobalPrefs.GetHumanPlayerPreferredData();
            row.PlayerName = human.PlayerName;
            row.PlayerType = PlayerType.Human;
            if (GetUntakenColorsList().Contains(human.PlayerColor)) row.PlayerColor = human.PlayerColor;
            if (askForName && human.PlayerName == LanguageManager.GetLocalized(PlayerKey)) askForPlayersName();
        }
        Players.Add(row);
        row.OnRemovePlayer += OnRemovePlayer;
        row.OnSelectPlayer += OnSelectPlayer;
        row.OnPlayerTypeChanged += OnPlayerTypeChanged;
        row.GameObject.SetActive(true);
        updateButtons();
    }

    private void askForPlayersName() =>
        InputPopUpWindow.Instance.Show(ContentType.Name, "...", onNameEntered, LanguageManager.GetLocalized(EnterYourNameKey));

    private void onNameEntered(bool confirmed, string name)
    {
        if (!confirmed || Players.FirstOrDefault(p => p.PlayerType == PlayerType.Human) is not { } human) return;
        human.PlayerName = string.IsNullOrEmpty(name) ? LanguageManager.GetLocalized(PlayerKey) : name;
    }

    private void removeAllPlayers()
    {
        while (Players.Count > 0) Players[^1].OnPlayerRemoveButtonClicked();
    }

    /// <summary>A colour drawn evenly from the free ones; none when every colour is taken.</summary>
    private PlayerColor getRandomUntakenColor()
    {
        var free = GetUntakenColorsList();
        return free.Count == 0 ? PlayerColor.NoColor : free[EngineRandom.Shared.Range(0, free.Count)];
    }

    /// <summary>The container's child that holds the add button.</summary>
    private SceneObject? addButtonRow()
    {
        var current = AddPlayerButton?.GameObject;
        while (current is not null && current.Parent != PlayersListContainer) current = current.Parent;
        return current;
    }

    private void updateButtons()
    {
        if (AddPlayerButton is not null) AddPlayerButton.Interactable = Players.Count < GlobalConsts.MaxPlayersNumber;
        if (ConfirmButton is not null) ConfirmButton.Interactable = IsListLegal;
    }
}
