using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Plays a match through the real input path: holds a finger on the arena and drags toward the nearest smaller
/// ball, piece or pickup, away from bigger balls close by, and back from the platform's edge. On an elimination it
/// takes the revive offer while one is left, else restarts from the results. Counts what happens as it goes.
/// </summary>
internal sealed class ScriptedPlayer
{
    /// <summary>How far a bigger ball may come, beyond the two balls' radii, before the player turns away.</summary>
    public const float FleeReach = 4f;
    public const float DragPixels = 90f;

    private readonly MatchWorld _m;
    private readonly HashSet<EnemyBehaviour> _dead = new();
    private bool _wasDead;

    public ScriptedPlayer(MatchWorld m) => _m = m;

    public double time;
    public double? firstKill;
    public double? firstDeath;
    public int deaths;
    public int enemyDeaths;
    public float maxPlayerLevel;
    public float maxEnemyLevel;

    private PlayerBehaviour Player => _m.player;

    /// <summary>From the home panel: Play, the first tap, then the finger stays down.</summary>
    public void Start()
    {
        _m.Click("HomePanel/PlayButton");
        _m.host.Tap(_m.ArenaPoint);
        _m.host.pointer = _m.ArenaPoint;
        _m.host.pointerHeld = true;
        _m.host.Step();
    }

    /// <summary>Plays for the given game time, one frame at a time.</summary>
    public void Play(double seconds)
    {
        double end = time + seconds;
        while (time < end)
        {
            Frame();
        }
    }

    private void Frame()
    {
        PlayerBehaviour p = Player;
        if (p.IsPlayerDead)
        {
            if (!_wasDead)
            {
                _wasDead = true;
                deaths++;
                firstDeath ??= time;
                _m.host.pointerHeld = false;
            }
            Recover();
            return;
        }
        _wasDead = false;
        Vector3 d = Heading(p);
        _m.host.pointer = _m.ArenaPoint + new Vector2(d.X, d.Z) * DragPixels;
        _m.host.pointerHeld = true;
        StepAndCount();
    }

    private void StepAndCount()
    {
        _m.host.Step();
        time += _m.host.frameTime;
        int kills = Meetings.Kills.totalKillCount;
        if (kills > 0)
        {
            firstKill ??= time;
        }
        maxPlayerLevel = MathF.Max(maxPlayerLevel, Player.PlayerLevel);
        foreach (EnemyBehaviour e in _m.world.FindObjectsOfType<EnemyBehaviour>())
        {
            if (e.IsEnemyDead)
            {
                if (_dead.Add(e))
                {
                    enemyDeaths++;
                }
            }
            else
            {
                _dead.Remove(e);
                maxEnemyLevel = MathF.Max(maxEnemyLevel, e.EnemyLevel);
            }
        }
    }

    // revive with the ad while the offer stands, else restart from the results
    private void Recover()
    {
        string state = _m.state;
        if (state == "FailPanel_Second" && MaxReady())
        {
            _m.Click("FailPanel/FailPanel_Second/Card/ReviveButton");
            StepAndCount();
            StepAndCount();
            _m.ads.WatchToEnd();
        }
        else if (state == "FailPanel_Third")
        {
            _m.Click("FailPanel/FailPanel_Third/Card/RestartButton");
            StepAndCount();
            StepAndCount();
            _m.ads.WatchToEnd();
            _m.host.Step();
            _m.host.StepSeconds(1.0);
            time += 1.0;
            Start();
        }
        StepAndCount();
    }

    private static bool MaxReady() => Pembo.CoreModule.PemboSDK.Instance?.IsAdTypeReady(Pembo.AnalyticsModule.PemboAdType.RewardedVideo) == true
        && Game.AdMediation.MaxSdk.Instance?.showing == null;

    private Vector3 Heading(PlayerBehaviour p)
    {
        Vector3 at = p.transform.position with { Y = 0f };
        float level = p.PlayerLevel;
        float myRadius = p.transform.localScale.X * 0.5f;
        Vector3 away = Vector3.Zero;
        Vector3? prey = null;
        float preyDistance = float.MaxValue;
        foreach (EnemyBehaviour e in _m.world.FindObjectsOfType<EnemyBehaviour>())
        {
            if (e.IsEnemyDead || !e.isActiveOnScene)
            {
                continue;
            }
            Vector3 to = e.transform.position with { Y = 0f } - at;
            float dist = to.Length();
            if (e.EnemyLevel > level)
            {
                float room = dist - myRadius - e.transform.localScale.X * 0.5f;
                if (room < FleeReach && dist > 1e-3f)
                {
                    away -= to / dist * (FleeReach - room + 0.5f);
                }
            }
            else if (dist < preyDistance)
            {
                prey = to;
                preyDistance = dist;
            }
        }
        foreach (PieceBehaviour piece in _m.world.FindObjectsOfType<PieceBehaviour>())
        {
            Vector3 to = piece.transform.position with { Y = 0f } - at;
            // a piece counts as a bit nearer than a ball: it cannot run
            float dist = to.Length() * 0.7f;
            if (piece.gameObject.activeInHierarchy && dist < preyDistance)
            {
                prey = to;
                preyDistance = dist;
            }
        }
        Vector3 heading = away.LengthSquared() > 0f ? away : prey ?? -at;
        // back from the edge of the platform
        if (at.Length() > 24f)
        {
            heading -= at / at.Length() * 2f;
        }
        return heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
    }
}
