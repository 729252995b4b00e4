/*
 * Fills a list with game rooms or invitations, reusing row objects by index. Both
 * UpdateDisplayingList overloads make the same pass over their own row list: newRow supplies a
 * missing row, row i is set up from entry i, then trim drops the surplus and setCount writes the
 * total. Clicks on rows are relayed through this panel's events. RowTemplate and ListContainer
 * must be assigned before the first non-empty update.
 */
using System.Globalization;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Online;

namespace Merchants.Lobby;

/// <summary>
/// One lobby list. Rows are kept by position and set up again on each update, so a list redrawn every second
/// changes only what changed; rows past the list's end are destroyed, and new ones come from the row template.
/// </summary>
public sealed class MultiplayerRoomsListPanel : Component
{
    /// <summary>Makes one row under the given container; its row kind decides what the panel shows.</summary>
    public Func<SceneObject, RoomListElement>? RowTemplate;
    public RectTransform? ListContainer;
    public Text? AmountOfRoomsLabel;

    private readonly List<RoomListElement> rooms = [];
    private readonly List<InvitationListElement> invitations = [];

    public event Action<RoomListElement>? OnRoomSelected;
    public event Action<RoomListElement>? OnRoomAbandonSelected;
    public event Action<RoomListElement>? OnInvitationRejectSelected;

    public int DisplayingRoomsCount => rooms.Count;

    /// <summary>
    /// Invitation rows are returned only while there are no room rows.
    /// </summary>
    public IReadOnlyList<RoomListElement> Rows => rooms.Count > 0 ? rooms : invitations;

    public void OnListElementSelected(RoomListElement sender) => OnRoomSelected?.Invoke(sender);

    public void UpdateDisplayingList(List<RoomGameInfo>? currentList, bool anyFilterOn, bool selectable)
    {
        // Null leaves the shown rows and the count as they are; an empty list removes the rows and
        // shows 0.
        if (currentList is null) return;
        for (var i = 0; i < currentList.Count; i++)
        {
            // The index rises by one and a missing row is appended at once, so it never passes
            // Count. With 3 rows and 5 entries, rows are made at 3 and 4. Handlers are attached
            // only here, so a reused row does not raise its event twice.
            if (i == rooms.Count)
            {
                var row = newRow();
                if (row is SavedRoomListElement saved) saved.OnSelectAbandonOptionOnListElement += r => OnRoomAbandonSelected?.Invoke(r);
                rooms.Add(row);
            }
            rooms[i].Setup(currentList[i]);
            rooms[i].Selectable = selectable;
        }
        trim(rooms, currentList.Count);
        setCount(currentList.Count);
    }

    public void UpdateDisplayingList(List<InvitationToRoomInfo>? currentList, bool anyFilterOn, bool selectable)
    {
        if (currentList is null) return;
        for (var i = 0; i < currentList.Count; i++)
        {
            if (i == invitations.Count)
            {
                if (newRow() is not InvitationListElement row) return;
                row.OnRejectInvitationClicked += r => OnInvitationRejectSelected?.Invoke(r);
                invitations.Add(row);
            }
            invitations[i].Setup(currentList[i]);
            invitations[i].Selectable = selectable;
        }
        trim(invitations, currentList.Count);
        setCount(currentList.Count);
    }

    protected override void OnEnable()
    {
        // Puts the scrolled content back to Y 0 on each enable and keeps its X.
        if (ListContainer?.GameObject.GetComponentInParent<ScrollRect>() is { Content: { } content })
            content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
    }

    private RoomListElement newRow()
    {
        var row = RowTemplate!(ListContainer!.GameObject);
        row.Wire();
        row.OnSelectListElement += OnListElementSelected;
        row.GameObject.SetActive(true);
        return row;
    }

    private static void trim<T>(List<T> rows, int count) where T : RoomListElement
    {
        // Runs from the end so that RemoveAt shifts no row still to be visited: 5 rows and a count
        // of 3 remove 4, then 3.
        for (var i = rows.Count - 1; i >= count; i--)
        {
            SceneObject.Destroy(rows[i].GameObject);
            rows.RemoveAt(i);
        }
    }

    private void setCount(int count)
    {
        if (AmountOfRoomsLabel is not null) AmountOfRoomsLabel.Value = count.ToString(CultureInfo.InvariantCulture);
    }
}
