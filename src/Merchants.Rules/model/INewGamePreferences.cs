namespace Merchants.Model;

/// <summary>The local player's choices kept from one new game to the next.</summary>
public interface INewGamePreferences
{
    /// <summary>The local human's kept name and colour; the type is always Human.</summary>
    NewGameData.PlayerData HumanSeat { get; }

    /// <summary>Keeps the seats, the layout and the variant of this setup for the next local game.</summary>
    void Keep(NewGameData setup);
}
