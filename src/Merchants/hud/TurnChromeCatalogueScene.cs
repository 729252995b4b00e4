/*
 * Builds turn screens frozen at a chosen moment, each under a catalogue name. BarEntries and
 * MoveEntries pair names with enum values, and BuildBar and BuildMove turn such a value into a
 * live panel, while BuildPayTwo covers a single fixed screen. The three builders share one path:
 * start a seeded game, arrange pieces in it, lay a canvas over a place's backdrop, build the
 * panel, step one frame, show it, then step a fixed number of frames and return it. The game is
 * arranged before the panel is shown, since the move dialog's options are worked out from the game
 * state.
 */
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;
using IconState = Merchants.Gameplay.BottomPanelButton.IconState;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.Hud;

/// <summary>
/// The turn's chrome for the screen catalogue, over a place's backdrop: the bottom bar in each phase with the
/// cards and abilities of a well-stocked player, the next and exit buttons caught mid-pulse, the move dialog with
/// each set of options, and the payment of two merchants met.
/// </summary>
public static class TurnChromeCatalogueScene
{
    /// <summary>
    /// BarName and MoveName are prefixes: BarName with "/movement" gives "hud/bottom-bar/movement".
    /// PayTwoName is already a complete name.
    /// </summary>
    public const string BarName = "hud/bottom-bar";
    public const string MoveName = "dialog/move";
    public const string PayTwoName = "dialog/pay-merchants/two";

    /// <summary>
    /// Each value picks a case in BuildBar. A new value needs a case there and a row in BarEntries;
    /// without the case the bar is shown with no phase set and no error is raised.
    /// </summary>
    public enum BarScene
    {
        Movement,
        ConfirmMovement,
        MerchantEncounter,
        TileAction,
        EndTurn,
        NextEnabled,
        OnlyExit,
        OnlyCard,
    }

    /// <summary>
    /// The values do not name dialog options directly. They decide which tile is used and who has
    /// assistants where, and MoveTable derives the options from that.
    /// </summary>
    public enum MoveScene
    {
        Leave,
        LeaveOrTake,
        TakeNeutral,
        Fountain,
        MoveOnly,
    }

    /// <summary>
    /// Holds one row for each BarScene value; a value left out here has no name to be found under.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, BarScene Scene)> BarEntries =
    [
        (BarName + "/movement", BarScene.Movement),
        (BarName + "/confirm-movement", BarScene.ConfirmMovement),
        (BarName + "/merchant-encounter", BarScene.MerchantEncounter),
        (BarName + "/tile-action", BarScene.TileAction),
        (BarName + "/end-turn", BarScene.EndTurn),
        (BarName + "/next-enabled", BarScene.NextEnabled),
        (BarName + "/only-exit", BarScene.OnlyExit),
        (BarName + "/only-card", BarScene.OnlyCard),
    ];

    public static readonly IReadOnlyList<(string Name, MoveScene Scene)> MoveEntries =
    [
        (MoveName + "/leave", MoveScene.Leave),
        (MoveName + "/leave-or-take", MoveScene.LeaveOrTake),
        (MoveName + "/take-neutral", MoveScene.TakeNeutral),
        (MoveName + "/fountain", MoveScene.Fountain),
        (MoveName + "/move-only", MoveScene.MoveOnly),
    ];

    /// <summary>The bar's slide in (0.7 s) and the dialogs' show, with time to spare.</summary>
    private const int SettleFrames = 48;

    /// <summary>From the show to the middle of the first pulse: 3.5 s of waiting and a quarter of the pulse.</summary>
    private const int MidPulseFrames = 218;

