/*
 * Draws the game's screens, dialogs and atlas sheets offscreen and stores each as a PNG under the
 * entry's name. Run points the data folder at a temporary one, then the private run filters the
 * entries, opens the window, loads the art and passes the entries one by one to Draw. An entry is
 * a name with a delegate that builds a scene and returns the picture's size; screen and bothSizes
 * make most of them. The entries share one engine, one backend, the Screen resolution and the
 * stored preferences, so what one entry changes can reach those after it.
 */
using Merchants.Assets;
using Merchants.App;
using Merchants.Board;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.Raylib;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.UI;

namespace Merchants.Desktop;

/// <summary>
/// The screen catalogue: every entry drawn through the real window backend into DIR/NAME.png. It fails (exit
/// code 1) when the art could not be made, an entry fails to build or a text needs a glyph no font has. Every entry
/// is drawn in one language of the table, English unless asked.
/// </summary>
public static class Catalogue
{
    /// <summary>The engine's own controls, drawn plain: a picture for developers, under <c>developer/</c> with the other demos.</summary>
    public const string GalleryName = "developer/engine/gallery";

    /// <summary>A contact sheet for every atlas; the screens add their entries beside these.</summary>
    public static IReadOnlyList<CatalogueEntry> Entries() =>
    [
        .. ArtRecipes.Atlases.Select(recipe => new CatalogueEntry("atlas/" + recipe.Name, () =>
        {
            // Looked up when the entry is drawn, not when the list is made: run calls Entries()
            // before GameArt.Load, and again just for the names when a filter matches nothing. An
            // atlas that is absent at drawing time throws here, which Draw reports as a failure of
            // this one entry.
            var atlas = Atlases.Find(recipe.Name) ?? throw new InvalidOperationException($"The atlas '{recipe.Name}' is not loaded.");
            // Build returns the sheet's height, so the size of this picture is known only once the
            // sheet is built. The last argument tells Build whether the recipe is listed among the
            // empty atlases.
            return (ContactSheet.Width, ContactSheet.Build(atlas, ArtRecipes.EmptyAtlases.Contains(recipe.Name)));
        })),
        screen(GalleryName, () =>
        {
            // Both builds go into the same scene, so the controls and the world part end up in one
            // picture.
            Gallery.Build();
            GalleryWorld.Build();
        }),
        screen(CutOutPicture.Name, CutOutPicture.Build),
        screen("launch/loading", () => LaunchCatalogueScenes.BuildLoading()),
        screen("launch/main-menu-scene", () => LaunchCatalogueScenes.BuildMainMenu()),
        screen(MenuCatalogueScenes.Main, MenuCatalogueScenes.BuildMain),
        screen(MenuCatalogueScenes.MainWithPages, MenuCatalogueScenes.BuildMainWithPages),
        screen(MenuCatalogueScenes.FirstLaunch, MenuCatalogueScenes.BuildFirstLaunch),
        screen(MenuCatalogueScenes.NamePrompt, MenuCatalogueScenes.BuildNamePrompt),
        screen(MenuCatalogueScenes.UnreadableSave, MenuCatalogueScenes.BuildUnreadableSave),
        screen(MenuCatalogueScenes.UnreadableSaveNotMoved, MenuCatalogueScenes.BuildUnreadableSaveNotMoved),
        screen(MenuCatalogueScenes.BackLogOffer, MenuCatalogueScenes.BuildBackLogOffer),
        screen(MenuCatalogueScenes.ReplaceUnfinishedGame, MenuCatalogueScenes.BuildReplaceUnfinishedGame),
        screen(MenuCatalogueScenes.Settings, MenuCatalogueScenes.BuildSettings),
        screen(MenuCatalogueScenes.Language, MenuCatalogueScenes.BuildLanguage),
        screen(MenuCatalogueScenes.PreferencesReset, MenuCatalogueScenes.BuildPreferencesReset),
        screen(ExtraMenuCatalogueScenes.Credits, ExtraMenuCatalogueScenes.BuildCredits),
        screen(ExtraMenuCatalogueScenes.Publishers, ExtraMenuCatalogueScenes.BuildPublishers),
        screen(ExtraMenuCatalogueScenes.OtherApps, ExtraMenuCatalogueScenes.BuildOtherApps),
        screen(ExtraMenuCatalogueScenes.Feedback, ExtraMenuCatalogueScenes.BuildFeedback),
        .. LobbyCatalogueScenes.Entries.Select(entry => screen(entry.Name, entry.Build)),
        .. RoomCatalogueScenes.Entries.Select(entry => screen(entry.Name, entry.Build)),
        .. SocialCatalogueScenes.Entries.Select(entry => screen(entry.Name, entry.Build)),
        .. UserListCatalogueScenes.Entries.Select(entry => screen(entry.Name, entry.Build)),
        screen(Lobby.RoomInfoCatalogueScene.FourSeats, () => Lobby.RoomInfoCatalogueScene.Build(4)),
        screen(Lobby.RoomInfoCatalogueScene.TwoOnline, () => Lobby.RoomInfoCatalogueScene.Build(2)),
        screen(AchievementsCatalogueScenes.None, AchievementsCatalogueScenes.BuildNone),
        screen(AchievementsCatalogueScenes.Some, AchievementsCatalogueScenes.BuildSome),
        screen(AchievementsCatalogueScenes.All, AchievementsCatalogueScenes.BuildAll),
        screen(SetupCatalogueScenes.Players, SetupCatalogueScenes.BuildPlayers),
        .. SetupCatalogueScenes.Layouts.Select(layout => screen(SetupCatalogueScenes.Layout + layout.Name, () => SetupCatalogueScenes.BuildLayout(layout.Type))),
        screen(BoardSetupCatalogueScene.Name, BoardSetupCatalogueScene.Build),
        screen(AnimationsCatalogueScene.Name, () => AnimationsCatalogueScene.Build()),
        screen(EdgePanelCatalogueScene.Name, () => EdgePanelCatalogueScene.Build()),
        screen(TooltipCatalogueScene.Name, () => TooltipCatalogueScene.Build()),
        screen(PickerCatalogueScene.Name, () => PickerCatalogueScene.Build()),
        screen("board/camera/zoomed-out", () => CameraCatalogueScene.Build(zoomedIn: false)),
        screen("board/camera/zoomed-in", () => CameraCatalogueScene.Build(zoomedIn: true)),
        screen("board/tile-with-stacks", () => TileCatalogueScene.BuildTileWithStacks(CameraScroll.DetailedCameraSize)),
        screen("board/tile-with-stacks/board-zoom", () => TileCatalogueScene.BuildTileWithStacks(CameraScroll.DefaultCameraSize)),
        screen("board/tile-with-stacks/colorblind", () => TileCatalogueScene.BuildTileWithStacks(CameraScroll.DetailedCameraSize, colorBlind: true)),
        screen("board/tile-states", () => TileCatalogueScene.BuildTileStates(10f)),
        .. PlaceTileCatalogueScene.Entries.Select(entry => screen(entry.Name, () => PlaceTileCatalogueScene.Build(entry.Place))),
        screen(BoardCatalogueScene.TwoPlayersStart, () => BoardCatalogueScene.BuildTwoPlayersStart()),
        screen(BoardCatalogueScene.FivePlayersMidGame, () => BoardCatalogueScene.BuildFivePlayersMidGame()),
        screen(BoardCatalogueScene.MoveMidFlight, () => BoardCatalogueScene.BuildMoveMidFlight()),
        screen(ScoreboardCatalogueScene.TwoPlayersStart, () => ScoreboardCatalogueScene.BuildScoreboard(2, late: false)),
        screen(ScoreboardCatalogueScene.TwoPlayersLate, () => ScoreboardCatalogueScene.BuildScoreboard(2, late: true)),
        screen(ScoreboardCatalogueScene.FivePlayersStart, () => ScoreboardCatalogueScene.BuildScoreboard(5, late: false)),
        screen(ScoreboardCatalogueScene.FivePlayersLate, () => ScoreboardCatalogueScene.BuildScoreboard(5, late: true)),
        screen(ScoreboardCatalogueScene.FlyIn, () => ScoreboardCatalogueScene.BuildFlyIn()),
        screen(ScoreboardCatalogueScene.PlayerFaces, ScoreboardCatalogueScene.BuildPlayerFaces),
        screen(HudCatalogueScene.Menu, () => HudCatalogueScene.BuildMenu(onlineInReplay: false)),
        screen(HudCatalogueScene.MenuOnlineInReplay, () => HudCatalogueScene.BuildMenu(onlineInReplay: true)),
        screen(HudCatalogueScene.TurnPopUp, () => HudCatalogueScene.BuildTurnPopUp()),
        screen(HudCatalogueScene.SurrenderPopUp, () => HudCatalogueScene.BuildSurrenderPopUp()),
        screen(OnlineGameCatalogueScene.PlayAgainName, () => OnlineGameCatalogueScene.BuildPlayAgain()),
        screen(OnlineGameCatalogueScene.PlayAgainOptionsName, () => OnlineGameCatalogueScene.BuildPlayAgainOptions()),
        screen(OnlineGameCatalogueScene.TurnTimerName, OnlineGameCatalogueScene.BuildTurnTimer),
        screen(OnlineGameCatalogueScene.ConnectionLostName, OnlineGameCatalogueScene.BuildConnectionLost),
        screen(HudCatalogueScene.PlayerInfo, () => HudCatalogueScene.BuildPlayerInfo()),
        screen(HudCatalogueScene.ResultsTwoPlayersWin, () => HudCatalogueScene.BuildResultsTwoPlayersWin()),
        screen(HudCatalogueScene.ResultsFivePlayersSharedPlace, () => HudCatalogueScene.BuildResultsFivePlayersSharedPlace()),
        screen(HudCatalogueScene.ResultsFourPlayersTie, () => HudCatalogueScene.BuildResultsFourPlayersTie()),
        screen(HudCatalogueScene.ResultsSurrenders, () => HudCatalogueScene.BuildResultsSurrenders()),
        screen("board/tile-states/zoomed", () => TileCatalogueScene.BuildTileStates(4.5f)),
        .. bothSizes(PopUpsCatalogueScene.MessageName, (w, h) => PopUpsCatalogueScene.BuildMessage(w, h)),
        .. bothSizes(PopUpsCatalogueScene.InputName, (w, h) => PopUpsCatalogueScene.BuildInput(w, h, password: false)),
        screen(PopUpsCatalogueScene.PasswordName, () => PopUpsCatalogueScene.BuildInput(ScreenWidth, ScreenHeight, password: true)),
        .. bothSizes(PopUpsCatalogueScene.LoadingName, (w, h) => PopUpsCatalogueScene.BuildLoading(w, h)),
        screen(DialogsCatalogueScene.BaseName, DialogsCatalogueScene.BuildBase),
        screen(DialogsCatalogueScene.ReplayName, DialogsCatalogueScene.BuildReplay),
        .. DialogsCatalogueScene.TileInfoEntries.Select(e => screen(e.Name, () => DialogsCatalogueScene.BuildTileInfo(e.Place, e.Info))),
        screen(RulebookCatalogueScene.ContentsName, () => RulebookCatalogueScene.BuildContents()),
        screen(RulebookCatalogueScene.MarketsName, () => RulebookCatalogueScene.BuildMarkets()),
        screen(RulebookCatalogueScene.LinkPopUpName, () => RulebookCatalogueScene.BuildLinkPopUp()),
        screen(RulebookCatalogueScene.FeedbackName, () => RulebookCatalogueScene.BuildFeedback()),
        .. Enum.GetValues<HelpHeader>().Select(header => screen(RulebookCatalogueScene.ChapterName(header), () => RulebookCatalogueScene.BuildChapter(header))),
        .. CardsCatalogueScene.CardEntries.Select(e => screen(e.Name, () => CardsCatalogueScene.BuildCard(e.Card))),
        screen(CardsCatalogueScene.HandName, CardsCatalogueScene.BuildHand),
        screen(CardsCatalogueScene.PlayCardName, CardsCatalogueScene.BuildPlayCard),
        screen(CardsCatalogueScene.PresentCardName, CardsCatalogueScene.BuildPresentCard),
        screen(CardsCatalogueScene.ChooseCardName, CardsCatalogueScene.BuildChooseCard),
        screen(CardsCatalogueScene.PopUpName, CardsCatalogueScene.BuildPopUp),
        screen(CardsCatalogueScene.CaravansaryFullName, () => CardsCatalogueScene.BuildCaravansary(emptyPile: false)),
        screen(CardsCatalogueScene.CaravansaryEmptyName, () => CardsCatalogueScene.BuildCaravansary(emptyPile: true)),
        // Every stage window over the real screen, the tutorial game played with clicks up to it.
        .. Enumerable.Range(1, DetailedTutorialMessages.WindowsCount)
            .Select(stage => screen(TutorialCatalogueScene.Name(stage), () => TutorialGameScreenCatalogueScene.Build(stage))),
        screen(GameplayCatalogueScene.Name, GameplayCatalogueScene.Build),
        screen(GameScreenCatalogueScene.TurnStartName, GameScreenCatalogueScene.BuildTurnStart),
        .. OddSizes.Select(size => new CatalogueEntry($"{GameScreenCatalogueScene.WindowSizesName}/{size.Width}x{size.Height}", () =>
        {
            // These entries do not go through screen, which would set 1280 by 720. The build below
            // takes no size, so the resolution has to be in place before it runs. It is not put
            // back here; the next entry made by screen does that.
            Screen.SetResolution(size.Width, size.Height);
            GameScreenCatalogueScene.BuildTurnStart();
            // Draw makes the picture as large as the value returned, so it has to match the
            // resolution set above: the pair (800, 600) gives an entry whose name ends in
            // "/800x600" and a picture of 800 by 600.
            return size;
        })),
        screen(GameScreenCatalogueScene.MarketName, GameScreenCatalogueScene.BuildMarket),
        screen(GameScreenCatalogueScene.CaravansaryName, GameScreenCatalogueScene.BuildCaravansary),
        screen(GameScreenCatalogueScene.TileCloseUpName, GameScreenCatalogueScene.BuildTileCloseUp),
        screen(GameScreenCatalogueScene.GemstoneCloseUpName, GameScreenCatalogueScene.BuildGemstoneCloseUp),
        .. TipsCatalogueScene.Shown.Select(type => screen(TipsCatalogueScene.Name(type), () => TipsCatalogueScene.Build(type))),
        screen(EncounterCatalogueScene.ListName, () => EncounterCatalogueScene.BuildList()),
        screen(EncounterCatalogueScene.FamilyRewardName, () => EncounterCatalogueScene.BuildFamilyReward()),
        screen(EncounterCatalogueScene.GovernorName, () => EncounterCatalogueScene.BuildGovernor()),
        screen(EncounterCatalogueScene.SmugglerName, EncounterCatalogueScene.BuildSmuggler),
        screen(EncounterCatalogueScene.PoliceStationName, EncounterCatalogueScene.BuildPoliceStation),
        screen(EncounterCatalogueScene.BringAssistantsName, EncounterCatalogueScene.BuildBringAssistants),
        screen(EncounterCatalogueScene.BringWithAbilityName, EncounterCatalogueScene.BuildBringWithAbility),
        screen(EncounterCatalogueScene.CardFlightName, EncounterCatalogueScene.BuildCardFlight),
        screen(GoodsDialogsCatalogueScene.LargeTwoCards, GoodsDialogsCatalogueScene.BuildLargeTwoCards),
        screen(GoodsDialogsCatalogueScene.SmallPartlyFilled, GoodsDialogsCatalogueScene.BuildSmallPartlyFilled),
        screen(GoodsDialogsCatalogueScene.SmallSellAny, GoodsDialogsCatalogueScene.BuildSmallSellAny),
        screen(GoodsDialogsCatalogueScene.PalaceBuyRuby, GoodsDialogsCatalogueScene.BuildPalaceBuyRuby),
        screen(GoodsDialogsCatalogueScene.PalaceDearer, GoodsDialogsCatalogueScene.BuildPalaceDearer),
        .. PlaceDialogsCatalogueScene.Entries.Select(e => screen(e.Name, e.Build)),
        .. TurnChromeCatalogueScene.BarEntries.Select(e => screen(e.Name, () => TurnChromeCatalogueScene.BuildBar(e.Scene))),
        .. TurnChromeCatalogueScene.MoveEntries.Select(e => screen(e.Name, () => TurnChromeCatalogueScene.BuildMove(e.Scene))),
        screen(TurnChromeCatalogueScene.PayTwoName, () => TurnChromeCatalogueScene.BuildPayTwo()),
        screen(HintCatalogueScene.Steady, () => HintCatalogueScene.BuildSteady()),
        screen(HintCatalogueScene.RefusalFlash, () => HintCatalogueScene.BuildRefusalFlash()),
        screen(HintCatalogueScene.PopUp, () => HintCatalogueScene.BuildPopUp()),
        screen(HintCatalogueScene.Longest, () => HintCatalogueScene.BuildLongest()),
    ];

