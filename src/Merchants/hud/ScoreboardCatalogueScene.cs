using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.Hud;

/// <summary>
/// The scoreboard for the screen catalogue, slid in over the board's places: two or five players at the start of
/// a game or late in it (a ruby just landed and sparkling), and a turn's gains caught in flight.
/// </summary>
public static class ScoreboardCatalogueScene
{
    public const string TwoPlayersStart = "hud/scoreboard/2-players-start";
    public const string TwoPlayersLate = "hud/scoreboard/2-players-late";
    public const string FivePlayersStart = "hud/scoreboard/5-players-start";
    public const string FivePlayersLate = "hud/scoreboard/5-players-late";
    public const string FlyIn = "hud/fly-in";
    public const string PlayerFaces = "hud/player-faces";

    /// <summary>Frames from the slide's start to the picture: the slide (0.7 s) is over.</summary>
    public const int ShownFrames = 48;

    /// <summary>
    /// Frames from the gains' start to the fly-in's picture. The window steps two frames more before it draws
    /// (up to a tenth of a second each), so the goods are still on their way when it does.
    /// </summary>
    public const int FlyInFrames = 14;

    /// <summary>Frames from the ruby's refresh to the late picture: its sparkle is at its brightest.</summary>
    public const int SparkleFrames = 40;

