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

    public Dropdown? BoardLayoutDropdown;
    public Text? RoomNameLabel;
    public Button? ConfirmButton;
    public Toggle? NeutralAssistantsToggle;

    /// <summary>The room read; the session's current room unless set.</summary>
    public Func<RoomQueries>? Room { get; set; }

    private RoomQueries room => Room?.Invoke() ?? MultiplayerHelper.Instance?.Queries ?? default;

    protected override void Awake()
    {
        base.Awake();
        if (BoardLayoutDropdown is null) return;
        BoardLayoutDropdown.ClearOptions();
        BoardLayoutDropdown.AddOptions(Layouts.Select(LanguageManager.GetBoardSetupName));
    }

    protected override void Start()
    {
        base.Start();
        ConfirmButton?.OnClick.AddListener(OnConfirmClicked);
    }

    public void Show()
    {
        SetControlsDefaultValues();
        ShowWindow(false, true);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        Show();
    }

    public void SetControlsDefaultValues()
    {
        var queries = room;
        if (RoomNameLabel is not null) RoomNameLabel.Value = queries.GetDisplayNameOfCurrentGame() ?? string.Empty;
        BoardLayoutDropdown?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(Layouts, queries.GetBoardSetupTypeOfCurrentGame())));
        NeutralAssistantsToggle?.SetIsOnWithoutNotify(queries.HasCurrentRoomNeutralAssistantsOn());
    }

    public void OnConfirmClicked()
    {
        var queries = room;
        var layoutKept = BoardLayoutDropdown is null || Layouts[Math.Clamp(BoardLayoutDropdown.Value, 0, Layouts.Length - 1)] == queries.GetBoardSetupTypeOfCurrentGame();
        var neutralKept = NeutralAssistantsToggle is null || NeutralAssistantsToggle.IsOn == queries.HasCurrentRoomNeutralAssistantsOn();
        if (layoutKept && neutralKept) Close();
    }

    public void OnCancelClicked() => Close();

    public override void OnBackgroundClicked(SceneObject clickedObject) => Close();
}
