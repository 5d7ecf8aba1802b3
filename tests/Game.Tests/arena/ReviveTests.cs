/*
 * Exercises the ball's elimination, its revival with blinking protection, and the start-bigger
 * reward, all on a PlayerRig. The tests call KillPlayer, RevivePlayer or StartBiggerSuccess
 * directly, then step frames of 0.02 s to land just before and just after each timed change.
 * Protection lasts 4 s from a revive, while the trigger and the dead flag change back 0.1 s after
 * it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class ReviveTests
{
    /// <summary>
    /// Reads the material now on the renderer; callers compare it by reference to tell the ball's
    /// own material from the blink one.
    /// </summary>
    private static Material MeshMaterial(PlayerRig rig) => rig.ball.playerMesh!.GetComponent<MeshRenderer>()!.material!;

    [Fact]
    public void TheFirstTapRevivesWithFourSecondsOfBlinkingProtection()
    {
        var rig = new PlayerRig();
        Material own = MeshMaterial(rig);
        rig.StartPlay();
        Assert.True(rig.ball.IsPlayerRevived);
        // own material for the first 0.24 s, then the blink material, then back, in steps of at least 0.24 s
        var seen = new List<bool>();
        // 195 frames are 3.9 s, just short of the 4 s of protection. A flip at most every 0.24 s
        // gives 3.9 / 0.24, about 16 changes, which the range below brackets.
        for (int i = 0; i < 195; i++)
        {
            seen.Add(ReferenceEquals(MeshMaterial(rig), rig.ball.reviveMaterial));
            rig.host.Step();
        }
        Assert.False(seen[0]);
        Assert.Contains(true, seen);
        int changes = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(changes, 14, 17);
        Assert.True(rig.ball.IsPlayerRevived);
        rig.host.StepSeconds(0.2);
        Assert.False(rig.ball.IsPlayerRevived);
        Assert.Same(own, MeshMaterial(rig));
    }

    [Fact]
    public void EliminatedAt150AndRevivedComesBackAt150WithoutItsOwnPieces()
    {
        var rig = new PlayerRig(withPools: true);
        rig.StartPlay();
        rig.host.StepSeconds(4.5);
        rig.SetLevel(150f);
        // Level 30 gives 8 pieces and level 150 gives 20, which makes the 28 counted after the
        // kill. Only the 20 marked as the player's own go away on revival. The pool of 40 covers
        // both calls.
        rig.player.pieces.CreateLevelPieces(rig.skin, Vector3.UnitZ, 30f, Vector3.One, isPlayerPiece: false);
        rig.player.pieces.CreateLevelPieces(rig.skin, Vector3.UnitZ, 150f, Vector3.One, isPlayerPiece: true);
        rig.ball.KillPlayer();
        Assert.True(rig.ball.IsPlayerDead);
        Assert.Equal(0f, rig.player.trigger.radius);
        Assert.False(rig.ball.playerMesh!.activeSelf);
        Assert.False(rig.ball.playerLevelHandlerObject!.activeSelf);
        Assert.False(rig.ball.playerTriangle!.activeSelf);
        Assert.Equal(28, rig.world.FindGameObjectsWithTag("LevelPiece").Length);

        rig.ball.RevivePlayer();
        Assert.Equal(150f, rig.ball.PlayerLevel);
        GameObject[] left = rig.world.FindGameObjectsWithTag("LevelPiece");
        Assert.Equal(8, left.Length);
        Assert.All(left, p => Assert.False(p.GetComponent<PieceBehaviour>()!.isPlayerPiece));
        Assert.True(rig.ball.playerMesh.activeSelf);
        Assert.True(rig.ball.IsPlayerRevived);
        // the trigger comes back 0.1 s after the show
        rig.host.Step(4);
        Assert.True(rig.ball.IsPlayerDead);
        Assert.Equal(0f, rig.player.trigger.radius);
        rig.host.Step(2);
        Assert.False(rig.ball.IsPlayerDead);
        Assert.Equal(0.5f, rig.player.trigger.radius);
    }

    [Fact]
    public void EliminatedByTheLevelDroppingToZeroComesBackAtTen()
    {
        var rig = new PlayerRig();
        rig.StartPlay();
        rig.SetLevel(60f);
        // The loss is far larger than the level of 60, and the level stops at 0 instead of going
        // negative. With no level left to restore, the revival gives 10.
        rig.ball.DecreasePlayerLevel(1e9f);
        Assert.Equal(0f, rig.ball.PlayerLevel);
        rig.ball.RevivePlayer();
        Assert.Equal(10f, rig.ball.PlayerLevel);
        Assert.Equal(10f, rig.player.leaderboard.LeaderboardLevel);
    }

    [Fact]
    public void AReviveDuringABlinkRestartsTheProtectionAndEndsOnTheOwnMaterial()
    {
        var rig = new PlayerRig();
        Material own = MeshMaterial(rig);
        rig.StartPlay();
        // stop two seconds in, at a moment the blink material shows
        rig.host.StepSeconds(2.0);
        // Waiting for the blink material matters: a kill while the own material shows would not
        // prove that the revival restores the right one.
        rig.host.StepUntil(() => ReferenceEquals(MeshMaterial(rig), rig.ball.reviveMaterial));
        rig.ball.KillPlayer();
        rig.ball.RevivePlayer();
        Assert.Same(own, MeshMaterial(rig));
        // The first protection would have run out within 2 s of this revival, so being protected
        // after 3.9 s shows that the time is counted anew.
        rig.host.StepSeconds(3.9);
        Assert.True(rig.ball.IsPlayerRevived);
        rig.host.StepSeconds(0.2);
        Assert.False(rig.ball.IsPlayerRevived);
        Assert.Same(own, MeshMaterial(rig));
    }

    [Fact]
    public void AnEliminationRightAfterAReviveKeepsTheTriggerOff()
    {
        var rig = new PlayerRig();
        rig.StartPlay();
        rig.host.StepSeconds(0.5);
        rig.ball.KillPlayer();
        rig.ball.RevivePlayer();
        // Two frames are 0.04 s, so the second kill comes while the trigger's return is still
        // pending. The 0.3 s that follow go well past the 0.1 s delay and would expose a return
        // that was not cancelled.
        rig.host.Step(2);
        rig.ball.KillPlayer();
        rig.host.StepSeconds(0.3);
        Assert.True(rig.ball.IsPlayerDead);
        Assert.Equal(0f, rig.player.trigger.radius);
    }

    // uses so far, level after the use, lobby field of view after it, whether the button shows 1.5 s later
    [Theory]
    [InlineData(0, 100f, 48f, true)]
    [InlineData(1, 200f, 42f, false)]
    [InlineData(2, 200f, 42f, false)]
    public void StartBiggerMultipliesByTenThenByTwoThenAddsNothing(int uses, float level, float fov, bool buttonBack)
    {
        var rig = new PlayerRig();
        var button = new GameObject(rig.world, "Start Bigger Button");
        button.AddComponent<RectTransform>();
        Image image = button.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0.2f, 1f);
        SpriteAtlasController atlas = button.AddComponent<SpriteAtlasController>();
        atlas.spriteAtlas = new SpriteAtlas { sprites = { ["Start Bigger Button x2 Big"] = "ui/x2_big.png" } };
        var lobby = new GameObject(rig.world, "Lobby Camera").AddComponent<Camera>();
        lobby.fieldOfView = 55f;
        rig.ball.startBiggerButton = button;
        rig.ball.lobbyCamera = lobby;
        rig.host.Step();

        // Runs uses + 1 times, so the last pass is the use under test. The level goes from 10 to
        // 100 to 200 and then stays, while the field of view goes from 55 to 48 to 42.
        for (int i = 0; i <= uses; i++)
        {
            rig.ball.StartBiggerSuccess();
            rig.host.StepSeconds(0.1);
        }
        Assert.Equal(level, rig.ball.PlayerLevel);
        Assert.Equal(uses + 1, rig.ball.startBiggerCount);
        Assert.Equal(fov, lobby.fieldOfView);
        Assert.False(button.activeSelf);
        // This is 1.05 s after the last use: a returning button has only begun to fade in, hence
        // the alpha below 0.2. The further 1.6 s bring back its full colour.
        rig.host.StepSeconds(0.95);
        Assert.Equal(buttonBack, button.activeSelf);
        if (buttonBack)
        {
            Assert.True(image.color.a < 0.2f);
            Assert.Equal("ui/x2_big.png", image.sprite);
            rig.host.StepSeconds(1.6);
            Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), image.color);
        }
    }
}
