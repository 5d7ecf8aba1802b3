using System.Numerics;
using Engine;
using Engine.RaylibHost;
using Game.Ball;

namespace Host.Tests;

public sealed partial class MatchEndToEndTests
{
    /// <summary>
    /// Without cheat keys, the player steers the ball with mouse drags toward the nearest pickups: it eats them and
    /// its level rises. Then toward the grinder near the start point, and the frame shows pickups and an obstacle
    /// or a booster, each drawn apart from the floor round it.
    /// </summary>
    [Fact]
    public void SteeringTowardPickupsEatsThemAndTheArenaShowsItsObjects()
    {
        RequireDisplayAndXdotool();
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "remote_config.json"), "{ \"isCheatActive\": \"0\" }");
        (World world, RaylibHost host, Game g, CapturingLogSink sink) = OpenAtHome(seed: 7);
        using RaylibHost window = host;

        g.Xdotool($"mousemove --window $W {g.At("Canvas/HomePanel/PlayButton")} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        Assert.Equal("InGamePanel", g.ui.currentState);
        var centre = new Vector2(world.Screen.width * 0.5f, world.Screen.height * 0.4f);
        g.Xdotool($"mousemove --window $W {g.At(centre)} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        PlayerBehaviour player = world.Find(BallHolder.PlayerHolderName)!.GetComponent<PlayerBehaviour>()!;
        Assert.True(player.GetComponent<PlayerMovement>()!.moveEnabled, "the tap on the arena did not start play");
        float start = player.PlayerLevel;

        // toward the nearest shown pickup, a short drag at a time, until a few have been eaten
        for (int i = 0; i < 12 && player.PlayerLevel < start + 3f; i++)
        {
            CollectableBehaviour? next = world.FindObjectsOfType<CollectableBehaviour>().Where(c => c.IsShown)
                .MinBy(c => Vector3.Distance(c.transform.position, player.transform.position));
            Assert.NotNull(next);
            Steer(g, world, centre, player.transform.position, next.transform.position, 0.5);
        }
        output.WriteLine($"level {start} -> {player.PlayerLevel}");
        Assert.True(player.PlayerLevel >= start + 3f, $"steering toward pickups took the level only from {start} to {player.PlayerLevel}");

        // on to the grinder beside the start point, until it is well in view
        ObstacleBehaviour obstacle = world.FindObjectsOfType<ObstacleBehaviour>().MinBy(o => Vector3.Distance(o.transform.position, player.transform.position))!;
        MeshRenderer part = obstacle.GetComponentsInChildren<MeshRenderer>()[0];
        for (int i = 0; i < 8 && !global::Game.Enemy.EnemyCamera.IsInView(world.MainCamera, part, 0.5f); i++)
        {
            Steer(g, world, centre, player.transform.position, obstacle.transform.position, 0.4);
        }
        g.Frames(10);
        Screenshot shot = g.Shot(Path.Combine(_dir, "pickups.png"));
        AssertLooksDrawn(shot);

        Camera camera = world.MainCamera!;
        int gems = world.FindObjectsOfType<CollectableBehaviour>()
            .Where(c => c.IsShown && global::Game.Enemy.EnemyCamera.IsInView(camera, c.meshRenderer, 0.5f))
            .Count(c => DrawnApart(shot, world, camera, c.meshRenderer!.bounds.center, 1.2f));
        int hazards = world.FindObjectsOfType<ObstacleBehaviour>()
            .Where(o => global::Game.Enemy.EnemyCamera.IsInView(camera, o.GetComponentsInChildren<MeshRenderer>()[0], 0.5f))
            .Count(o => DrawnApart(shot, world, camera, o.transform.position + new Vector3(0f, 0.6f, 0f), 4.5f));
        int boosters = world.FindObjectsOfType<BoosterBehaviour>()
            .Where(b => b.IsShown && b.boosterObject!.GetComponentsInChildren<MeshRenderer>() is { Length: > 0 } r && global::Game.Enemy.EnemyCamera.IsInView(camera, r[0], 0.5f))
            .Count(b => DrawnApart(shot, world, camera, b.transform.position with { Y = 0.05f }, 2.5f));
        output.WriteLine($"drawn in view: {gems} pickups, {hazards} obstacles, {boosters} boosters");
        Assert.True(gems >= 3, $"only {gems} pickups drawn in view");
        Assert.True(hazards + boosters >= 1, "no obstacle or booster drawn in view");

        KeepScreenshots();
        Assert.Empty(sink.Errors);
    }

    /// <summary>A drag from the middle of the arena the way the target lies on screen from the ball, held a while.</summary>
    private static void Steer(Game g, World world, Vector2 centre, Vector3 ball, Vector3 target, double seconds)
    {
        Camera camera = world.MainCamera!;
        Vector3 from = camera.WorldToScreenPoint(ball);
        Vector3 to = camera.WorldToScreenPoint(target with { Y = ball.Y });
        var way = new Vector2(to.X - from.X, to.Y - from.Y);
        if (way.Length() < 1f)
        {
            return;
        }
        way = Vector2.Normalize(way);
        string s = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // frames pass between the press and each move, so the stick sees where the press began
        g.Xdotool($"mousemove --window $W {g.At(centre)} mousedown 1 sleep 0.1 mousemove --window $W {g.At(centre + way * 40f)} sleep 0.1 " +
            $"mousemove --window $W {g.At(centre + way * 80f)} sleep {s} mouseup 1");
    }

    /// <summary>The pixel at a world point differs from the floor a given distance to its side.</summary>
    private bool DrawnApart(Screenshot shot, World world, Camera camera, Vector3 at, float aside)
    {
        Vector3 p = camera.WorldToScreenPoint(at);
        Vector3 q = camera.WorldToScreenPoint(at with { X = at.X + aside, Y = 0f });
        Color a = Pixel(shot, world, new Vector2(p.X, p.Y));
        Color b = Pixel(shot, world, new Vector2(q.X, q.Y));
        float difference = MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
        output.WriteLine($"at {at}: {a} against {b}");
        return difference > 0.15f;
    }
}
