using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>Bringing assistants back into the stack: the Fountain, the card or the yellow ability.</summary>
public interface IBringAssistantsOverlay : IOverlay
{
    BringAssistantsContext CurrentContext { get; }

    /// <summary>A copy of the tiles chosen so far.</summary>
    List<PlaceTileCoordinates> SelectedAssistantsCoordinates { get; }

    /// <summary>With singleSelect the choice becomes this tile; else the tile is toggled. True when it is chosen now.</summary>
    bool AddAssistantCoordinates(PlaceTileCoordinates coordinates, bool singleSelect);

    /// <summary>The tiles to bring from (a copy) and whether the player asked for all of them.</summary>
    event Action<List<PlaceTileCoordinates>, bool>? OnBringAssistantsWithFountain;

    event Action<List<PlaceTileCoordinates>>? OnBringAssistantsWithCard;

    event Action<List<PlaceTileCoordinates>>? OnBringAssistantsWithAbility;

    /// <summary>Raised after the dialog has cleared its choice and entered its choose mode.</summary>
    event Action? OnChooseAssistantsClicked;

    /// <summary>Shows the return-assistant card in the dialog.</summary>
    void SetCardView() { }

    /// <summary>The player is picking assistants on the board rather than bringing them all.</summary>
    bool IsInChooseAssistantMode => false;
}
