using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Hud;

/// <summary>
/// The rematch's options, the room's board layout and neutral assistants, shown as the room holds them. Nothing is
/// sent from here: confirm closes it only while both still hold the room's values.
/// </summary>
public sealed class PlayAgainOptionsPopUp : Overlay
{
    /// <summary>The layouts offered, in the order of their values, so an entry's index is its layout.</summary>
    public static readonly BoardSetupType[] Layouts = [BoardSetupType.ShortPaths, BoardSetupType.LongPaths, BoardSetupType.InOrder, BoardSetupType.RandomLayout];

    public Dropdown? boardLayoutDropdown;
    public Text? roomNameLabel;
    public Button? confirmButton;
    public Toggle? neutralAssistantsToggle;

    /// <summary>The room read; the session's current room unless set.</summary>
    public Func<RoomQueries>? Room { get; set; }

    private RoomQueries room => Room?.Invoke() ?? MultiplayerHelper.Instance?.Queries ?? default;

    protected override void Awake()
    {
        base.Awake();
        if (boardLayoutDropdown is null) return;
        boardLayoutDropdown.ClearOptions();
        boardLayoutDropdown.AddOptions(Layouts.Select(LanguageManager.GetBoardSetupName));
    }

    protected override void Start()
    {
        base.Start();
        confirmButton?.OnClick.AddListener(OnConfirmClicked);
    }

    public void Show()
    {
        setControlsDefaultValues();
        showWindow(false, true);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        Show();
    }

    public void setControlsDefaultValues()
    {
        var queries = room;
        if (roomNameLabel is not null) roomNameLabel.Value = queries.GetDisplayNameOfCurrentGame() ?? string.Empty;
        boardLayoutDropdown?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(Layouts, queries.GetBoardSetupTypeOfCurrentGame())));
        neutralAssistantsToggle?.SetIsOnWithoutNotify(queries.HasCurrentRoomNeutralAssistantsOn());
    }

    public void OnConfirmClicked()
    {
        var queries = room;
        var layoutKept = boardLayoutDropdown is null || Layouts[Math.Clamp(boardLayoutDropdown.Value, 0, Layouts.Length - 1)] == queries.GetBoardSetupTypeOfCurrentGame();
        var neutralKept = neutralAssistantsToggle is null || neutralAssistantsToggle.IsOn == queries.HasCurrentRoomNeutralAssistantsOn();
        if (layoutKept && neutralKept) Close();
    }

    public void OnCancelClicked() => Close();

    public override void OnBackgroundClicked(SceneObject clickedObject) => Close();
}
