using System.Numerics;
using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The guided tutorial's stage windows as the screen catalogue shows them, one picture per stage: the tutorial's
/// board under the board camera, the dark layer with the stage's holes, the counter and the stage window placed
/// by its rule. Where a stage points at a dialog or a panel of the game screen, a plain stand-in of that element
/// takes its place, so the holes and the placement can be seen; stages 22 and 38 show their windows with buttons.
/// </summary>
public static class TutorialCatalogueScene
{
    public const string NamePrefix = "guide/stage-windows/";

    /// <summary>Frames stepped after the stage is set: the show sequence, its 0.4 s fades and the glows are over by then.</summary>
    public const int SettleFrames = 75;

    /// <summary>
    /// Depth of the camera; zoomOn writes it again, so a zoom shifts the view only in x and y.
    /// </summary>
    private const float cameraZ = -10f;
    /// <summary>
    /// View size for stages 4 and 16, which point at a single figure instead of the board.
    /// </summary>
    private const float zoomedCameraSize = 14f;

    /// <summary>
    /// Pads to two digits so that names sort in stage order: 7 gives "guide/stage-windows/07". The
    /// invariant culture keeps the name the same on every machine.
    /// </summary>
    public static string Name(int stage) => NamePrefix + stage.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The scene of one stage, 1 to 38.</summary>
    public static TutorialManager Build(int stage)
    {
        var scene = new Scene(stage);
        scene.Apply();
        // Comes after Apply, because the sequences to wait out are started there.
        for (var i = 0; i < SettleFrames; i++) Engine.Engine.Current.Step(CatalogueSceneKit.FrameTime);
        return scene.Manager;
    }

    private sealed class Scene
    {
        private readonly int stage;
        private readonly GameState game;
        /// <summary>
        /// Filled by buildBoard and keyed by type, so it relies on each type lying on the board
        /// once; a second tile of a type would replace the first here.
        /// </summary>
        private readonly Dictionary<PlaceTileType, PlaceTileView> tiles = [];
        private readonly SceneObject canvas;
        private readonly Camera camera;
        /// <summary>
        /// Stays null when no player in the game data is blue, and stage 4 relies on it being set.
        /// </summary>
        private MerchantStackView? blueStack;
        private FamilyMemberView? redFamilyMember;

        public Scene(int stage)
        {
            this.stage = stage;
            game = GameState.CreateDetached(TutorialGameData.Build());
            camera = buildCamera();
            buildBoard();
            canvas = buildCanvas();
            Manager = buildManager();
            // Gives the new objects one frame before Apply starts to read positions and sizes from
            // them.
            Engine.Engine.Current.Step(CatalogueSceneKit.FrameTime);
        }

        public TutorialManager Manager { get; }

        /// <summary>
        /// Usable only once the constructor has assigned Manager, and only if that manager has an
        /// overlay.
        /// </summary>
        private GlobalOverlayManager overlay => Manager.GlobalOverlayManager!;

