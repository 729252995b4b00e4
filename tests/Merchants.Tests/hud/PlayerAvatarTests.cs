/*
 * Checks the animated face that PlayerAvatar shows for a seat colour: which prefab and picture it
 * gets, how it is scaled, when it is replaced and how often it moves. Each test starts from an
 * avatar of 64 by 48 units that has run one frame, and changes it through SetPlayerColor. The face
 * is then read from CurrentAnimator.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class PlayerAvatarTests : GlobalTest
{
    private readonly HudScene scene;
    private readonly PlayerAvatar avatar;

    public PlayerAvatarTests()
    {
        scene = new HudScene();
        var place = UIObject.Create("Avatar", scene.Canvas.GameObject);
        ((RectTransform)place.Transform).SizeDelta = new Vector2(64f, 48f);
        avatar = place.AddComponent<PlayerAvatar>();
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData(PlayerColor.Red, "Animation Prefabs/Avatars/PlayerFace0", "ic_big_user_red")]
    [InlineData(PlayerColor.Green, "Animation Prefabs/Avatars/PlayerFace1", "ic_big_user_green")]
    [InlineData(PlayerColor.Blue, "Animation Prefabs/Avatars/PlayerFace2", "ic_big_user_blue")]
    [InlineData(PlayerColor.Yellow, "Animation Prefabs/Avatars/PlayerFace3", "ic_big_user_yellow")]
    [InlineData(PlayerColor.White, "Animation Prefabs/Avatars/PlayerFace4", "ic_big_user_cyan")]
    [InlineData(PlayerColor.Neutral, "Animation Prefabs/Avatars/PlayerFace5", "ic_big_user_neutral")]
    public void Every_colour_red_included_gets_its_animated_face_filling_the_avatar(PlayerColor color, string path, string picture)
    {
        Assert.Equal(path, PlayerAvatar.GetPathToPlayerAvatarPrefab(color));

        avatar.SetPlayerColor(color);

        Assert.Equal(color, avatar.PlayerColor);
        var face = avatar.CurrentAnimator!;
        Assert.Equal(picture, face.Face!.Sprite?.Name);
        // The scale is worked out per axis from the avatar's size: 64 / 128 = 0.5 and 48 / 128 =
        // 0.375, so the face is stretched to fill and does not keep its proportions.
        Assert.Equal(new Vector3(0.5f, 0.375f, 1f), face.Transform.LocalScale);
        // Both sides are sorted because the order of dictionary keys is not guaranteed; the face
        // must have exactly the three triggers of its colour.
        Assert.Equal(Enumerable.Range(1, 3).Select(n => PlayerAvatar.GetTriggerName(color, n)).Order(), face.Clips.Keys.Order());
    }

    [Fact]
    public void No_colour_shows_no_face_and_the_same_colour_keeps_the_face_it_has()
    {
        avatar.SetPlayerColor(PlayerColor.NoColor);
        Assert.Equal(PlayerColor.NoColor, avatar.PlayerColor);
        Assert.Empty(PlayerAvatar.GetPathToPlayerAvatarPrefab(PlayerColor.NoColor));
        Assert.Null(PlayerAvatar.GetPlayerAvatarPrefab((PlayerColor)6));

        avatar.SetPlayerColor(PlayerColor.Blue);
        var face = avatar.CurrentAnimator;
        avatar.SetPlayerColor(PlayerColor.Blue);
        // Setting the colour it already has must not rebuild the face, which would restart its
        // animation.
        Assert.Same(face, avatar.CurrentAnimator);

        avatar.SetPlayerColor(PlayerColor.Red);
        // A frame passes first, so that a removal put off until the end of the frame has taken
        // effect.
        scene.Step();
        Assert.False(face!.IsAlive);
        Assert.Single(avatar.GameObject.Children);
    }

    [Fact]
    public void The_face_moves_every_few_seconds_mostly_nods_and_now_and_then_a_nap()
    {
        // A fixed seed makes the waits and the choice of moves the same on every run, which the
        // counts below depend on.
        EngineRandom.Shared.InitState(11);
        avatar.SetPlayerColor(PlayerColor.Yellow);
        var face = avatar.CurrentAnimator!;
        var moves = new List<(double At, string Trigger)>();
        string? last = null;
        // 240 simulated seconds, 14,400 frames, give enough moves for the rarer ones to turn up.
        for (var frame = 0; frame < 60 * 240; frame++)
        {
            scene.Step();
            // Each move builds its trigger's name afresh, so a repeated move is a new string.
            if (face.LastTrigger is { } trigger && !ReferenceEquals(trigger, last)) moves.Add((frame / 60.0, trigger));
            // Updated on every frame, so a trigger that stays set is counted once.
            last = face.LastTrigger;
        }

        Assert.All(moves, m => Assert.StartsWith("player3_", m.Trigger));
        // Pairs each move with the next and takes the seconds between them.
        var gaps = moves.Zip(moves.Skip(1), (a, b) => b.At - a.At).ToList();
        // The 0.02 s is a little more than one frame (1/60 s, about 0.017), since moves are only
        // seen on whole frames.
        Assert.All(gaps, g => Assert.InRange(g, 1.5 - 0.02, 6.5 + 2.4 + 0.02));
        var counts = moves.GroupBy(m => m.Trigger).ToDictionary(g => g.Key, g => g.Count());
        Assert.True(counts["player3_1"] > counts["player3_3"], string.Join(", ", counts));
        // Trigger 2 is the nap; reading it with a default gives the message below instead of a
        // missing-key exception.
        Assert.True(counts.GetValueOrDefault("player3_2") > 0, "The face never napped.");
    }
}
