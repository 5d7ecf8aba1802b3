/*
 * Plays out contacts in a MatchWorld and checks the level, sounds and visibility they leave
 * behind. Playing starts the match and, unless told otherwise, waits out the opening protection;
 * the helpers then set the ball's level and build a booster, obstacle or piece, or settings that
 * bring the snitch to the ball. Contacts take effect as the host steps, so a test places the
 * object, steps and then reads the result. Expected levels rest on exact step counts, which is why
 * the frame time is set before play begins.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The player's ball in the real game scene touching boosters, the snitch, obstacles, pickups and pieces, one
/// physics step a frame. Objects are set down on the ball, which stands still at the start point.
/// </summary>
[Collection("GameWorld")]
public sealed class ArenaContactsTests
{
    private static MatchWorld Playing(bool protectionOver = true)
    {
        var m = new MatchWorld();
        m.host.frameTime = 0.02;
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        // The extra 0.1 seconds carry the match past the end of the protection, during which
        // obstacles take nothing from the ball.
        if (protectionOver)
        {
            m.host.StepSeconds(PlayerBehaviour.ProtectionDuration + 0.1);
        }
        m.host.Step();
        return m;
    }

    /// <summary>
    /// Goes through the game's own raise and lower methods with the difference, for example 69 down
    /// from 120 to 51. The assertion catches a level those methods did not reach, so later sums
    /// start from a known number.
    /// </summary>
    private static void SetLevel(MatchWorld m, float level)
    {
        float now = m.player.PlayerLevel;
        if (level >= now)
        {
            m.player.IncreasePlayerLevel(level - now);
        }
        else
        {
            m.player.DecreasePlayerLevel(now - level);
        }
        Assert.Equal(level, m.player.PlayerLevel);
    }

    private static Vector3 Ground(MatchWorld m) => m.player.transform.position with { Y = 0f };

    internal static BoosterBehaviour Booster(MatchWorld m, BoosterBehaviour.BoosterType type) => Booster(m, type, Ground(m));

    /// <summary>
    /// Equal minimum and maximum values leave nothing to chance: the wait to show is 0.1 seconds
    /// and the size 1. The hide time of 100 seconds is far longer than these tests run, so a
    /// booster that vanishes was taken.
    /// </summary>
    internal static BoosterBehaviour Booster(MatchWorld m, BoosterBehaviour.BoosterType type, Vector3 at)
    {
        var settings = new BoosterSettingsData { boosterMinSpawnDuration = 0.1f, boosterMaxSpawnDuration = 0.1f, boosterHideAfterSeconds = 100f, boosterSpeed = 9f, boosterSpeedDuration = 3f, boosterMinSize = 1f, boosterMaxSize = 1f };
        var look = new ArenaLook();
        BoosterBehaviour b = m.world.Build(() => ArenaTemplates.Booster(m.world, type, settings, new ScaleSettingsData(), look, new ArenaTemplates.Materials(look)));
        b.transform.parent!.position = at with { Y = 0f };
        return b;
    }

    /// <summary>
    /// Half of 51 is 25.5 and comes out as 26, while 50 is not lowered, though the sound still
    /// plays. The reset booster follows the speed booster within its 3 seconds, so it meets a ball
    /// still boosted and must leave that state alone.
    /// </summary>
    [Fact]
    public void EachBoosterTypeActsSoundsAndHides()
    {
        using MatchWorld m = Playing();
        // type, level before, level after, its sound (none for the speed reset)
        (BoosterBehaviour.BoosterType type, float before, float after, AudioManager.audioInGameClipName? sound)[] cases =
        [
            (BoosterBehaviour.BoosterType.MultiplyBooster, 60f, 120f, AudioManager.audioInGameClipName.SFX_MultiplyBooster),
            (BoosterBehaviour.BoosterType.DivideBooster, 51f, 26f, AudioManager.audioInGameClipName.SFX_DivideBooster),
            (BoosterBehaviour.BoosterType.DivideBooster, 50f, 50f, AudioManager.audioInGameClipName.SFX_DivideBooster),
            (BoosterBehaviour.BoosterType.SpeedBooster, 60f, 60f, AudioManager.audioInGameClipName.SFX_SpeedBooster),
            (BoosterBehaviour.BoosterType.SpeedResetBooster, 70f, 70f, null),
        ];
        PlayerMovement movement = m.player.GetComponent<PlayerMovement>()!;
        foreach ((BoosterBehaviour.BoosterType type, float before, float after, AudioManager.audioInGameClipName? sound) in cases)
        {
            SetLevel(m, before);
            bool wasBoosted = movement.isOnSpeedBooster;
            m.ClearSounds();
            BoosterBehaviour b = Booster(m, type);
            m.host.Step(); // its start hides it
            // The 0.1 seconds are five steps of 0.02; the limit of 20 leaves room and turns a
            // booster that stays hidden into a failure naming its type.
            Assert.True(m.host.StepUntil(() => b.sphereCollider!.enabled, 20), $"{type} never showed");
            m.host.Step(2);
            Assert.False(b.IsShown, $"{type} was not taken");
            Assert.False(b.boosterObject!.activeSelf);
            Assert.Equal(after, m.player.PlayerLevel);
            // Summing over the whole enum shows that no other clip played beside the expected one.
            int sounds = Enum.GetValues<AudioManager.audioInGameClipName>().Sum(m.Played);
            if (sound is { } s)
            {
                Assert.Equal(1, m.Played(s));
            }
            Assert.Equal(sound == null ? 0 : 1, sounds);
            if (type == BoosterBehaviour.BoosterType.SpeedBooster)
            {
                Assert.True(movement.isOnSpeedBooster);
                Assert.Equal(9f, movement.moveSpeed);
            }
            else if (type == BoosterBehaviour.BoosterType.SpeedResetBooster)
            {
                Assert.Equal(wasBoosted, movement.isOnSpeedBooster);
            }
            // Removed with its parent so that the next case starts without this booster on the
            // ball.
            m.world.Destroy(b.transform.parent!.gameObject);
            m.host.Step();
        }
    }

    /// <summary>
    /// Level 100 still belongs to the lower side, where the snitch adds its fixed amount; 101 is
    /// doubled to 202. SnitchPickedUp is called by hand to send the snitch into a respawn, which
    /// uses the swapped settings and lands it on the ball.
    /// </summary>
    [Fact]
    public void TheSnitchGivesItsAmountUpToLevel100AndDoublesTheLevelAbove()
    {
        using MatchWorld m = Playing();
        SnitchBehaviour snitch = m.world.FindObjectsOfType<SnitchBehaviour>().Single();
        int amount = snitch.SnitchSettingsData!.snitchLevelAmount;
        foreach ((float before, float after) in new[] { (100f, 100f + amount), (101f, 202f) })
        {
            // a quick respawn on the ball, held still there
            snitch.snitchSettingsData = Clone(snitch.SnitchSettingsData, Ground(m));
            SetLevel(m, before);
            m.ClearSounds();
            snitch.SnitchPickedUp();
            Assert.True(m.host.StepUntil(() => m.player.PlayerLevel != before, 30), $"the snitch was not caught at {before}");
            Assert.Equal(after, m.player.PlayerLevel);
            Assert.Equal(1, m.Played(AudioManager.audioInGameClipName.SFX_SpeedBooster));
            Assert.False(snitch.isSnitchActive);
            Assert.False(snitch.snitchMeshes!.activeSelf);
        }
    }

    /// <summary>
    /// Minimum equal to maximum pins the spawn to one point, and move speed 0 holds the snitch
    /// there. The amount and turning speed stay those of the source, so the level gained is still
    /// the shipped one.
    /// </summary>
    internal static SnitchSettingsData Clone(SnitchSettingsData s, Vector3 at) => new()
    {
        snitchLevelAmount = s.snitchLevelAmount,
        snitchRespawnDuration = 0.05f,
        ballMoveSpeed = 0f,
        ballRotateSpeed = s.ballRotateSpeed,
        minExploreDuration = 100f,
        maxExploreDuration = 100f,
        spawnPositionMinX = at.X,
        spawnPositionMaxX = at.X,
        spawnPositionMinZ = at.Z,
        spawnPositionMaxZ = at.Z,
    };

    private static GameObject Obstacle(MatchWorld m, Func<World, ObstacleSettingsData, ArenaLook, ArenaTemplates.Materials, GameObject> build)
    {
        var look = new ArenaLook();
        GameObject go = m.world.Build(() => build(m.world, new ObstacleSettingsData(), look, new ArenaTemplates.Materials(look)));
        go.transform.position = Ground(m);
        return go;
    }

    /// <summary>
    /// The step in which a contact begins costs nothing. After it the grinder takes 3 a step: five
    /// steps bring 1000 to 985. The blade's two colliders take 1 each in their second step, so 400
    /// becomes 398.
    /// </summary>
    [Fact]
    public void AnObstacleGrindsPerStepAndColliderDownTo50WithSparks()
    {
        using MatchWorld m = Playing();
        GameObject sparks = m.player.PlayerImpactParticle!;
        SetLevel(m, 1000f);
        GameObject grinder = Obstacle(m, ArenaTemplates.Grinder);
        m.host.Step(); // the contact begins
        Assert.Equal(1000f, m.player.PlayerLevel);
        m.host.Step(); // first step inside
        Assert.Equal(997f, m.player.PlayerLevel);
        Assert.True(sparks.activeSelf);
        m.host.Step(4);
        Assert.Equal(985f, m.player.PlayerLevel);

        // the blade's hub: both blades' colliders touch the ball, each drains on its own
        grinder.transform.position += new Vector3(20f, 0f, 0f);
        m.host.Step(2);
        Assert.False(sparks.activeSelf);
        SetLevel(m, 400f);
        GameObject blade = Obstacle(m, ArenaTemplates.Blade);
        m.host.Step(2);
        Assert.Equal(398f, m.player.PlayerLevel);

        // at the floor it takes nothing but still sparks; leaving puts the sparks out
        SetLevel(m, 52f);
        // The contact is already running, so three steps at 2 each would leave 46; the floor stops
        // the loss at 50.
        m.host.Step(3);
        Assert.Equal(50f, m.player.PlayerLevel);
        Assert.True(sparks.activeSelf);
        blade.transform.position += new Vector3(20f, 0f, 0f);
        m.host.Step(2);
        Assert.False(sparks.activeSelf);
        Assert.Equal(50f, m.player.PlayerLevel);
        Assert.False(m.gc.isLevelFail);
    }

    /// <summary>
    /// Reaching exactly 400 proves both halves: a level lost to the spikes before the booster was
    /// eaten would make the doubled value smaller.
    /// </summary>
    [Fact]
    public void AProtectedPlayerIsNotGroundButStillEats()
    {
        using MatchWorld m = Playing(protectionOver: false);
        Assert.True(m.player.IsPlayerRevived);
        SetLevel(m, 200f);
        Obstacle(m, ArenaTemplates.SpikeField);
        m.host.Step(5);
        Assert.Equal(200f, m.player.PlayerLevel);
        Assert.False(m.player.PlayerImpactParticle!.activeSelf);

        BoosterBehaviour b = Booster(m, BoosterBehaviour.BoosterType.MultiplyBooster);
        Assert.True(m.host.StepUntil(() => m.player.PlayerLevel == 400f, 20));
    }

    /// <summary>Pieces thrown far from the ball and left until they can be collected.</summary>
    private static List<PieceBehaviour> Pieces(MatchWorld m, int count, float level)
    {
        // ToList runs the lazy Select inside Build, so the pieces are made there and not later,
        // outside it.
        List<PieceBehaviour> pieces = m.world.Build(() => Enumerable.Range(0, count).Select(_ =>
        {
            PieceBehaviour p = m.world.Instantiate(m.world.Resources.LoadTemplate("LevelPiece")!).GetComponent<PieceBehaviour>()!;
            p.transform.position = new Vector3(-25f, 0.5f, -25f);
            p.SetPieceLevel(level);
            return p;
        }).ToList());
        pieces.ForEach(p => p.ThrowPiece(Vector3.One));
        Assert.True(m.host.StepUntil(() => pieces.All(p => p.CanBeCollected), 60));
        return pieces;
    }

    /// <summary>
    /// A piece may sound with either of two clips, so their counts are added: three pieces of 5
    /// give 15 levels and three sounds.
    /// </summary>
    [Fact]
    public void PiecesEatenInOneStepEachSound()
    {
        using MatchWorld m = Playing();
        List<PieceBehaviour> pieces = Pieces(m, 3, 5f);
        float start = m.player.PlayerLevel;
        m.ClearSounds();
        pieces.ForEach(p => p.transform.position = m.player.transform.position);
        m.host.Step(2);
        Assert.Equal(start + 15f, m.player.PlayerLevel);
        Assert.Equal(3, m.Played(AudioManager.audioInGameClipName.SFX_CollectiblePickedUp) + m.Played(AudioManager.audioInGameClipName.SFX_CollectiblePickedUp3));
        Assert.All(pieces, p => Assert.False(p.gameObject.activeSelf));
    }

    /// <summary>Kills the player's ball when the ball's trigger meets this one.</summary>
    private sealed class KillOnContact : MonoBehaviour
    {
        /// <summary>
        /// Reacts to the tagged ball alone, so a piece lying on the same spot does not set it off.
        /// The tagged collider sits on a child object, and PlayerBehaviour on its parent.
        /// </summary>
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.gameObject.CompareTag(ContactTags.Player))
            {
                other.transform.parent!.GetComponent<PlayerBehaviour>()!.KillPlayer();
            }
        }
    }

    [Fact]
    public void ABallKilledEarlierInTheStepEatsNothingMoreInIt()
    {
        using MatchWorld m = Playing();
        Vector3 away = m.player.transform.position + new Vector3(0f, 0f, -3f);
        // the killer is made before the pieces, so its contact comes first in the step
        m.world.Build(() =>
        {
            var killer = new GameObject(m.world, "Killer");
            killer.transform.position = away;
            killer.AddComponent<SphereCollider>().radius = 0.3f;
            return killer.AddComponent<KillOnContact>();
        });
        PieceBehaviour piece = Pieces(m, 1, 20f)[0];
        piece.transform.position = away;
        float level = m.player.PlayerLevel;
        // The ball is moved last, onto the killer and the piece together, so that both contacts
        // begin in the one step that follows. The piece, worth 20, must then stay active and the
        // level unchanged.
        m.player.transform.position = away with { Y = BallHolder.Height };
        m.host.Step();
        Assert.True(m.player.IsPlayerDead);
        Assert.Equal(level, m.player.PlayerLevel);
        Assert.True(piece.gameObject.activeSelf);
    }
}