        public void Apply()
        {
            // Each stage starts with the centre as its position, which is enough for rules that
            // need nothing else, such as those of stages 1, 2 and 9 to 12. Stage 4 overwrites it.
            var parameters = new Dictionary<string, object?> { [TutorialManager.PositionKey] = Manager.GetRealCenter() };
            switch (stage)
            {
                case 1 or 9 or 10:
                    // The dark layer is on for stages 1 and 10 and off for stage 9.
                    Manager.SetOverlayBackgroundVisible(stage != 9);
                    break;
                case 2:
                    // The panel places itself first among the canvas's children, beneath the dark
                    // layer; as last child it is drawn above it.
                    Manager.SetTransformAsLastChild(standInPlayersPanel());
                    Manager.SetOverlayBackgroundVisible(true);
                    break;
                case 3:
                    // The window's upper right corner is laid on this tile's upper right corner,
                    // so the tile only anchors the window; the holes are listed separately below.
                    parameters[TutorialManager.PlaceTileViewKey] = tileAt(1, 3);
                    Manager.SetTileMasks(tilesOf(PlaceTileType.GemstoneDealer, PlaceTileType.GreatMosque, PlaceTileType.SmallMosque,
                        PlaceTileType.SultansPalace, PlaceTileType.Wainwright));
                    break;
                case 4:
                    // The zoom has to come first, as the screen points measured below depend on
                    // the camera.
                    zoomOn(blueStack!.CurrentTile!);
                    blueStack.SpiltStack();
                    blueStack.SetGlowVisible(true);
                    // A world position, unlike the centre it replaces: the rule for stage 4 passes
                    // it through the camera and then puts the window 50 units to its right.
                    parameters[TutorialManager.PositionKey] = blueStack.Transform.Position;
                    // The stack's extent is measured only after it has finished spreading. The
                    // limit of 120 frames keeps an animation that does not end from hanging the
                    // build.
                    for (var i = 0; i < 120 && blueStack.SplitStackAnimationRunning; i++) Engine.Engine.Current.Step(CatalogueSceneKit.FrameTime);
                    var centre = screen(blueStack.GetCenterPosition());
                    // Half the stack's size on screen, found as the distance from its centre to
                    // its corner. A half of (40, 30) pixels gives a hole of (80, 60), converted to
                    // mask units and then widened by (10, 20).
                    var half = screen(blueStack.GetCenterPosition() + new Vector3(blueStack.GetSize() / 2f, 0f)) - centre;
                    Manager.AddNewMask(centre, overlay.ScreenSizeToMaskSize(2f * new Vector2(half.X, half.Y)) + new Vector2(10f, 20f), true, true);
                    break;
                case 5:
                    parameters[TutorialManager.PlaceTileViewKey] = tileAt(0, 3);
                    // The holes follow the moves the prepared game allows, so changing the game
                    // data changes them too.
                    Manager.SetTileMasks([.. game.GetLegalCoordinatesToMove().Select(c => tileAt(c.X, c.Y))]);
                    break;
                case 6:
                    var palace = tiles[PlaceTileType.SultansPalace];
                    parameters[TutorialManager.PlaceTileViewKey] = palace;
                    Manager.SetTileMasks([palace]);
                    // The glowing hole and its corner radius come from the same converted size, so
                    // the rounding keeps fitting the tile.
                    var palaceSize = overlay.ScreenSizeToMaskSize(GlobalOverlayManager.GetTileSizeInScreenSpace(palace));
                    Manager.AddNewMask(screen(palace.Transform.Position), palaceSize, true, true, GlobalOverlayManager.TileCornerRadius(palaceSize));
                    break;
                case 7:
                    var (list, pay) = standInDialog(new Vector2(520f, 340f), new Vector2(60f, 0f), "Merchants To Pay", new Vector2(420f, 170f), new Vector2(0f, 40f));
                    // The window goes to the left of the list while the hole is over the button.
                    // The list is 420 wide, so the window's right edge lies 210 left of the list's
                    // centre; the hole is 200 + 50 = 250 wide.
                    parameters[TutorialManager.TransformKey] = list;
                    maskOver(pay, new Vector2(50f, 0f), PopUpParts.ButtonCornerRadius);
                    Manager.SetOverlayBackgroundVisible(false);
                    break;
                case 8:
                    var (title, info) = standInDialog(new Vector2(560f, 420f), new Vector2(0f, 40f), "Tile Info Title", new Vector2(380f, 50f), new Vector2(0f, 160f));
                    // The window hangs below the title: with a height of 50, its top edge is 25 +
                    // 38 = 63 under the title's centre.
                    parameters[TutorialManager.TransformKey] = title;
                    maskOver(info, new Vector2(20f, 0f), PopUpParts.ButtonCornerRadius);
                    Manager.SetOverlayBackgroundVisible(false);
                    break;
                case 11:
                    Manager.SetTransformAsLastChild(standInBottomBar(out _));
                    Manager.SetOverlayBackgroundVisible(true);
                    break;
                case 12 or 19 or 20 or 21:
                    standInBottomBar(out var buttons);
                    // Indexes follow the order in standInBottomBar, where 0 is the bar itself:
                    // stage 12 marks the action button, 19 the hint panel, 20 Back and 21 Next.
                    maskOver(buttons[stage switch { 12 => 1, 19 => 2, 20 => 3, _ => 4 }], stage == 12 ? new Vector2(30f, 0f) : Vector2.Zero,
                        stage == 19 ? PopUpParts.PanelCornerRadius : PopUpParts.ButtonCornerRadius);
                    break;
                case 13:
                    var (_, use) = standInDialog(new Vector2(600f, 360f), new Vector2(120f, -60f), "Card", new Vector2(180f, 240f), new Vector2(0f, 30f));
                    // Here the button is both anchor and hole. At 200 by 58, it puts the window's
                    // right edge on the button's left edge and its bottom 58 + 10 = 68 above the
                    // button's centre.
                    parameters[TutorialManager.TransformKey] = use;
                    maskOver(use, new Vector2(60f, 30f), PopUpParts.ButtonCornerRadius);
                    Manager.SetOverlayBackgroundVisible(false);
                    break;
                case 14 or 15 or 18:
                    // The dialog is only a backdrop, so its parts are dropped: stages 14 and 15
                    // place the window in the lower right corner of its own rect, and 18 above the
                    // centre.
                    standInDialog(new Vector2(640f, 400f), new Vector2(-60f, 20f), "Cost Slots", new Vector2(520f, 120f), new Vector2(0f, 60f));
                    Manager.SetOverlayBackgroundVisible(false);
                    break;
                case 16:
                    var home = tiles[PlaceTileType.SultansPalace];
                    // Zooms before the figure is measured, for the same reason as in stage 4. The
                    // red figure was created on this tile, so it is in view.
                    zoomOn(home);
                    // This rule needs two parameters: the height comes from the tile's upper edge,
                    // the horizontal place from the centre set at the start.
                    parameters[TutorialManager.PlaceTileViewKey] = home;
                    var at = screen(redFamilyMember!.GetPosition());
                    var reach = screen(redFamilyMember.GetPosition() + new Vector3(redFamilyMember.GetSize() / 2f, 0f)) - at;
                    Manager.AddNewMask(at, overlay.ScreenSizeToMaskSize(2f * new Vector2(reach.X, reach.Y)) + new Vector2(20f, 40f), true, true);
                    break;
                case 17:
                    var (entry, _) = standInDialog(new Vector2(620f, 300f), new Vector2(0f, -140f), "First Encounter", new Vector2(170f, 200f), new Vector2(-190f, 0f));
                    // The entry gets a hole but is not passed as a parameter, so the window is
                    // placed from the centre, its right edge 70 to the left of it.
                    maskOver(entry, Vector2.Zero, PopUpParts.PanelCornerRadius);
                    break;
                case TutorialManager.PartOneLastStage:
                    // The stage is set without parameters, since these windows have no placement
                    // rule, and the return skips the shared ending below.
                    Manager.SetDetailedTutorialStage(stage, null);
                    Manager.ShowTutorialWindowWithButtons();
                    return;
                case TutorialManager.TourLastStage:
                    Manager.SetDetailedTutorialStage(stage, null);
                    Manager.ShowFinalTutorialWindowWithButtons();
                    return;
                default:
                    tour(parameters);
                    break;
            }
            // The parameters must be complete by now: a rule that misses one leaves its window at
            // (0, 0). The button state is refreshed afterwards, once the stage is known.
            Manager.SetDetailedTutorialStage(stage, parameters);
            Manager.RefreshBackAndNextButtonState();
        }

