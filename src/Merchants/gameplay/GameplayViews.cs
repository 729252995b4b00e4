/*
 * Holds the views of the game screen as interface-typed properties, so code that uses them depends
 * on the contracts of the Hud namespace and not on concrete windows. The object has no logic: an
 * object initializer fills it, as GameplayViewsSoFar.Build does, and the init accessors then keep
 * every reference fixed. Members marked required must be named in that initializer or the code
 * does not compile. The nullable menu and chat drawer may be left out and are then null, while the
 * scene loader falls back to a live one.
 */
using Merchants.Hud;

namespace Merchants.Gameplay;

/// <summary>
/// Every view the game screen's controller talks to, set once when the screen is built. The controller owns none of
/// them; the in-game menu is the only one that may be missing.
/// </summary>
public sealed class GameplayViews
{
    /// <summary>
    /// Adding another required member from here on stops every initializer of this class from
    /// compiling until it names the new view, so GameplayViewsSoFar.Build has to be extended in the
    /// same change.
    /// </summary>
    public required IAIHelper AIHelper { get; init; }
    public required IBoard Board { get; init; }
    public required ICameraScroll CameraScroll { get; init; }
    public required IHintManager HintManager { get; init; }
    public required IPlayersPanel PlayersPanel { get; init; }
    public required IBottomPanel BottomPanel { get; init; }
    public required IEndGamePanel EndGamePanel { get; init; }
    public required IMenuButton MainMenuButton { get; init; }

    public required IMoveOverlay MoveOverlay { get; init; }
    public required ISendFamilyMemberOverlay SendFamilyMemberOverlay { get; init; }
    public required IPoliceStationOverlay PoliceStationOverlay { get; init; }
    public required IWarehouseOverlay WarehouseOverlay { get; init; }
    public required IWainwrightOverlay WainwrightOverlay { get; init; }
    public required IPayMerchantsOverlay PayMerchantsOverlay { get; init; }
    public required ITeahouseOverlay TeahouseOverlay { get; init; }
    public required IMosqueOverlay MosqueOverlay { get; init; }
    public required IGemdealerOverlay GemdealerOverlay { get; init; }
    public required IPostOfficeOverlay PostOfficeOverlay { get; init; }
    public required IBlackMarketOverlay BlackMarketOverlay { get; init; }
    public required IChooseCardOverlay ChooseCardOverlay { get; init; }
    public required IAdditionalGoodOverlay AdditionalGoodOverlay { get; init; }
    public required ISmugglerEncounterOverlay SmugglerEncounterOverlay { get; init; }
    public required IPlayCardsOverlay PlayCardsOverlay { get; init; }
    public required IBringAssistantsOverlay BringAssistantsOverlay { get; init; }
    public required IFamilyMemberToPrisonOverlay FamilyMemberToPrisonOverlay { get; init; }
    public required ISultansPalaceOverlay SultansPalaceOverlay { get; init; }
    public required IMarketOverlay MarketOverlay { get; init; }
    public required ICaravansaryOverlay CaravansaryOverlay { get; init; }
    public required IGovernorEncounterOverlay GovernorEncounterOverlay { get; init; }
    public required IEncounterAllOverlay EncounterAllOverlay { get; init; }
    public required IRoomInfoPanel RoomInfoPanel { get; init; }
    public required IPresentCardOverlay PresentCardOverlay { get; init; }
    public required ITileInfoOverlay TileInfoOverlay { get; init; }
    public required IAnimateCardUseOverlay AnimateCardUseOverlay { get; init; }
    public required IReplayOverlay ReplayOverlay { get; init; }
    public required IPlayAgainPanel PlayAgainPanel { get; init; }
    public required IOverlayEvents OverlayEvents { get; init; }

    public required IAchievementManager AchievementManager { get; init; }
    public required ITutorialManager TutorialManager { get; init; }
    public required ISoundEvents Sounds { get; init; }

    /// <summary>
    /// Six members of this class share the type IPopUp: these three, HelpWindow, LoadingPopUp and
    /// PlayerSurrenderPopUp. The compiler cannot notice two of them being swapped in an
    /// initializer, so match them by name with care.
    /// </summary>
    public required IPopUp MessagePopUp { get; init; }
    public required IPopUp InputPopUp { get; init; }
    public required IPopUp PlayerColorSelectionPopUp { get; init; }
    /// <summary>
    /// Without the required modifier an omitted assignment compiles and leaves null, so a caller
    /// has to test for null before using the menu. The same holds for ChatDrawer.
    /// </summary>
    public IGameplayMenu? GameplayMenu { get; init; }

    /// <summary>The chat drawer; absent where the screen has none to offer.</summary>
    public IChatDrawer? ChatDrawer { get; init; }
    public required IPopUp HelpWindow { get; init; }
    public required IPopUp LoadingPopUp { get; init; }
    public required IPopUp PlayerSurrenderPopUp { get; init; }
    /// <summary>
    /// This one has an interface of its own, so a plain IPopUp cannot be assigned here.
    /// </summary>
    public required IPlayerTurnPopUp PlayerTurnPopUp { get; init; }

    /// <summary>The online session; its seat answers "who sits at this device" in online games.</summary>
    public required IMultiplayerHelper MultiplayerHelper { get; init; }

    /// <summary>Where the screen goes when it is left.</summary>
    public ISceneLoader SceneLoader { get; init; } = new LiveSceneLoader();
}
