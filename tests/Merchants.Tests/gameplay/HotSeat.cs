using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The players at the device, as a test plays them: taps on the board, the move dialog's answers, the bar's buttons,
/// and "Ok" on every question the message pop-up asks once the press that asked it is over.
/// </summary>
internal sealed class HotSeat
{
    private readonly Queue<Action<bool>> questions = new();

    public HotSeat(ScreenRig rig)
    {
        Rig = rig;
        rig.View(v => v.MessagePopUp).Reply("ShowMessage", args =>
        {
            if (args[1] is Action<bool> answer) questions.Enqueue(answer);
            return null;
        });
    }

    public ScreenRig Rig { get; }

    /// <summary>What the pop-up asked and nobody answered yet.</summary>
    public int OpenQuestions => questions.Count;

    /// <summary>Every question is answered: true for "Ok", false for "Cancel".</summary>
    public bool Answer { get; set; } = true;

    public HotSeat Next() => Press("OnNextButtonClickedEvent");

    public HotSeat Back() => Press("OnBackButtonClickedEvent");

    /// <summary>Presses a button of the bar, answers what it asked and lets the animations run out.</summary>
    public HotSeat Press(string barEvent)
    {
        Rig.View(v => v.BottomPanel).Raise(barEvent);
        return Settled();
    }

    public HotSeat Raise(Func<GameplayViews, object?> view, string eventName, params object?[] args)
    {
        Rig.View(view).Raise(eventName, args);
        return Settled();
    }

    /// <summary>Taps the tile and confirms the move with the move dialog's answer ("OnLeaveClicked", "OnTakeClicked" with its flag, ...).</summary>
    public HotSeat MoveTo(PlaceTileType tileType, string answer = "OnLeaveClicked", params object?[] args)
    {
        Rig.Tap(tileType);
        return Raise(v => v.MoveOverlay, answer, args);
    }

    /// <summary>Taps the tile at the cell and confirms the move with the move dialog's answer.</summary>
    public HotSeat MoveTo(PlaceTileCoordinates cell, string answer = "OnLeaveClicked", params object?[] args)
    {
        Rig.View(v => v.Board).Raise("OnTileSelected", Rig.Tile(cell));
        return Raise(v => v.MoveOverlay, answer, args);
    }

    public HotSeat Settled()
    {
        // The your-turn notice is tapped away as soon as it shows.
        RecordingView.Of(Rig.Views.PlayerTurnPopUp).Visible = false;
        Rig.Frames.Settle();
        while (questions.Count > 0)
        {
            questions.Dequeue()(Answer);
            Rig.Frames.Settle();
        }
        return this;
    }
}