    private static readonly PlayerColor[] Seats = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];
    private static readonly PlayerType[] Types = [PlayerType.Human, PlayerType.AIHard, PlayerType.AIEasy, PlayerType.Human, PlayerType.AIMedium];
    private static readonly string[] Names = ["NameM_001", "ElizabethName", "NameM_002", "MelissaName", "NameM_003"];

    /// <summary>The late-game holdings of each seat: rubies, lira, level, goods (Blue, Red, Green, Yellow), cards, abilities.</summary>
    private static readonly (int Rubies, int Lira, int Level, int[] Goods, BonusCardType[] Cards, AbilityType[] Abilities)[] Late =
    [
        (4, 23, 5, [5, 3, 2, 4], [BonusCardType.Take5Lira, BonusCardType.ReturnAssistant], [AbilityType.Blue, AbilityType.Yellow]),
        (3, 9, 4, [1, 4, 4, 0], [BonusCardType.DontMoveMerchant], [AbilityType.Red]),
        (2, 31, 3, [0, 2, 3, 3], [], [AbilityType.Green, AbilityType.Red]),
        (3, 14, 3, [3, 1, 0, 2], [BonusCardType.GainBasicGood, BonusCardType.Take5Lira, BonusCardType.SendFamilyMemberToPoliceStation],
            [AbilityType.Blue, AbilityType.Red, AbilityType.Green, AbilityType.Yellow]),
        (1, 6, 2, [2, 2, 1, 0], [], []),
    ];

    /// <summary>The scoreboard of a new game of <paramref name="players"/>, or of one late on; the seat on turn last gained a ruby.</summary>
    public static Scoreboard BuildScoreboard(int players, bool late)
    {
        var game = NewGame(players);
        var (canvas, scoreboard) = Screen(game);
        if (late) SetLate(game);
        var gainer = game.CurrentPlayer!;
        if (late) gainer.RubiesNumber--;
        scoreboard.Refresh(false);
        scoreboard.Show();
        StepFrames(ShownFrames);
        if (late)
        {
            gainer.RubiesNumber++;
            scoreboard.Refresh(true);
            StepFrames(SparkleFrames);
        }
        _ = canvas;
        return scoreboard;
    }

    /// <summary>
    /// Four players mid-game: the player on turn takes three fabrics at a warehouse stand-in and a coin; the next
    /// seat's lira flash red as it pays; a ruby flies to the third seat. Caught with the goods on their way.
    /// </summary>
    public static Scoreboard BuildFlyIn()
    {
        var game = NewGame(4);
        SetLate(game);
        var (canvas, scoreboard) = Screen(game);
        scoreboard.Refresh(false);
        scoreboard.Show();
        StepFrames(ShownFrames);

        var dialog = Picture("Warehouse", canvas.GameObject, "panel_parchment", SpritesManager.UIAtlasName, Parchment, new Vector2(-190f, 40f), new Vector2(300f, 220f));
        Picture("Place", dialog.GameObject, "Tile_02_s", SpritesManager.SmallPlaceTilesAtlasName, Terracotta, new Vector2(0f, 20f), new Vector2(150f, 150f));
        AnimationsContainer.Instance?.GameObject.SetAsLastSibling();
        Canvas.ForceUpdateCanvases();
        var from = dialog.Transform.Position;

        var taker = game.CurrentPlayer!;
        scoreboard.AddGoods(taker.ID, from, GoodType.Red, 3, 0f, 2.5f);
        scoreboard.AddCoins(taker.ID, from + new Vector3(60f, -60f, 0f), 5, new Vector3(2f), 0.1f);
        var payer = game.Players[(taker.ID + 1) % game.NumberOfPlayers];
        payer.Money -= 2;
        scoreboard.RemoveCoins(payer.ID, payer.Money);
        scoreboard.AddRuby((taker.ID + 2) % game.NumberOfPlayers, from + new Vector3(-60f, 80f, 0f));
        StepFrames(FlyInFrames);
        return scoreboard;
    }

    /// <summary>The animated face of every colour, each caught in a different move.</summary>
    public static void BuildPlayerFaces()
    {
        var canvas = MakeCanvas("Player Faces Catalogue");
        var avatars = new List<PlayerAvatar>();
        for (var i = 0; i < PlayerFaceTemplates.FaceColors.Length; i++)
        {
            var color = PlayerFaceTemplates.FaceColors[i];
            var frame = Picture("Frame " + color, canvas.GameObject, "panel_parchment", SpritesManager.UIAtlasName, Parchment,
                new Vector2(-500f + i * 200f, 20f), new Vector2(180f, 240f));
            var place = UIObject.Create("Avatar", frame.GameObject);
            ((RectTransform)place.Transform).SizeDelta = new Vector2(140f, 140f);
            ((RectTransform)place.Transform).AnchoredPosition = new Vector2(0f, 20f);
            var avatar = place.AddComponent<PlayerAvatar>();
            avatar.SetPlayerColor(color);
            avatars.Add(avatar);
            var label = UIObject.Create("Name", frame.GameObject);
            ((RectTransform)label.Transform).SizeDelta = new Vector2(170f, 40f);
            ((RectTransform)label.Transform).AnchoredPosition = new Vector2(0f, -85f);
            Label("Label", label, "NeutralMerchant", 20, Ink).Value =
                color == PlayerColor.Neutral ? LanguageManager.GetLocalized("NeutralMerchant") : GlobalConsts.GetDefaultAIPlayerName(color);
        }
        Engine.Engine.Current.Step(FrameTime);
        for (var i = 0; i < avatars.Count; i++) avatars[i].CurrentAnimator?.SetTrigger(PlayerAvatar.GetTriggerName(avatars[i].PlayerColor, 1 + i % 3));
        StepFrames(18);
    }

    /// <summary>A new game of that many seats in the catalogue's order, made the current game.</summary>
    public static GameState NewGame(int players) => new(NewGameData(players));

    /// <summary>The settings of <see cref="NewGame"/>; the shared generator is seeded so every picture comes out the same.</summary>
    internal static NewGameData NewGameData(int players)
    {
        EngineRandom.Shared.InitState(7);
        return new NewGameData
        {
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = Enumerable.Range(0, players).Select(i => new NewGameData.PlayerData(LanguageManager.GetLocalized(Names[i]), Seats[i], Types[i])).ToList(),
        };
    }

    /// <summary>Gives every seat its late-game holdings.</summary>
    public static void SetLate(GameState game)
    {
        foreach (var player in game.Players)
        {
            var late = Late[player.ID];
            player.RubiesNumber = Math.Min(late.Rubies + (game.NumberOfPlayers == 2 ? 1 : 0), game.RubiesNumberRequiredToEndGame - 1);
            player.Money = late.Lira;
            player.Wheelbarrow.WheelbarrowLevel = late.Level;
            for (var i = 0; i < late.Goods.Length; i++) player.Wheelbarrow.AddGood(GoodsMethods.GetBasicGoodTypeFromArrayIndex(i, false), late.Goods[i]);
            foreach (var card in late.Cards) player.AddCardToHand(card);
            foreach (var ability in late.Abilities) player.AddAbilityTile(ability);
        }
    }

    internal static (Canvas Canvas, Scoreboard Scoreboard) Screen(GameState game)
    {
        var canvas = MakeCanvas("Scoreboard Catalogue", asGameScreen: true);
        Board(canvas.GameObject, game);
        var scoreboard = ScoreboardTemplates.Build(canvas);
        UIObject.Create("Animations", canvas.GameObject).AddComponent<AnimationsContainer>();
        Engine.Engine.Current.Step(FrameTime);
        return (canvas, scoreboard);
    }

    /// <summary>The game's sixteen places, left of the scoreboard, as the board's stand-in.</summary>
    private static void Board(SceneObject root, GameState game)
    {
        var layout = game.GetCurrentTilesSetupArray();
        const float tile = 138f;
        for (var x = 0; x < layout.GetLength(0); x++)
        {
            for (var y = 0; y < layout.GetLength(1); y++)
            {
                var name = SpritesManager.GetGraphicsNameOfPlaceTile(layout[x, y]);
                Picture(name, root, name, SpritesManager.PlaceTilesAtlasName, Teal,
                    new Vector2(-560f + tile / 2f + x * (tile + 6f), 290f - tile / 2f - y * (tile + 6f)), new Vector2(tile, tile));
            }
        }
    }
}
