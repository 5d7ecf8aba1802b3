using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Balls of the real game scene set down where a test wants them to meet: the enemies it picks are moved and given
/// their levels, every other enemy is parked far off the platform, so that only the chosen balls meet.
/// </summary>
internal static class Meetings
{
    /// <summary>A spot well off the platform and its pickups, obstacles and placeholders.</summary>
    public static readonly Vector3 Away = new(70f, BallHolder.Height, 70f);

    public static KillPanelManager Kills => KillPanelManager.Instance!;

    /// <summary>The game scene in its home panel, one physics step a frame: the enemies stand still until play.</summary>
    public static MatchWorld Home()
    {
        var m = new MatchWorld();
        m.host.frameTime = 0.02;
        m.host.StepSeconds(1.0); // the enemy pool fills gradually
        return m;
    }

    /// <summary>Play started, the first tap made and the protection over; every enemy parked.</summary>
    public static MatchWorld Playing()
    {
        MatchWorld m = Home();
        m.Click("HomePanel/PlayButton");
        m.host.Tap(m.ArenaPoint);
        m.host.StepSeconds(PlayerBehaviour.ProtectionDuration + 0.1);
        Take(m, 0);
        // a banner of an elimination met while the ball was protected closes first
        BannerClosed(m);
        return m;
    }

    public static List<EnemyBehaviour> Shown(MatchWorld m) => [.. m.world.FindObjectsOfType<EnemyBehaviour>().Where(e => e.isActiveOnScene && !e.IsEnemyDead).OrderBy(e => e.EnemyNo)];

    /// <summary>Takes the first <paramref name="count"/> live enemies and parks all the others in a far row.</summary>
    public static EnemyBehaviour[] Take(MatchWorld m, int count)
    {
        List<EnemyBehaviour> shown = Shown(m);
        Assert.True(shown.Count >= count, $"only {shown.Count} enemies shown");
        for (int i = count; i < shown.Count; i++)
        {
            // parked balls roam once play starts: they meet nobody
            Park(shown[i]);
        }
        for (int i = 0; i < count; i++)
        {
            shown[i].collisionCollider!.enabled = true;
        }
        return [.. shown.Take(count)];
    }

    /// <summary>Moves a ball far off and switches its body trigger off, out of the tests that follow.</summary>
    public static void Park(EnemyBehaviour e)
    {
        e.transform.position = new Vector3(-90f - 6f * e.EnemyNo, BallHolder.Height, -60f);
        e.collisionCollider!.enabled = false;
    }

    /// <summary>No ball meets another: every enemy's body trigger is off (a killed ball's would come back with it).</summary>
    public static void Quiet(MatchWorld m)
    {
        foreach (EnemyBehaviour e in m.world.FindObjectsOfType<EnemyBehaviour>())
        {
            e.collisionCollider!.enabled = false;
        }
    }

    public static void Put(EnemyBehaviour e, Vector3 at, float level)
    {
        e.IncreaseEnemyLevel(level - e.EnemyLevel);
        Assert.Equal(level, e.EnemyLevel);
        e.transform.position = at with { Y = BallHolder.Height };
    }

    public static void SetPlayerLevel(MatchWorld m, float level)
    {
        m.player.IncreasePlayerLevel(level - m.player.PlayerLevel);
        Assert.Equal(level, m.player.PlayerLevel);
    }

    /// <summary>The radius of a ball's body trigger in world units.</summary>
    public static float BodyRadius(EnemyBehaviour e) => e.collisionCollider!.bounds.extents.X;

    public static List<PieceBehaviour> LivePieces(MatchWorld m) => [.. m.world.FindObjectsOfType<PieceBehaviour>().Where(p => p.gameObject.activeInHierarchy)];

    public static bool BannerShown(MatchWorld m) => m.Active("InGamePanel/KillFeed/EliminationPanel");

    public static bool SkullShown(MatchWorld m) => m.Active("InGamePanel/KillFeed/SkullPanel");

    public static string Line() => Kills.eliminationText!.text;

    /// <summary>Steps until the banner has closed, so the next elimination opens it with its own line.</summary>
    public static void BannerClosed(MatchWorld m) => Assert.True(m.host.StepUntil(() => !Kills.isEliminationPanelOn, 600), "the banner never closed");
}