    /// <summary>The size a player first sees the game at.</summary>
    public const int ScreenWidth = 1280;

    /// <summary>
    /// Used twice by screen, as the resolution a scene is built at and as the height of its
    /// picture, so a change here alters both together.
    /// </summary>
    public const int ScreenHeight = 720;

    /// <summary>Windows of other shapes than the first size, where the game screen's parts must still share the room.</summary>
    public static readonly (int Width, int Height)[] OddSizes = [(800, 600), (1024, 768), (1024, 600)];

    /// <summary>A large desktop screen, for the entries that must scale.</summary>
    public const int LargeScreenWidth = 1920;

    /// <summary>
    /// Also part of the name bothSizes gives its second entry, so changing this number renames
    /// those entries and their pictures.
    /// </summary>
    public const int LargeScreenHeight = 1080;

    /// <summary>
    /// Turns a build that returns no size into an entry of the first size. The build is only
    /// wrapped here and runs when Draw loads the entry's scene, so making the list, or reading
    /// names from it, builds none of these screens.
    /// </summary>
    private static CatalogueEntry screen(string name, Action build) => new(name, () =>
    {
        // An entry of another size before it must not leave its size behind.
        Screen.SetResolution(ScreenWidth, ScreenHeight);
        // An exception from the build is not caught here; it travels through the scene load to
        // Draw, which turns it into a failed entry.
        build();
        // The constants are returned, not the resolution the build left behind, so even a build
        // that changes the resolution gets a picture of 1280 by 720. An entry that needs another
        // size must return its own, as the odd sizes do.
        return (ScreenWidth, ScreenHeight);
    });

