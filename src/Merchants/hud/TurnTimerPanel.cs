using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The turn timer of a synchronous online game: while it runs for an absent player on turn, a dark plate above the
/// scoreboard names him and counts his time down; otherwise it is hidden. The label is written only when the
/// shown second changes, so a running timer allocates once a second and a stopped one never.
/// </summary>
public sealed class TurnTimerPanel : Component
{
    public const string ObjectName = "Turn Timer";
    public const string TimeLeftKey = "TurnTimeLeftKey";

    /// <summary>The seconds left at which the count turns red.</summary>
    public const int ShortTimeSeconds = 30;

    public const float Width = 330f;
    public const float Height = 44f;

    public static readonly Color DarkPanel = ImageProcessing.Hex2RGB("1F2A30EB");
    public static readonly Color Negative = ImageProcessing.Hex2RGB("D84335");

    public Text? TimeLabel;
    public SceneObject? Plate;

    private IMultiplayerHelper? online;
    // What is asked each frame: a screen with no online game has no timer, so it is not asked at all.
    private IMultiplayerHelper? polled;
    private int shownSeconds = -1;
    private int shownPlayer = GlobalConsts.InvalidId;

    /// <summary>The session whose timer is shown; none hides the plate for good.</summary>
    public IMultiplayerHelper? Online
    {
        get => online;
        set
        {
            online = value;
            polled = value is NoOnlineGame ? null : value;
            Refresh();
        }
    }

    /// <summary>Whether the plate shows now.</summary>
    public bool IsShown => Plate is { ActiveSelf: true };

    /// <summary>A plate at the top right, above the scoreboard, hidden until a timer runs.</summary>
    public static TurnTimerPanel Build(SceneObject hud)
    {
        var root = UIObject.Create(ObjectName, hud);
        var rect = (RectTransform)root.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.One, Vector2.One, Vector2.One);
        rect.SizeDelta = new Vector2(Width, Height);
        rect.AnchoredPosition = new Vector2(-16f, -16f);
        var panel = root.AddComponent<TurnTimerPanel>();
        var plate = UIObject.Create<Image>("Plate", root);
        PopUpParts.Stretch(plate.RectTransform);
        PopUpParts.Skin(plate, "panel_dark", DarkPanel);
        plate.RaycastTarget = false;
        panel.Plate = plate.GameObject;
        panel.TimeLabel = PopUpParts.Label(plate.GameObject, "Time", 20, PopUpParts.Cream, FontStyle.Bold);
        panel.TimeLabel.RectTransform.SizeDelta = new Vector2(-24f, 0f);
        plate.GameObject.SetActive(false);
        return panel;
    }

    protected override void Update() => Refresh();

    /// <summary>Shows the running timer of the game's player on turn, or hides the plate.</summary>
    public void Refresh()
    {
        var game = GameState.GameStateInstance;
        // The timer runs for a player away; once he is back, the plate goes, whether or not the timer has been stopped yet.
        var running = polled is { IsSyncGame: true, IsTurnTimerRunning: true } && game is { IsCurrentGameEnded: false, CurrentPlayer: { } onTurn }
            && !polled.IsPlayerWithGivenGameIdOnLine(onTurn.ID);
        if (Plate is not null && Plate.ActiveSelf != running) Plate.SetActive(running);
        if (!running || TimeLabel is null)
        {
            shownSeconds = -1;
            return;
        }
        var seconds = (int)MathF.Ceiling(MathF.Max(0f, polled!.RemainingTurnTime));
        var player = game!.CurrentPlayer!;
        if (seconds == shownSeconds && player.ID == shownPlayer) return;
        (shownSeconds, shownPlayer) = (seconds, player.ID);
        var clock = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        TimeLabel.Value = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(TimeLeftKey), player.Name, clock);
        TimeLabel.Color = seconds <= ShortTimeSeconds ? Negative : PopUpParts.Cream;
    }
}
