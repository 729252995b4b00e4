namespace Merchants.Hud;

/// <summary>The online room's players list, opened from the results; the lobby's room panel answers it.</summary>
public interface IRoomInfoPanel
{
    /// <summary>Sets the panel up for the room and opens it.</summary>
    void Show();
}