    /// <summary>The entry at the first size, and under "NAME/1920x1080" at the large one.</summary>
    private static CatalogueEntry[] bothSizes(string name, Action<int, int> build) =>
    [
        screen(name, () => build(ScreenWidth, ScreenHeight)),
        new($"{name}/{LargeScreenWidth}x{LargeScreenHeight}", () =>
        {
            // The size reaches the build as arguments. This lambda leaves the Screen resolution
            // alone, unlike screen, so a build that depends on the resolution has to set it from
            // those arguments.
            build(LargeScreenWidth, LargeScreenHeight);
            return (LargeScreenWidth, LargeScreenHeight);
        }),
    ];

    /// <summary>The entries named <paramref name="only"/> or under it ("atlas" takes every sheet); all without a name.</summary>
    public static IReadOnlyList<CatalogueEntry> Select(IReadOnlyList<CatalogueEntry> entries, string? only) =>
        only is null ? entries : [.. entries.Where(e => e.Name == only || e.Name.StartsWith(only.TrimEnd('/') + "/", StringComparison.Ordinal))];

    /// <summary>The language every entry is drawn in; the menu's entries store it as the player's choice.</summary>
    public static Model.Language Language { get; private set; } = Model.Language.English;

    /// <summary>
    /// Returns the exit code: 0 when all went well, 1 when art, an entry or a glyph failed, 2 when
    /// no entry matches the filter, or the code TryOpen gave when no window could be opened. A null
    /// filter draws the whole list. An exception from run still passes through the finally block,
    /// so the data folder is put back in that case too.
    /// </summary>
    public static int Run(string directory, string? only, Model.Language language = Model.Language.English)
    {
        // Its entries play games, autosave them and store preferences: all of that goes to a folder of its own, so
        // the player's saved game and settings are never read or replaced.
        var scratch = Directory.CreateTempSubdirectory("merchants-catalogue-");
        // Has to come before run, which stores preferences even before the first entry is drawn.
        // The override is shared by the whole process and holds until the call with null below.
        DataFolder.UseFolderForThisRun(scratch.FullName);
        try
        {
            return run(directory, only, language);
        }
        finally
        {
            // The order of these steps matters. Autosaves still waiting are flushed while the
            // scratch folder is in force; written after the next line they could land in the
            // player's own folder, and written during the delete they could make it fail.
            Model.GameDataManager.FlushAutoSaves();
            // Null ends the override, and does so before the delete, so that the data folder never
            // points at a folder that is gone. A delete that fails is only reported and leaves the
            // exit code as it is.
            DataFolder.UseFolderForThisRun(null);
            try { scratch.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine($"Could not delete {scratch.FullName}: {e.Message}"); }
        }
    }

