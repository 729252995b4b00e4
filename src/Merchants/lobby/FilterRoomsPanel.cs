using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// The lobby's search panel: layout, maximum players, neutral assistants, password and a part of the shown name.
/// It says whether any filter is set, clears them all, raises one event for any change, and filters a list of
/// rooms in place.
/// </summary>
public sealed class FilterRoomsPanel : Component
{
    public const string AllLayoutsKey = "All Layouts";
    public const string AllKey = "All";

    public Dropdown? boardTypeDropdown;
    public Dropdown? maxPlayersDropdown;
    public InputField? searchByNameInput;
    public FilterToggle? neutralAssistantsToggle;
    public FilterToggle? privateRoomToggle;

    private static readonly List<BoardSetupType> Layouts = GameState.GetListOfLegalBoardSetupsTypes(false);
    private bool built;

    public event Action<FilterRoomsPanel>? OnFilterStateHasChanged;

    public bool IsAnyFilterOn =>
        (boardTypeDropdown?.Value ?? 0) != 0
        || (maxPlayersDropdown?.Value ?? 0) != 0
        || !string.IsNullOrEmpty(searchByNameInput?.Text)
        || (neutralAssistantsToggle?.CurrentState ?? FilterToggle.State.NoAffect) != FilterToggle.State.NoAffect
        || (privateRoomToggle?.CurrentState ?? FilterToggle.State.NoAffect) != FilterToggle.State.NoAffect;

    /// <summary>Fills the two drop-downs and binds every control's change to the one event; once.</summary>
    public void Setup()
    {
        if (built) return;
        built = true;
        if (boardTypeDropdown is not null)
        {
            boardTypeDropdown.ClearOptions();
            boardTypeDropdown.AddOptions([LanguageManager.GetLocalized(AllLayoutsKey), .. Layouts.Select(LanguageManager.GetBoardSetupName)]);
            boardTypeDropdown.OnValueChanged.AddListener(_ => changed());
        }
        if (maxPlayersDropdown is not null)
        {
            maxPlayersDropdown.ClearOptions();
            var counts = Enumerable.Range(GlobalConsts.MinPlayersNumber, GlobalConsts.MaxPlayersNumber - GlobalConsts.MinPlayersNumber + 1);
            maxPlayersDropdown.AddOptions([LanguageManager.GetLocalized(AllKey), .. counts.Select(n => n.ToString(CultureInfo.InvariantCulture))]);
            maxPlayersDropdown.OnValueChanged.AddListener(_ => changed());
        }
        searchByNameInput?.OnValueChanged.AddListener(_ => changed());
        foreach (var toggle in new[] { neutralAssistantsToggle, privateRoomToggle })
        {
            if (toggle is null) continue;
            toggle.Wire();
            toggle.OnStateHasChanged += _ => changed();
        }
    }

    public void ClearAllFilters()
    {
        boardTypeDropdown?.Value = 0;
        maxPlayersDropdown?.Value = 0;
        searchByNameInput?.Text = string.Empty;
        neutralAssistantsToggle?.CurrentState = FilterToggle.State.NoAffect;
        privateRoomToggle?.CurrentState = FilterToggle.State.NoAffect;
    }

    /// <summary>Removes, in place, every room a set filter rejects, and returns the same list.</summary>
    public List<RoomGameInfo> FilterRoomsList(List<RoomGameInfo> roomsListToFliter)
    {
        if (boardTypeDropdown is { Value: > 0 and var layoutOption } && layoutOption <= Layouts.Count)
        {
            var layout = Layouts[layoutOption - 1];
            roomsListToFliter.RemoveAll(room => room.BoardSetupType != layout);
        }
        // The shown caption is what the player chose; a caption that is no number filters nothing.
        if (maxPlayersDropdown is { Value: > 0 } players
            && int.TryParse(players.Options[players.Value], NumberStyles.Integer, CultureInfo.InvariantCulture, out var max))
            roomsListToFliter.RemoveAll(room => room.MaxPlayers != max);
        removeByToggle(roomsListToFliter, neutralAssistantsToggle, room => room.NeutralAssistants);
        removeByToggle(roomsListToFliter, privateRoomToggle, room => room.PrivateRoom);
        if (searchByNameInput is { Text.Length: > 0 } search)
        {
            var wanted = search.Text.ToUpperInvariant();
            roomsListToFliter.RemoveAll(room => !room.DisplayRoomName.ToUpperInvariant().Contains(wanted, StringComparison.Ordinal));
        }
        return roomsListToFliter;
    }

    private static void removeByToggle(List<RoomGameInfo> rooms, FilterToggle? toggle, Func<RoomGameInfo, bool> property)
    {
        if (toggle is null || toggle.CurrentState == FilterToggle.State.NoAffect) return;
        var keep = toggle.CurrentState == FilterToggle.State.PositiveFilter;
        rooms.RemoveAll(room => property(room) != keep);
    }

    private void changed() => OnFilterStateHasChanged?.Invoke(this);
}
