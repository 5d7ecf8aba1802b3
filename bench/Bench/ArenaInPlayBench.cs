using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.RaylibHost;
using Game;
using Game.Arena;
using Game.Ball;
using Game.Enemy;
using Game.Match;

namespace Bench;

/// <summary>
/// The full arena in play: every pooled enemy on the field, pieces on the floor, the balls eating each other and
/// dying, their pieces thrown, and the player's ball rolling under a turning stick and eating what it meets. Side by
/// side in one run: the logic and trigger pass of a frame must stay within 5% of a 60 Hz frame on one core, and the
/// window's frame time for that arena within the time of a bare raylib loop drawing the same meshes (needs a display).
/// </summary>
internal sealed class ArenaInPlayBench : IBenchmark
{
    private const double TargetMs = 1000.0 / 60.0 * 0.05;
    private const double MaxRatio = 1.0;

    /// <summary>Big enough that no enemy eats it during the run, small enough that the enemies respawn at levels that eat each other.</summary>
    private const float PlayerLevel = 2000f;

    public string Name => "arena-in-play";

    public bool Run(bool quick)
    {
        var world = new World(new WorldOptions { seed = 11, log = new Logger(), assetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        GameScene.AddToBuild(world);
        world.SceneManager.LoadSceneImmediate(GameScene.Name);
        var headless = new HeadlessHost(world, 1.0 / 60.0);
        headless.StepSeconds(2); // the enemy pool fills gradually
        GameController.Instance!.LevelStart();
        var arena = new Vector2(headless.screenWidth * 0.4f, headless.screenHeight * 0.55f);
        headless.Tap(arena);
        headless.pointer = arena;
        headless.pointerHeld = true;
        PlayerBehaviour player = world.Find(BallHolder.PlayerHolderName)!.GetComponent<PlayerBehaviour>()!;
        player.IncreasePlayerLevel(PlayerLevel - player.PlayerLevel);
        EnemyArenaBench.FillField(world, player);
        var tally = new Tally(world, player);
        // warm: the protection over, the first enemies eaten and back
        Play(headless, arena, 0, 600, tally);

        int frames = quick ? 300 : 3000;
        tally.Reset();
        var clock = Stopwatch.StartNew();
        Play(headless, arena, 600, frames, null);
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        // a second stretch for the counts (looking the balls over each frame is the bench's, not the game's)
        Play(headless, arena, 600 + frames, frames, tally);
        int shown = world.FindObjectsOfType<EnemyBehaviour>().Count(e => e.isActiveOnScene);
        Console.WriteLine($"  {shown} enemies shown, {world.Objects.Count} objects; over {frames} frames ({frames / 60.0:0} s): {tally.Describe()}");
        Console.WriteLine($"  logic and triggers: {ms:0.000} ms a frame (target {TargetMs:0.000} ms)");
        bool ok = ms <= TargetMs && tally.enemyDeaths > 0 && tally.piecesThrown > 0 && !player.IsPlayerDead;
        if (ms > TargetMs)
        {
            Console.WriteLine("  MISSED: arena logic frame time");
        }
        return Window(world, quick) && ok;
    }

    /// <summary>The same world, still in play, in a window: the host's frame beside the bare loop.</summary>
    private static bool Window(World world, bool quick)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  window: skipped, no DISPLAY (run under xvfb-run to measure the window host)");
            return true;
        }
        using var host = new RaylibHost(world, new RaylibHostOptions { assetRoot = App.Program.AssetRoot, audio = false });
        world.Application.targetFrameRate = 0;
        host.Open();
        int frames = quick ? 10 : 30;
        int rounds = quick ? 3 : 6;
        (double window, double bare) = HostBench.SideBySide(host, frames, rounds);
        double ratio = window / bare;
        Console.WriteLine($"  window: {world.Visuals.meshes.Count} meshes, {host.drawnMeshes} drawn after culling in {host.drawCalls} mesh draw calls; best of {rounds} x {frames} frames");
        Console.WriteLine($"  window: host {window:F3} ms/frame, bare raylib loop {bare:F3} ms/frame: {ratio:F2}x (target <= {MaxRatio}x)");
        if (ratio > MaxRatio)
        {
            Console.WriteLine("  MISSED: arena window frame time");
            return false;
        }
        return true;
    }

    private static void Play(HeadlessHost host, Vector2 arena, int from, int frames, Tally? tally)
    {
        for (int i = 0; i < frames; i++)
        {
            host.pointer = GameSceneBench.StickAt(arena, from + i);
            host.Step();
            tally?.Frame();
        }
    }

    /// <summary>What happened on the field: balls eliminated (by the player and by each other) and pieces thrown.</summary>
    private sealed class Tally(World world, PlayerBehaviour player)
    {
        private readonly HashSet<EnemyBehaviour> _dead = new();
        private readonly HashSet<PieceBehaviour> _out = new();
        private int _killsAtStart;
        public int enemyDeaths;
        public int piecesThrown;

        public void Reset()
        {
            enemyDeaths = 0;
            piecesThrown = 0;
            _killsAtStart = KillPanelManager.Instance!.totalKillCount;
        }

        public void Frame()
        {
            foreach (EnemyBehaviour e in world.FindObjectsOfType<EnemyBehaviour>())
            {
                if (!e.IsEnemyDead)
                {
                    _dead.Remove(e);
                }
                else if (_dead.Add(e))
                {
                    enemyDeaths++;
                }
            }
            foreach (PieceBehaviour p in world.FindObjectsOfType<PieceBehaviour>(true))
            {
                if (!p.gameObject.activeInHierarchy)
                {
                    _out.Remove(p);
                }
                else if (_out.Add(p))
                {
                    piecesThrown++;
                }
            }
        }

        public string Describe()
        {
            int byPlayer = KillPanelManager.Instance!.totalKillCount - _killsAtStart;
            return $"{enemyDeaths} balls eliminated ({byPlayer} by the player, {enemyDeaths - byPlayer} by other balls or obstacles), {piecesThrown} pieces thrown, player at level {player.PlayerLevel}{(player.IsPlayerDead ? ", EATEN" : "")}";
        }
    }
}