    /// <summary>
    /// Expects the scratch folder to be in force, so it is to be called through Run alone. The
    /// checks go from cheap to costly: first the filter, then the window, then the art, so a
    /// mistyped name opens nothing and a missing display renders nothing.
    /// </summary>
    private static int run(string directory, string? only, Model.Language language)
    {
        // Stored before the list is made and before a scene is built, because builds can read the
        // property. Draw reads it again for each entry. It is static and keeps its value after the
        // run.
        Language = language;
        var entries = Select(Entries(), only);
        // Select wants the full name or a prefix that ends at a slash: "board/camera" takes
        // "board/camera/zoomed-out" and "board/camera/zoomed-in", while "board/cam" takes nothing
        // and ends up here. A slash at the end of the filter makes no difference to the entries
        // below it.
        if (entries.Count == 0)
        {
            // The list is made anew for this message, since the filtered one is empty.
            Console.Error.WriteLine($"No catalogue entry is named '{only}'. The entries are:\n  " + string.Join("\n  ", Entries().Select(e => e.Name)));
            // A code of its own, so that a script can tell a wrong name from a picture that
            // failed, which gives 1.
            return 2;
        }

        var engine = new Engine.Engine(new SystemClock());
        // The window first: without a display there is no point drawing the art.
        using var backend = DesktopWindow.TryOpen(engine, new BackendOptions { Audio = false, VSync = false, ReadsInput = false }, out var openExit);
        // TryOpen has chosen the exit code for this case, and it is handed on unchanged.
        if (backend is null) return openExit;
        // Loaded before the loop, since the contact sheets look their atlases up while they are
        // being built.
        var art = GameArt.Load();
        Console.WriteLine($"Art: {art.Rendered} rendered, {art.FromCache} from the cache, in {art.Elapsed.TotalMilliseconds:0} ms.");
        // Failed art does not end the run: the entries are still drawn, and the failure shows in
        // the exit code. From here on the flag only ever goes from false to true.
        var failed = art.Failures.Count > 0;
        foreach (var failure in art.Failures) Console.Error.WriteLine("Art failed: " + failure);

        // Set once for the whole run, not before each entry. Preferences that an entry changes
        // stay changed for the entries after it, so a scene that depends on them has to set its
        // own first, as the achievements scenes do.
        MenuCatalogueScenes.UsePreferences(languageChosen: true, named: false);
        var progress = new CatalogueProgress(entries, directory);
        foreach (var entry in entries)
        {
            var drawn = Draw(engine, backend, entry, directory);
            // Or-ed in, so that a later success does not wipe out an earlier failure: with three
            // entries of which the second fails, the flag goes false, true, true and the exit code
            // is 1.
            failed |= !drawn;
            // Told of failed entries as well, with the outcome.
            progress.Done(entry, drawn);
        }
        backend.DrawOffscreen(null, null);
        // Read once, after the last entry, so the message names the missing characters but not the
        // entries that use them. The pictures are already written by then; only the exit code
        // changes.
        if (backend.MissingGlyphs.Count > 0)
        {
            // X4 pads the code to at least four hexadecimal digits: 233 is printed as U+00E9.
            Console.Error.WriteLine("No installed font has these characters: " + string.Join(" ", backend.MissingGlyphs.Select(c => $"U+{c:X4}")));
            failed = true;
        }
        progress.Summary();
        // Runs while the backend is still open: the using declaration disposes of it only when the
        // method returns, after this line.
        engine.Shutdown();
        return failed ? 1 : 0;
    }

