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

    public Dropdown? BoardTypeDropdown;
    public Dropdown? MaxPlayersDropdown;
    public InputField? SearchByNameInput;
    public FilterToggle? NeutralAssistantsToggle;
    public FilterToggle? PrivateRoomToggle;

    private static readonly List<BoardSetupType> Layouts = GameState.GetListOfLegalBoardSetupsTypes(false);
    private bool built;

    public event Action<FilterRoomsPanel>? OnFilterStateHasChanged;

    public bool IsAnyFilterOn =>
        (BoardTypeDropdown?.Value ?? 0) != 0
        || (MaxPlayersDropdown?.Value ?? 0) != 0
        || !string.IsNullOrEmpty(SearchByNameInput?.Text)
        || (NeutralAssistantsToggle?.CurrentState ?? FilterToggle.State.NoAffect) != FilterToggle.State.NoAffect
        || (PrivateRoomToggle?.CurrentState ?? FilterToggle.State.NoAffect) != FilterToggle.State.NoAffect;

    /// <summary>Fills the two drop-downs and binds every control's change to the one event; once.</summary>
    public void Setup()
    {
        if (built) return;
        built = true;
        if (BoardTypeDropdown is not null)
        {
            BoardTypeDropdown.ClearOptions();
            BoardTypeDropdown.AddOptions([LanguageManager.GetLocalized(AllLayoutsKey), .. Layouts.Select(LanguageManager.GetBoardSetupName)]);
            BoardTypeDropdown.OnValueChanged.AddListener(_ => changed());
        }
        if (MaxPlayersDropdown is not null)
        {
            MaxPlayersDropdown.ClearOptions();
            var counts = Enumerable.Range(GlobalConsts.MinPlayersNumber, GlobalConsts.MaxPlayersNumber - GlobalConsts.MinPlayersNumber + 1);
            MaxPlayersDropdown.AddOptions([LanguageManager.GetLocalized(AllKey), .. counts.Select(n => n.ToString(CultureInfo.InvariantCulture))]);
            MaxPlayersDropdown.OnValueChanged.AddListener(_ => changed());
        }
        SearchByNameInput?.OnValueChanged.AddListener(_ => changed());
        foreach (var toggle in new[] { NeutralAssistantsToggle, PrivateRoomToggle })
        {
            if (toggle is null) continue;
            toggle.Wire();
            toggle.OnStateHasChanged += _ => changed();
        }
    }

    public void ClearAllFilters()
    {
        BoardTypeDropdown?.Value = 0;
        MaxPlayersDropdown?.Value = 0;
        SearchByNameInput?.Text = string.Empty;
        NeutralAssistantsToggle?.CurrentState = FilterToggle.State.NoAffect;
        PrivateRoomToggle?.CurrentState = FilterToggle.State.NoAffect;
    }

    /// <summary>Removes, in place, every room a set filter rejects, and returns the same list.</summary>
    public List<RoomGameInfo> FilterRoomsList(List<RoomGameInfo> roomsListToFliter)
    {
        if (BoardTypeDropdown is { Value: > 0 and var layoutOption } && layoutOption <= Layouts.Count)
        {
            var layout = Layouts[layoutOption - 1];
            roomsListToFliter.RemoveAll(room => room.BoardSetupType != layout);
        }
        // The shown caption is what the player chose; a caption that is no number filters nothing.
        if (MaxPlayersDropdown is { Value: > 0 } players
            && int.TryParse(players.Options[players.Value], NumberStyles.Integer, CultureInfo.InvariantCulture, out var max))
            roomsListToFliter.RemoveAll(room => room.MaxPlayers != max);
        removeByToggle(roomsListToFliter, NeutralAssistantsToggle, room => room.NeutralAssistants);
        removeByToggle(roomsListToFliter, PrivateRoomToggle, room => room.PrivateRoom);
        if (SearchByNameInput is { Text.Length: > 0 } search)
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