    public static BottomPanel BuildBar(BarScene scene)
    {
        // Every call starts its own game, so cards and moves from one picture do not carry over
        // into the next.
        var game = NewGame(3);
        var player = game.CurrentPlayer!;
        foreach (var card in new[] { BonusCardType.MoveMerchantBy3_4Places, BonusCardType.DontMoveMerchant, BonusCardType.Take5Lira, BonusCardType.ReturnAssistant,
                     BonusCardType.SellAnyBasicGoodsOnSmallMarket, BonusCardType.GainBasicGood })
            player.AddCardToHand(card);
        player.AddAbilityTile(AbilityType.Yellow);
        // Only this scene plays a real move, so that the player stands on the Small Market that
        // the backdrop shows. The other scenes use the Tea House as backdrop only and leave the
        // merchant where the new game put him.
        if (scene == BarScene.TileAction) ArriveAt(game, PlaceTileType.SmallMarket, leave: true);
        var canvas = screen(scene == BarScene.TileAction ? PlaceTileType.SmallMarket : PlaceTileType.TeaHouse);
        var bar = BottomPanelTemplates.Build(canvas.GameObject, new EndTurnHint());
        // One frame runs between building and showing, so start-up work on the new objects comes
        // first. Panels such as TitlePanel put themselves off screen in Start, which would undo an
        // earlier Show.
        Engine.Engine.Current.Step(FrameTime);
        bar.Show();
        // In each case the phase is set first and single buttons after it, so the explicit button
        // states win wherever both touch the same button.
        switch (scene)
        {
            case BarScene.Movement:
                bar.SetMovementPhase();
                bar.SetMapButtonActive(false);
                bar.SetBackButtonState(IconState.OK);
                bar.SetNextButtonState(IconState.DEFAULT);
                bar.SetNextButtonInteractable(false);
                break;
            case BarScene.ConfirmMovement:
                bar.SetConfirmMovementPhase();
                bar.SetMapButtonActive(false);
                bar.SetBackButtonState(IconState.DEFAULT);
                bar.SetNextButtonState(IconState.MOVE_ONLY);
                break;
            // The map button is not set here, so it stays as the phase call left it.
            case BarScene.MerchantEncounter:
                bar.SetMerchantEncounterPhase();
                bar.SetBackButtonState(IconState.DEFAULT);
                bar.SetNextButtonState(IconState.DEFAULT);
                bar.SetNextButtonInteractable(false);
                break;
            case BarScene.TileAction:
                bar.SetTileActionPhase();
                bar.SetMapButtonActive(true);
                bar.SetBackButtonState(IconState.DEFAULT);
                bar.SetNextButtonState(IconState.DEFAULT);
                break;
            case BarScene.EndTurn:
                bar.SetEndTurnPhase();
                bar.SetMapButtonActive(false);
                bar.SetBackButtonState(IconState.DEFAULT);
                bar.SetNextButtonState(IconState.OK);
                break;
            // Uses the same phase as TileAction, but with the NEXT icon and the longer run of
            // frames, and without a move in the game.
            case BarScene.NextEnabled:
                bar.SetTileActionPhase();
                bar.SetBackButtonState(IconState.DEFAULT);
                bar.SetNextButtonState(IconState.NEXT);
                break;
            case BarScene.OnlyExit:
                bar.SetOnlyExitPhase(mapMode: true, nextButtonVisible: false);
                break;
            case BarScene.OnlyCard:
                bar.SetOnlyCardPhase(withExitButton: true);
                break;
        }
        // Scenes that show a pulse run 218 frames, past the 3.5 s wait before it. The rest stop
        // after 48, when the slide is over and the wait is still running, so their buttons are at
        // rest.
        StepFrames(scene is BarScene.EndTurn or BarScene.NextEnabled or BarScene.OnlyExit ? MidPulseFrames : SettleFrames);
        return bar;
    }