        /// <summary>The board tour: the window beside its group of places, holes over the group.</summary>
        private void tour(Dictionary<string, object?> parameters)
        {
            // The group gets the holes, while the keys below name only the tiles that anchor the
            // window. Stage 25 opens three warehouses but takes its left edge from the fruit
            // warehouse and its height from the spice warehouse.
            PlaceTileType[] group = stage switch
            {
                25 => [PlaceTileType.FabricWarehouse, PlaceTileType.FruitWarehouse, PlaceTileType.SpiceWarehouse],
                26 => [PlaceTileType.PostOffice],
                27 => [PlaceTileType.BlackMarket],
                28 => [PlaceTileType.LargeMarket, PlaceTileType.SmallMarket],
                29 => [PlaceTileType.TeaHouse],
                31 => [PlaceTileType.GemstoneDealer, PlaceTileType.SultansPalace],
                32 => [PlaceTileType.Wainwright],
                33 => [PlaceTileType.GreatMosque, PlaceTileType.SmallMosque],
                35 => [PlaceTileType.PoliceStation],
                36 => [PlaceTileType.Caravansary],
                37 => [PlaceTileType.Fountain],
                _ => [],
            };
            (PlaceTileType First, PlaceTileType? Second) keys = stage switch
            {
                25 => (PlaceTileType.FruitWarehouse, PlaceTileType.SpiceWarehouse),
                28 => (PlaceTileType.LargeMarket, null),
                31 => (PlaceTileType.GemstoneDealer, PlaceTileType.SultansPalace),
                33 => (PlaceTileType.GreatMosque, PlaceTileType.SmallMosque),
                _ => (group.Length > 0 ? group[0] : PlaceTileType.NoType, null),
            };
            // Darkening comes first, so that selecting the group afterwards overrides it; the
            // other way round the group would end up dark as well.
            foreach (var tile in tiles.Values) tile.SetViewState(PlaceTileViewState.Darken);
            // Stages 23, 24, 30 and 34 end here with a dark board and a centred window. It must
            // precede the lookups, because the first key is then NoType, which stands for no tile.
            if (group.Length == 0) return;
            foreach (var type in group) tiles[type].SetViewState(PlaceTileViewState.Selected);
            parameters[TutorialManager.PlaceTileViewKey] = tiles[keys.First];
            // Set for stages 25, 31 and 33, whose rules fail without a second tile. Stage 28 also
            // has two places but is anchored on the large market alone.
            if (keys.Second is { } second) parameters[TutorialManager.SecondPlaceTileViewKey] = tiles[second];
            Manager.SetTileMasks(tilesOf(group));
        }

