using System.Numerics;
using Engine;
using Game;
using Game.Ball;
using Game.Match;

namespace Bench;

/// <summary>
/// A warm steady-state frame of the real game scene, with the level started, the enemies roaming and the player's
/// ball rolling under a held stick, must allocate no managed memory; what the enemies' event-started routines
/// allocate is reported per second beside it.
/// </summary>
internal sealed class GameSceneBench : IBenchmark
{
    public string Name => "game-scene";

    public bool Run(bool quick)
    {
        var world = new World(new WorldOptions { seed = 3, log = new Logger(), assetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
        GameScene.AddToBuild(world);
        world.SceneManager.LoadSceneImmediate(GameScene.Name);
        var host = new HeadlessHost(world, 1.0 / 60.0);
        host.StepSeconds(2);

        // play, the first tap, then the stick held and turned slowly round: the ball rolls in wide circles
        GameController.Instance!.LevelStart();
        var arena = new Vector2(host.screenWidth * 0.4f, host.screenHeight * 0.55f);
        host.Tap(arena);
        host.pointer = arena;
        host.pointerHeld = true;
        host.Step();
        Transform ball = world.Find(BallHolder.PlayerHolderName)!.transform;
        Steer(host, arena, ball, 480); // warm: protection over, trail full, lists sized

        int frames = quick ? 240 : 2400;
        // once along the measured stretch first, so the trigger pass's buffers have met its busiest moment
        Steer(host, arena, ball, frames);
        float moved = 0f;
        Vector3 at = ball.position;
        FrameBytes bytes = FrameBytes.Measure(
            host,
            frames,
            i =>
            {
                host.pointer = StickAt(arena, i);
                at = ball.position;
            },
            () => moved += Vector3.Distance(at, ball.position));
        Console.WriteLine($"  {frames} warm frames, {world.Objects.Count} objects, ball moved {moved:0.0} units");
        Console.WriteLine($"  {bytes.Describe()}");
        return bytes.frameBytes == 0 && moved > frames / 60f;
    }

    /// <summary>Turns the held stick a little each frame; returns the distance the ball rolled.</summary>
    private static float Steer(HeadlessHost host, Vector2 centre, Transform ball, int frames)
    {
        float path = 0f;
        for (int i = 0; i < frames; i++)
        {
            host.pointer = StickAt(centre, i);
            Vector3 before = ball.position;
            host.Step();
            path += Vector3.Distance(before, ball.position);
        }
        return path;
    }

    // the stick turned slowly round the arena's middle
    internal static Vector2 StickAt(Vector2 centre, int frame)
    {
        float a = frame * 0.015f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 120f;
    }
}