    public static MoveOverlay BuildMove(MoveScene scene)
    {
        // Two players are enough, because only the current player and the tile matter to the
        // dialog's table.
        var game = NewGame(2);
        var player = game.CurrentPlayer!;
        var place = scene == MoveScene.Fountain ? PlaceTileType.Fountain : PlaceTileType.SpiceWarehouse;
        var tile = ModelTileView.Of(game, place);
        // The merchant is only placed next to the tile; no move is made, as the dialog is about a
        // move still to be chosen.
        StandBeside(game, tile.Coordinates);
        // The assistant is taken from the player's own stack, so his total stays the same.
        // MoveTable then finds his assistant on the tile, which makes CanLeaveAssistantKey false.
        if (scene is MoveScene.LeaveOrTake or MoveScene.Fountain) tile.Model!.AddAssistantToTile(player.TakeAssistantFromMerchantStack());
        if (scene == MoveScene.TakeNeutral) tile.Model!.AddAssistantToTile(PlayerColor.Neutral);
        // Puts a neutral assistant in the stack; FirstAssistantKey becomes true only if
        // GetFirstAssistant returns that one.
        if (scene == MoveScene.LeaveOrTake) player.AddAssistantToMerchantStack(PlayerColor.Neutral);
        // Emptying the stack leaves no assistant to put down, so the table offers neither leaving
        // nor taking. Each take lowers the count, which ends the loop.
        if (scene == MoveScene.MoveOnly)
            while (player.AssistantsInMerchantStackCount > 0) player.TakeAssistantFromMerchantStack();

        var canvas = screen(place);
        var strip = DialogParts.InfoStrip(canvas.GameObject);
        var dialog = TurnDialogTemplates.BuildMove(canvas.GameObject);
        dialog.TileInfo = strip;
        // The strip was created before the dialog, so it is moved to the end of the siblings to be
        // drawn over it.
        strip.GameObject.SetAsLastSibling();
        Engine.Engine.Current.Step(FrameTime);
        dialog.CurrentSelectedTile = tile;
        dialog.Show(MoveTable(tile));
        dialog.ShowTileInfoOverlay(place);
        StepFrames(SettleFrames);
        return dialog;
    }

    /// <summary>A red and a blue merchant met at the spice warehouse by the green player, who has lira for both.</summary>
    public static PayMerchantsOverlay BuildPayTwo()
    {
        var game = NewGame(3);
        // The other two merchants are placed directly, without actions, and before the current
        // player arrives, so that his move ends on a tile where they already stand.
        foreach (var other in game.Players.Where(p => p.ID != game.CurrentPlayer!.ID))
            other.MerchantStackCoordinates = game.GetPlaceTileCoordinates(PlaceTileType.SpiceWarehouse);
        ArriveAt(game, PlaceTileType.SpiceWarehouse, leave: true);
        // Set after the move and the leaving of the assistant, so the amount is exactly 5 when the
        // dialog opens, whatever the player had before.
        game.CurrentPlayer!.Money = 5;
        var canvas = screen(PlaceTileType.SpiceWarehouse);
        var strip = DialogParts.InfoStrip(canvas.GameObject);
        var dialog = TurnDialogTemplates.BuildPayMerchants(canvas.GameObject);
        dialog.TileInfo = strip;
        strip.GameObject.SetAsLastSibling();
        Engine.Engine.Current.Step(FrameTime);
        // No table is passed, unlike in BuildMove, so the encounter must already be set up in the
        // game by now.
        dialog.Show(null);
        StepFrames(SettleFrames);
        return dialog;
    }

    /// <summary>A game of humans only, so that every button the pictures show would take a click.</summary>
    public static GameState NewGame(int players)
    {
        // The fixed seed comes before the game is created, so that random draws made while setting
        // it up repeat from run to run and the pictures stay comparable.
        EngineRandom.Shared.InitState(7);
        // Seats and names are matched by index and there are three of each, so players may be at
        // most 3; a fourth would run past the arrays. NewGame(2) seats Green and Red.
        PlayerColor[] seats = [PlayerColor.Green, PlayerColor.Red, PlayerColor.Blue];
        string[] names = ["NameM_001", "ElizabethName", "NameM_002"];
        return new GameState(new NewGameData
        {
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [.. Enumerable.Range(0, players).Select(i => new NewGameData.PlayerData(LanguageManager.GetLocalized(names[i]), seats[i], PlayerType.Human))],
        });
    }