        private Camera buildCamera()
        {
            // The tag lets code that looks for the main camera find this one.
            var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cameraObject.Transform.Position = new Vector3(0f, 0f, cameraZ);
            var main = cameraObject.AddComponent<Camera>();
            main.BackgroundColor = new Color(0.16f, 0.12f, 0.1f);
            main.OrthographicSize = CameraScroll.DefaultCameraSize;
            return main;
        }

        private void buildBoard()
        {
            var board = new SceneObject("Board");
            for (var x = 0; x < CameraCatalogueScene.GridSize; x++)
            {
                for (var y = 0; y < CameraCatalogueScene.GridSize; y++)
                {
                    var model = game.GetPlaceTileOnCoordinates(new PlaceTileCoordinates(x, y))!;
                    var view = BoardTemplates.BuildPlaceTile<PlaceTileView>(model.PlaceTileType, board);
                    view.Transform.Position = CameraCatalogueScene.TilePosition(x, y);
                    view.Setup(model);
                    tiles[model.PlaceTileType] = view;
                }
            }
            foreach (var player in game.Players)
            {
                // Runs after the grid loop, because tileOf needs the tile's view to exist already.
                var stack = tileOf(game.GetPlayerMerchantStackPlaceTile(player.ID)).CreateMerchantStack(player);
                if (player.PlayerColor == PlayerColor.Blue) blueStack = stack;
            }
            // The figure's tile is fixed here and not read from the game; stage 16 depends on it
            // being the Sultan's Palace.
            redFamilyMember = tiles[PlaceTileType.SultansPalace].CreateFamilyMember(PlayerColor.Red);
            // Refreshed last, when the stacks and the figure are already on their tiles.
            foreach (var tile in tiles.Values) tile.Refresh(false);
        }

        private SceneObject buildCanvas()
        {
            var main = UIObject.Create<Canvas>("Game Screen Canvas");
            var scaler = main.GameObject.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(1280f, 720f);
            scaler.MatchWidthOrHeight = 0.5f;
            return main.GameObject;
        }

        private TutorialManager buildManager() => TutorialTemplates.BuildManager(canvas);

        private PlaceTileView tileAt(int x, int y) => tileOf(game.GetPlaceTileOnCoordinates(new PlaceTileCoordinates(x, y)));

        /// <summary>
        /// Fails at once on a missing model, so a gap in the game data shows up here and not as a
        /// misplaced window; a type without a view fails in the dictionary lookup.
        /// </summary>
        private PlaceTileView tileOf(PlaceTile? model) => tiles[model?.PlaceTileType ?? throw new InvalidOperationException("No such tile.")];

        private List<PlaceTileView> tilesOf(params PlaceTileType[] types) => [.. types.Select(t => tiles[t])];

        private void zoomOn(PlaceTileView tile)
        {
            // Call this before any screen point or hole size is taken, as those already computed
            // do not follow the camera.
            var at = tile.Transform.Position;
            camera.Transform.Position = new Vector3(at.X, at.Y, cameraZ);
            camera.OrthographicSize = zoomedCameraSize;
        }

        private Vector3 screen(Vector3 world) => camera.WorldToScreenPoint(world);

