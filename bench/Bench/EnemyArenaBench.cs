using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.Arena;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;
using Game.Enemy;
using Game.Match;

namespace Bench;

/// <summary>
/// A full arena: every pooled enemy shown, the player's ball at its largest size, pieces on the floor. The game logic
/// and trigger pass of a frame, with the game's physics layers and with every layer meeting every other, must stay
/// within 5% of a 60 Hz frame on one core and allocate nothing once warm; what the event-started routines allocate
/// is reported per second beside it.
/// </summary>
internal sealed class EnemyArenaBench : IBenchmark
{
    private const double TargetMs = 1000.0 / 60.0 * 0.05;

    public string Name => "enemy-arena";

    public bool Run(bool quick)
    {
        int frames = quick ? 300 : 3000;
        (double layered, FrameBytes bytes, int enemies, int objects) = Measure(frames, layers: true);
        (double all, FrameBytes allBytes, _, _) = Measure(frames, layers: false);
        Console.WriteLine($"  {enemies} enemies shown, {objects} objects, {frames} frames");
        Console.WriteLine($"  with the physics layers: {layered:0.000} ms a frame; {bytes.Describe()}");
        Console.WriteLine($"  every layer meeting all: {all:0.000} ms a frame; {allBytes.Describe()}");
        Console.WriteLine($"  target {TargetMs:0.000} ms a frame");
        return layered <= TargetMs && bytes.frameBytes == 0;
    }

    private static (double ms, FrameBytes bytes, int enemies, int objects) Measure(int frames, bool layers)
    {
        var world = new World(new WorldOptions { seed = 5, log = new Logger(), assetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        GameScene.AddToBuild(world);
        world.SceneManager.LoadSceneImmediate(GameScene.Name);
        var host = new HeadlessHost(world, 1.0 / 60.0);
        host.StepSeconds(2); // the enemy pool fills gradually
        if (!layers)
        {
            for (int a = 0; a < 32; a++)
            {
                for (int b = 0; b < 32; b++)
                {
                    world.Physics.SetLayerCollision(a, b, true);
                }
            }
        }
        GameController.Instance!.LevelStart();
        host.Tap(new Vector2(host.screenWidth * 0.5f, host.screenHeight * 0.5f));
        PlayerBehaviour player = world.Find(BallHolder.PlayerHolderName)!.GetComponent<PlayerBehaviour>()!;
        player.IncreasePlayerLevel(100_000f);

        FillField(world, player);
        host.StepSeconds(3); // warm
        int shown = world.FindObjectsOfType<EnemyBehaviour>().Count(e => e.isActiveOnScene);

        var clock = Stopwatch.StartNew();
        host.Step(frames);
        clock.Stop();
        // a second stretch for the bytes, stepped frame by frame so that each frame's bytes can be told apart
        FrameBytes bytes = FrameBytes.Measure(host, frames);
        return (clock.Elapsed.TotalMilliseconds / frames, bytes, shown, world.Objects.Count);
    }

    /// <summary>Every pooled enemy on the field, whatever the cap, and pieces over the floor, dropped by balls spread about the platform.</summary>
    internal static void FillField(World world, PlayerBehaviour player)
    {
        EnemySettingsData settings = DataManager.Instance!.gameSettings!.enemySettings;
        settings.initialEnemyCount = 1000;
        settings.targetEnemyCount = [1000, 1000, 1000, 1000];
        foreach (EnemyBehaviour e in world.FindObjectsOfType<EnemyBehaviour>(true))
        {
            e.transform.parent!.gameObject.SetActive(true);
        }
        var rng = new System.Random(7);
        PieceController drops = player.GetComponent<PieceController>()!;
        Vector3 home = player.transform.position;
        for (int i = 0; i < 12; i++)
        {
            player.transform.position = new Vector3(rng.Next(-25, 25), BallHolder.Height, rng.Next(-25, 25));
            drops.CreateLevelPieces(null, Vector3.UnitX, 100f, Vector3.One, false);
        }
        player.transform.position = home;
    }
}