    /// <summary>Draws one entry into DIR/NAME.png; false (after saying why) when it could not.</summary>
    private static bool Draw(Engine.Engine engine, RaylibBackend backend, CatalogueEntry entry, string directory)
    {
        // An entry may have stored no language (the first launch), which puts the table back to English.
        LanguageManager.SelectLanguage(GlobalPrefs.GetLanguageColumn((int)Language));
        // Entry names contain slashes, so pictures are spread over subfolders: "achievements/none"
        // drawn into "out" becomes "out/achievements/none.png".
        var path = Path.Combine(directory, entry.Name + ".png");
        // Filled in by the scene callback below, which captures this variable. It stays 0 by 0
        // until the entry's build has returned, so it must not be used before the load has
        // succeeded.
        var size = (Width: 0, Height: 0);
        var sceneName = "Catalogue " + entry.Name;
        // Registering does not build anything yet; the load below does. The callback writes to the
        // size variable of this very call, so entry names have to be unique: a second entry of the
        // same name would find the scene registered, and its own size would stay 0 by 0.
        if (engine.Scenes.Find(sceneName) is null) engine.Scenes.Register(sceneName, _ => size = entry.Build());
        try
        {
            // Runs the callback registered above, so the entry's build and whatever it throws fall
            // inside this try. The size is read right after the block, which relies on the build
            // being finished when this call returns.
            engine.Scenes.LoadScene(sceneName);
        }
        catch (Exception e)
        {
            // Whatever went wrong, it is this entry's fault: report it and draw the others.
            Console.Error.WriteLine($"{entry.Name}: failed to build: {e.Message}");
            // Leaves before a frame is drawn, so a half-built scene gives no picture. The caller
            // records the failure and goes on with the next entry.
            return false;
        }
        // Has to follow the load, because the build decides the size; a contact sheet knows its
        // height only then.
        backend.DrawOffscreen(size.Width, size.Height);
        // The first frame lays out and asks for the glyphs its texts need; the second draws with them.
        backend.Frame();
        // Asked for between the two frames, so that the picture shows the second. Asked for before
        // the first, it could show texts whose glyphs are not there yet.
        backend.RequestScreenshot(path);
        backend.Frame();
        if (File.Exists(path)) return true;
        Console.Error.WriteLine($"{entry.Name}: no picture was written to {path}.");
        return false;
    }
}