    /// <summary>The table the controller opens the move dialog with for that tile.</summary>
    internal static DialogParams MoveTable(ModelTileView tile)
    {
        // The player comes from the current game instance, not from the tile, so the tile must
        // belong to that same game.
        var player = GameState.GameStateInstance!.CurrentPlayer!;
        var model = tile.Model!;
        var own = GameplayHelper.IsAssistantOfPlayerAtTile(model, player);
        // For the Leave scene, with no assistant on the Spice Warehouse and some in the stack, own
        // is false and CanLeaveAssistantKey is true. A neutral assistant on the tile does not
        // change that, but an own one, an empty stack or the Fountain makes it false.
        return new DialogParams()
            .With(Overlay.IsAssistantOnTile, own)
            .With(Overlay.IsNeutralAssistantOnTile, GameplayHelper.IsNeutralAssistantAtTile(model))
            .With(Overlay.CanLeaveAssistantKey, player.GetFirstAssistant() != PlayerColor.NoColor && !own && model.PlaceTileType != PlaceTileType.Fountain)
            .With(Overlay.TileTypeKey, model.PlaceTileType)
            .With(Overlay.FirstAssistantKey, player.GetFirstAssistant() == PlayerColor.Neutral)
            .With(Overlay.HideAndShowKey, false);
    }

    /// <summary>The current player's stack one step from the tile, so that the move there is legal.</summary>
    public static void StandBeside(GameState game, PlaceTileCoordinates target) =>
        game.CurrentPlayer!.MerchantStackCoordinates = new PlaceTileCoordinates(target.X == 0 ? 1 : target.X - 1, target.Y);

    /// <summary>The current player moves onto the place from beside it, and leaves an assistant there when asked.</summary>
    public static void ArriveAt(GameState game, PlaceTileType place, bool leave)
    {
        var player = game.CurrentPlayer!;
        var target = game.GetPlaceTileCoordinates(place);
        // Gives the move a starting point one column away: a target with X 0 is approached from X
        // 1, one with X 3 from X 2, so X never goes below zero.
        StandBeside(game, target);
        // The move goes through the game's action handling instead of setting coordinates, so the
        // game itself registers the arrival. SourceCoordinates is read after StandBeside and so
        // holds the neighbouring tile.
        game.MakePlayerAction(new MoveMerchantStackPlayerAction
        {
            PlayerId = player.ID, ActionType = PlayerActionType.MoveMerchantStack, SourceCoordinates = player.MerchantStackCoordinates, TargetCoordinates = target,
        });
        // Comes after the move, since the assistant is left on the tile the merchant has reached.
        if (leave)
            game.MakePlayerAction(new LeaveOrTakeAssistantOnTilePlayerAction
            {
                PlayerId = player.ID, ActionType = PlayerActionType.LeaveAssistantOnTile, AssistantType = player.GetFirstAssistant(),
            });
    }

    private static Canvas screen(PlaceTileType backdropPlace)
    {
        var canvas = MakeCanvas("Turn Chrome Catalogue", asGameScreen: true);
        var board = Picture("Board", canvas.GameObject, null, null, Teal);
        board.RectTransform.Stretch();
        // Teal remains as a plain backdrop when there is no sprite for the place. With a sprite,
        // the colour is set to white so that the picture is not tinted.
        board.Sprite = SpritesManager.GetBackgroundSpriteOfPlaceTile(backdropPlace);
        if (board.Sprite is not null) board.Color = Color.White;
        return canvas;
    }

    /// <summary>The hint bar at the end of a turn, which asks for the confirm that the next button's pulse points at.</summary>
    private sealed class EndTurnHint : IHintManager
    {
        /// <summary>
        /// Constant, as the methods below do nothing: whatever hint the bar asks for, the last one
        /// reads as the end-of-turn tip in every scene.
        /// </summary>
        public HintType LastHint => HintType.TipEndTurn;

        public void Refresh()
        {
        }

        public void ShowHint(HintType hintType, bool flashHint, bool forceRedFlash)
        {
        }

        public void ShowHintOrPopUp(ActionStatus actionStatus)
        {
        }

        public void ShowHintOrPopUp(HintType hintToShow)
        {
        }
    }
}