        /// <summary>A glowing hole over a UI element, wider by <paramref name="grow"/>, rounded as the element is.</summary>
        private void maskOver(RectTransform element, Vector2 grow, float cornerRadius) =>
            Manager.AddNewMask(element.Position, element.SizeDelta + grow, true, false, GlobalOverlayManager.GrownCornerRadius(cornerRadius, grow));

        /// <summary>A dialog's plain stand-in: a window, one marked part of it and a button under it; below the dark layer.</summary>
        private (RectTransform Part, RectTransform Button) standInDialog(Vector2 size, Vector2 position, string partName, Vector2 partSize, Vector2 partPosition)
        {
            var window = panel("Stand-in Dialog", canvas, "popup_frame", PopUpParts.Parchment, size, position);
            // First child means drawn first, so the manager's dark layer, already on the canvas,
            // covers the dialog.
            window.GameObject.SetSiblingIndex(0);
            var part = panel("Stand-in " + partName, window.GameObject, "panel_parchment", PopUpParts.ParchmentEdge, partSize, partPosition);
            // Sits 60 above the window's lower edge: in a dialog 340 high that is -170 + 60 = -110
            // from its centre.
            var button = panel("Stand-in Button", window.GameObject, "button_primary", PopUpParts.Teal, new Vector2(200f, 58f),
                new Vector2(0f, -size.Y / 2f + 60f));
            return (part, button);
        }

        private SceneObject standInPlayersPanel()
        {
            var rect = panel("Stand-in Players Panel", canvas, "panel_parchment", PopUpParts.Parchment, new Vector2(260f, 420f), Vector2.Zero);
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
            // Set after the anchors and the pivot, because it is measured from them: the panel's
            // right edge ends 12 inside the canvas's right edge.
            rect.AnchoredPosition = new Vector2(-12f, 0f);
            // Rows centred at 130, 0 and -130, each 110 high, leave gaps of 20 and stay within the
            // panel's 420.
            for (var i = 0; i < 3; i++)
                panel("Row " + (i + 1), rect.GameObject, "panel_dark", CatalogueSceneKit.DarkPanel, new Vector2(220f, 110f), new Vector2(0f, 130f - i * 130f));
            rect.GameObject.SetSiblingIndex(0);
            return rect.GameObject;
        }

        /// <summary>The bottom bar's stand-in: the bar, then two action buttons, the hint panel, Back and Next.</summary>
        private SceneObject standInBottomBar(out RectTransform[] parts)
        {
            // The width of 0 is added to the span of the anchors set next, which reach from the
            // left edge to the right, so the bar is as wide as the canvas.
            var bar = panel("Stand-in Bottom Bar", canvas, "panel_dark", CatalogueSceneKit.DarkPanel, new Vector2(0f, 96f), Vector2.Zero);
            (bar.AnchorMin, bar.AnchorMax, bar.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
            bar.AnchoredPosition = Vector2.Zero;
            // Apply picks from this array by index, so a change of order here has to be matched
            // there.
            parts =
            [
                bar,
                panel("Action Button 2", bar.GameObject, "button_gold", PopUpParts.Gold, new Vector2(80f, 70f), new Vector2(-480f, 0f)),
                panel("Hint Panel", bar.GameObject, "panel_parchment", PopUpParts.Parchment, new Vector2(520f, 70f), new Vector2(-40f, 0f)),
                panel("Back Button", bar.GameObject, "button_secondary", PopUpParts.Terracotta, new Vector2(140f, 62f), new Vector2(340f, 0f)),
                panel("Next Button", bar.GameObject, "button_primary", PopUpParts.Teal, new Vector2(140f, 62f), new Vector2(520f, 0f)),
            ];
            bar.GameObject.SetSiblingIndex(0);
            return bar.GameObject;
        }

        /// <summary>
        /// Callers that need other anchors, the players panel and the bottom bar, change them on
        /// the result and then set the position again.
        /// </summary>
        private static RectTransform panel(string name, SceneObject parent, string sprite, Color fallback, Vector2 size, Vector2 position)
        {
            var image = UIObject.Create<Image>(name, parent);
            PopUpParts.Skin(image, sprite, fallback);
            image.RaycastTarget = false;
            image.RectTransform.SizeDelta = size;
            image.RectTransform.AnchoredPosition = position;
            return image.RectTransform;
        }
    }
}
