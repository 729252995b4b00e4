/*
 * Plays a two-seat game on the game screen until the mosque-ability reminder and the your-turn
 * notice are both up, then checks where the reminder lies. Its screen rectangle must not meet the
 * projected rectangle of a board tile, and its outermost canvas must sort before the notice's. The
 * position is prepared before the screen is built, and the input helper then steps the host until
 * both windows stand.
 */
using Merchants.App;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>Where the mosque-ability reminder stands on the game screen: beside the board, under the pop-ups.</summary>
[Collection("Global")]
public sealed class MosqueReminderPlaceTests : GameScreenTest
{
    public MosqueReminderPlaceTests()
        : base(tipsSeen: true)
    {
    }

    [Fact]
    public void The_reminder_leaves_every_tile_free_and_lies_under_the_your_turn_notice()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        var game = Fixtures.Start(players: 2).WithSeat(0, PlayerType.AIEasy).WithSeat(1, PlayerType.Human);
        var human = game.Players[1];
        while (human.AssistantsInMerchantStackCount > 0) human.TakeAssistantFromMerchantStack();
        human.AddAbilityTile(AbilityType.Yellow);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        var reminder = screen.MosqueAbilities;

        // The computer's turn, then the human's with its notice and, moving with an empty stack, the yellow reminder.
        Assert.True(input.StepUntil(() => PopUpWindowPlayerTurn.Instance is { IsVisible: true } && reminder is { IsVisible: true, IsAnimating: false }, 20_000));
        Assert.Equal(AbilityType.Yellow, reminder.CurrentAbilityType);

        var shown = UIObject.RequireRectTransform(reminder.GameObject).GetScreenRect();
        // Index i becomes column i % 4 and row i / 4, so 6 is (2, 1); OfType drops a coordinate
        // that yields no tile view.
        foreach (var tile in Enumerable.Range(0, 16).Select(i => screen.Board.GetTileOnCoordinates(new PlaceTileCoordinates(i % 4, i / 4))).OfType<Merchants.Board.PlaceTileView>())
        {
            // Centre and corner are both projected, so their difference is the tile's half size on
            // the screen at the camera's present view.
            var centre = screen.Camera.WorldToScreenPoint(tile.Transform.Position);
            var corner = screen.Camera.WorldToScreenPoint(tile.Transform.Position + new System.Numerics.Vector3(tile.Width() / 2f, tile.Height() / 2f, 0f));
            var (halfWidth, halfHeight) = (corner.X - centre.X, corner.Y - centre.Y);
            // The comparisons are strict, so a reminder that only touches a tile's edge does not
            // count as lying on it.
            var overlaps = shown.XMax > centre.X - halfWidth && shown.XMin < centre.X + halfWidth && shown.YMax > centre.Y - halfHeight && shown.YMin < centre.Y + halfHeight;
            Assert.False(overlaps, $"The reminder {shown} lies on the tile at {tile.Coordinates}.");
        }
        // Drawn first, so the notice and its dimming cover it.
        Assert.True(CanvasDrawOrder.Instance.Compare(rootCanvas(reminder.GameObject), rootCanvas(PopUpWindowPlayerTurn.Instance!.GameObject)) < 0);
    }

    /// <summary>
    /// Climbs from the object through its parents and keeps the last canvas met, which is the
    /// outermost; an object under no canvas gives null.
    /// </summary>
    private static Canvas rootCanvas(Merchants.Engine.SceneObject of)
    {
        Canvas? root = null;
        for (var node = of; node is not null; node = node.Parent)
            if (node.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root!;
    }
}
