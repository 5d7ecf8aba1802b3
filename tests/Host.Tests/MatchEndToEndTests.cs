using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibHost;
using Game.Ball;

namespace Host.Tests;

/// <summary>
/// Plays the game in a real window through the real input path: xdotool moves and clicks the X pointer and presses
/// keys, the window host reads them as a player's. Needs a display (xvfb-run on CI) and Debian's xdotool.
/// </summary>
[Collection("Window")]
public sealed partial class MatchEndToEndTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "arenaballs-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // kept whether the test passed or failed: a failed run's frames show what went wrong
        KeepScreenshots();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void RequireDisplayAndXdotool()
    {
        bool ci = Environment.GetEnvironmentVariable("CI") == "true";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.False(ci, "CI must run the end-to-end test under a display (xvfb-run)");
            Assert.Skip("no DISPLAY; run under xvfb-run to open the window");
        }
        if (Run("xdotool", "version", out _) != 0)
        {
            Assert.False(ci, "CI must have xdotool installed (.ci/run installs it)");
            Assert.Skip("xdotool is not installed");
        }
    }

    private static int Run(string file, string args, out string stdout)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
            stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            stdout = "";
            return -1;
        }
    }

    /// <summary>The window host, stepped by the test; xdotool runs beside it while frames go on.</summary>
    private sealed class Game(RaylibHost host, string windowId, ITestOutputHelper output)
    {
        public RaylibHost host { get; } = host;
        public World world => host.world;
        public UIManager ui => GameController.Instance!.UIManager!;

        /// <summary>One frame of the window, unless the run was cancelled (a stopped run ends a long drive at once).</summary>
        private void Step()
        {
            TestContext.Current.CancellationToken.ThrowIfCancellationRequested();
            host.Frame();
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Step();
            }
        }

        public bool FramesUntil(Func<bool> done, int max)
        {
            for (int i = 0; i < max && !done(); i++)
            {
                Step();
            }
            return done();
        }

        /// <summary>Runs one xdotool command line to its end while the game keeps drawing frames.</summary>
        public void Xdotool(string args)
        {
            args = args.Replace("$W", windowId, StringComparison.Ordinal);
            output.WriteLine("xdotool " + args);
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
            try
            {
                while (!p.HasExited)
                {
                    Step();
                }
            }
            catch (OperationCanceledException)
            {
                p.Kill();
                throw;
            }
            string err = p.StandardError.ReadToEnd();
            Assert.True(p.ExitCode == 0, $"xdotool {args} failed: {err}");
            Frames(3);
        }

        /// <summary>A point of the window in X's coordinates (top-left origin) from a window point with the origin at the bottom left.</summary>
        public string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)p.X} {(int)(world.Screen.height - p.Y)}");

        public string At(string uiPath) => At(world.ScreenCenterOf(uiPath));

        /// <summary>
        /// Holds the finger down at <paramref name="centre"/> and drags it, a step at a time, toward the ball
        /// <paramref name="target"/> names, until <paramref name="done"/> holds or the time (in game seconds) runs out.
        /// </summary>
        public bool Chase(Vector2 centre, Func<Transform?> target, Func<bool> done, double seconds) =>
            Steer(centre, () => target()?.position, done, seconds);

        /// <summary>The same drag toward a point of the platform that <paramref name="target"/> names.</summary>
        /// <remarks>With <paramref name="release"/> false the finger stays down at the end, so the ball holds its course.</remarks>
        public bool Steer(Vector2 centre, Func<Vector3?> target, Func<bool> done, double seconds, bool release = true)
        {
            Transform ball = world.Find(BallHolder.PlayerHolderName)!.transform;
            Xdotool($"mousemove --window $W {At(centre)} mousedown 1");
            double end = world.Time.timeAsDouble + seconds;
            while (!done() && world.Time.timeAsDouble < end)
            {
                if (target() is not { } t)
                {
                    Frames(5);
                    continue;
                }
                Vector3 to = t - ball.position;
                var d = new Vector2(to.X, to.Z);
                d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitY;
                Xdotool($"mousemove --window $W {At(centre + d * 90f)}");
            }
            // what held when the drive ended: the frames of the release may already change it
            bool reached = done();
            if (release)
            {
                Xdotool("mouseup 1");
            }
            return reached;
        }

        public Screenshot Shot(string path)
        {
            host.Frame(path);
            output.WriteLine("screenshot: " + path);
            return Screenshot.Load(path);
        }
    }

    /// <summary>
    /// Opens the game in a real window and waits for the home panel: the world, its window host (the caller disposes
    /// it), the driver and the captured log.
    /// </summary>
    private (World world, RaylibHost host, Game g, CapturingLogSink sink) OpenAtHome(int seed, MemorySettingsStore? prefs = null)
    {
        var sink = new CapturingLogSink();
        World world = App.Program.CreateWorld(prefs ?? new MemorySettingsStore(), new Logger(sink), _dir, seed: seed);
        var host = new RaylibHost(world, new RaylibHostOptions { assetRoot = App.Program.AssetRoot, audio = false });
        try
        {
            world.Application.targetFrameRate = 60;
            host.Open();
            host.Frame();
            Assert.Equal(0, Run("xdotool", "search --sync --name ArenaBalls", out string ids));
            var g = new Game(host, ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim(), output);
            g.Xdotool("windowfocus --sync $W");
            // (this world's game controller: the single instance of an earlier test's world may still be at home)
            Assert.True(g.FramesUntil(() => GameController.Instance is { } gc && gc.World == world && gc.UIManager?.currentState == "HomePanel", 600),
                "the game scene did not come up");
            g.Frames(20);
            return (world, host, g, sink);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    [Fact]
    public void PlayTapSteerEatABallAndBeEatenThroughTheRealWindow()
    {
        RequireDisplayAndXdotool();
        Directory.CreateDirectory(_dir);
        // the tester's cheat: the number keys change the level
        File.WriteAllText(Path.Combine(_dir, "remote_config.json"), "{ \"isCheatActive\": \"1\" }");
        (World world, RaylibHost host, Game g, CapturingLogSink sink) = OpenAtHome(seed: 5);
        using RaylibHost window = host;

        // Play
        Vector2 playAt = world.ScreenCenterOf("Canvas/HomePanel/PlayButton");
        Assert.True(IsGreen(Pixel(g.Shot(Path.Combine(_dir, "home.png")), world, playAt)), "no Play button on the home panel");
        g.Xdotool($"mousemove --window $W {g.At("Canvas/HomePanel/PlayButton")} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        Assert.Equal("InGamePanel", g.ui.currentState);
        Assert.True(GameController.Instance!.isLevelStarted);

        // the first tap on the arena, then a drag that steers the ball for a few seconds
        Transform ball = world.Find(BallHolder.PlayerHolderName)!.transform;
        Vector3 start = ball.position;
        var centre = new Vector2(world.Screen.width * 0.5f, world.Screen.height * 0.4f);
        g.Xdotool($"mousemove --window $W {g.At(centre)} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        Assert.True(world.Find(BallHolder.PlayerHolderName)!.GetComponent<PlayerMovement>()!.moveEnabled, "the tap on the arena did not start play");
        // the tester's cheat, while the new ball is still protected, makes it bigger than any ball about it: up a thousand levels
        PlayerBehaviour playerBall = ball.GetComponent<PlayerBehaviour>()!;
        g.Xdotool("keydown 3 sleep 0.1 keyup 3");
        Assert.True(playerBall.PlayerLevel >= 1000f, $"the number keys left the ball at level {playerBall.PlayerLevel}");
        g.Xdotool($"mousemove --window $W {g.At(centre)} mousedown 1 " +
            string.Join(' ', Enumerable.Range(1, 12).Select(i => $"mousemove --window $W {g.At(centre + new Vector2(6f * i, 8f * i))} sleep 0.15")) +
            " sleep 1.5 mouseup 1");
        Vector3 moved = ball.position - start;
        output.WriteLine($"the ball moved by {moved}");
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 0.5f, $"the ball did not roll: moved {moved}");

        // back toward the middle of the platform, where the enemies that start out of view roam into it
        // (steered there and held, rather than dragged for a set time: a released ball rolls on the way it went, so
        // it can end in a corner, and the smaller balls flee it)
        bool middle() => new Vector2(ball.position.X, ball.position.Z).Length() < 10f;
        Assert.True(g.Steer(centre, () => Vector3.Zero, () => middle() && EnemiesInView(world).Count() >= 3, 60.0, release: false),
            $"no enemies came into view of the ball at {ball.position}");
        Screenshot inGame = g.Shot(Path.Combine(_dir, "in-game.png"));
        g.Xdotool("mouseup 1");
        Assert.Equal("InGamePanel", g.ui.currentState);
        AssertLooksDrawn(inGame);
        // the home panel is gone: no green Play button where it stood
        Assert.False(IsGreen(Pixel(inGame, world, playAt)), "the Play button still shows in game");
        AssertEnemiesShow(inGame, world);

        // a kill: the finger steers the ball into the nearest smaller ball until it is eaten
        KillPanelManager kills = KillPanelManager.Instance!;
        // (a banner already up for two enemies keeps its line, so the chase starts once the banner has closed, and
        // goes again when an enemies' elimination opened it first)
        string ours = " was eliminated by " + playerBall.LeaderboardName;
        // (in the busy middle of the platform the enemies' own eliminations often take the banner first: so many tries)
        for (int attempt = 0; attempt < 15 && !(kills.totalKillCount > 0 && kills.eliminationText!.text.EndsWith(ours, StringComparison.Ordinal)); attempt++)
        {
            Assert.True(g.FramesUntil(() => !kills.isEliminationPanelOn, 600), "the banner never closed");
            int before = kills.totalKillCount;
            // (a smaller ball flees a bigger one, and may outrun it for a while: a chase that catches nobody in time
            // is tried again from where the ball stands, toward whichever smaller ball is nearest then)
            if (!g.Chase(centre, () => Nearest(world, playerBall, e => e.EnemyLevel <= playerBall.PlayerLevel, apart: true), () => kills.totalKillCount > before, 60.0))
            {
                output.WriteLine($"the ball at level {playerBall.PlayerLevel} ate nobody in a minute; chasing again");
            }
        }
        Assert.True(kills.totalKillCount > 0, $"the ball at level {playerBall.PlayerLevel} ate nobody in fifteen chases");
        Assert.EndsWith(ours, kills.eliminationText!.text, StringComparison.Ordinal);
        // the banner has faded in and the skull has grown, and neither has begun to fade out (the shot's own frame
        // steps the game first, and a big ball may eat again in it, which starts the banner afresh: then shoot again)
        CanvasGroup bannerGroup = kills.eliminationPanel!.GetComponent<CanvasGroup>()!;
        CanvasGroup skullGroup = kills.skullPanel!.GetComponent<CanvasGroup>()!;
        bool Full() => kills.isEliminationPanelOn && kills.isSkullPanelOn && bannerGroup.alpha >= 0.99f && skullGroup.alpha >= 0.99f
            && MathF.Abs(kills.skullPanel.transform.localScale.X - 1f) < 0.02f;
        Screenshot banner = null!;
        for (int i = 0; i < 60; i++)
        {
            g.FramesUntil(Full, 120);
            banner = g.Shot(Path.Combine(_dir, "kill-banner.png"));
            if (Full())
            {
                break;
            }
        }
        Assert.True(Full(), $"the banner (alpha {bannerGroup.alpha}) and the skull (alpha {skullGroup.alpha}, scale {kills.skullPanel.transform.localScale.X}) never showed in full together");
        output.WriteLine("banner: " + kills.eliminationText!.text);
        AssertKillFeedShows(banner, world);

        // eaten: the keys take the ball down to a small level (never to 0, which would end it), then the finger steers
        // it into a bigger ball from outside, so the two come together
        // (one key at a time, the level read again before each: an obstacle or a lost key press on a busy machine
        // must not let a batch of presses take the ball to 0)
        // (a big ball in the busy middle may have eaten its way to thousands by now)
        for (int i = 0; i < 400 && playerBall.PlayerLevel >= 160f && !playerBall.IsPlayerDead; i++)
        {
            g.Xdotool("keydown 7 sleep 0.05 keyup 7");
        }
        for (int i = 0; i < 40 && playerBall.PlayerLevel > 60f && !playerBall.IsPlayerDead; i++)
        {
            g.Xdotool("keydown 6 sleep 0.1 keyup 6");
        }
        float smallLevel = playerBall.PlayerLevel;
        // (a bigger ball may already have met it on the way down)
        Assert.True(smallLevel is > 0f and <= 60f || playerBall.IsPlayerDead, $"the keys left the ball at level {smallLevel}");
        Assert.True(g.Chase(centre, () => Nearest(world, playerBall, e => e.EnemyLevel > playerBall.PlayerLevel, apart: true), () => playerBall.IsPlayerDead, 60.0),
            $"the ball at level {playerBall.PlayerLevel} was not eaten in a minute");
        Assert.True(GameController.Instance!.isLevelFail, "the ball was eaten but the level did not fail");
        Assert.True(playerBall.PlayerLevel > 0f, "the ball went down by the keys, not by an enemy");
        // the eaten ball's level leaves as its own pieces
        int thrown = world.FindObjectsOfType<global::Game.Arena.PieceBehaviour>().Count(p => p.isPlayerPiece && p.gameObject.activeInHierarchy);
        output.WriteLine($"eaten at level {playerBall.PlayerLevel}, {thrown} pieces thrown; the banner reads: {kills.eliminationText.text}");
        Assert.True(thrown > 0, "the eaten ball dropped no pieces");
        Assert.True(g.FramesUntil(() => g.ui.currentState == "FailPanel_First", 240));
        Screenshot first = g.Shot(Path.Combine(_dir, "fail-first.png"));
        AssertLooksDrawn(first);
        Assert.True(g.FramesUntil(() => g.ui.currentState == "FailPanel_Second", 240));
        g.Frames(20);
        Screenshot offer = g.Shot(Path.Combine(_dir, "fail-second.png"));
        AssertLooksDrawn(offer);
        // the countdown ring, still nearly full: orange at its three o'clock
        RectTransform ring = world.FindByPath("Canvas/FailPanel/FailPanel_Second/Card/Ring").GetComponent<RectTransform>()!;
        UIRect r = ring.screenRect;
        Color side = Pixel(offer, world, new Vector2(r.xMax - r.width * 0.045f, r.center.Y));
        Assert.True(side.r > 0.8f && side.g > 0.4f && side.g < 0.8f && side.b < 0.3f, $"the ring's side is {side}, not orange");

        Assert.Empty(sink.Errors);
    }

    // screenshots are kept beside the test output when asked (ARENABALLS_SCREENSHOTS=folder), for a look by eye
    private void KeepScreenshots()
    {
        string? keep = Environment.GetEnvironmentVariable("ARENABALLS_SCREENSHOTS");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(_dir))
        {
            return;
        }
        Directory.CreateDirectory(keep);
        foreach (string f in Directory.GetFiles(_dir, "*.png"))
        {
            File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
    }

    /// <summary>The screenshot's pixel at a window point given with the origin at the bottom left.</summary>
    private static Color Pixel(Screenshot shot, World world, Vector2 p)
    {
        float sx = shot.width / (float)world.Screen.width;
        float sy = shot.height / (float)world.Screen.height;
        int x = Math.Clamp((int)(p.X * sx), 0, shot.width - 1);
        int y = Math.Clamp((int)((world.Screen.height - p.Y) * sy), 0, shot.height - 1);
        return shot[x, y];
    }

    /// <summary>
    /// Several enemy balls are in view and drawn (each centre differs from the floor beside it), and the leaderboard
    /// panel's first rows are filled.
    /// </summary>
    private void AssertEnemiesShow(Screenshot shot, World world)
    {
        Camera camera = world.MainCamera!;
        int drawn = 0;
        foreach (global::Game.Enemy.EnemyBehaviour e in EnemiesInView(world))
        {
            MeshRenderer mesh = e.enemyMesh!;
            Vector3 centre = mesh.bounds.center;
            Vector3 at = camera.WorldToScreenPoint(centre);
            Vector3 beside = camera.WorldToScreenPoint(centre + new Vector3(mesh.bounds.extents.X * 3f, -mesh.bounds.extents.Y, 0f));
            Color ball = Pixel(shot, world, new Vector2(at.X, at.Y));
            Color floor = Pixel(shot, world, new Vector2(beside.X, beside.Y));
            float difference = MathF.Abs(ball.r - floor.r) + MathF.Abs(ball.g - floor.g) + MathF.Abs(ball.b - floor.b);
            output.WriteLine($"enemy {e.EnemyName} at {at}: ball {ball}, floor {floor}");
            if (difference > 0.15f)
            {
                drawn++;
            }
        }
        Assert.True(drawn >= 2, $"only {drawn} enemy balls drawn in view");
        LeaderboardManager board = LeaderboardManager.Instance!;
        Assert.True(board.LeaderboardList.Count >= 10, $"the leaderboard holds {board.LeaderboardList.Count} balls");
        foreach (GameObject? row in new[] { board.leaderboardFirst, board.leaderboardSecond, board.leaderboardThird })
        {
            Assert.True(row is { activeInHierarchy: true }, "a top row of the leaderboard is not shown");
        }
    }

    /// <summary>
    /// The nearest live shown enemy that passes the test; with <paramref name="apart"/>, only one wholly apart from the
    /// player's ball (a contact acts as two balls come together, not while one sits inside the other).
    /// </summary>
    private static Transform? Nearest(World world, PlayerBehaviour player, Func<global::Game.Enemy.EnemyBehaviour, bool> test, bool apart = false)
    {
        Vector3 at = player.transform.position with { Y = 0f };
        float myRadius = player.transform.localScale.X * 0.5f;
        return world.FindObjectsOfType<global::Game.Enemy.EnemyBehaviour>()
            .Where(e => e.isActiveOnScene && !e.IsEnemyDead && test(e))
            .Select(e => (e, room: Vector3.Distance(e.transform.position with { Y = 0f }, at) - myRadius - e.transform.localScale.X * 0.5f))
            .Where(x => !apart || x.room > 1f)
            .OrderBy(x => x.room)
            .Select(x => x.e.transform)
            .FirstOrDefault();
    }

    /// <summary>The banner's dark strip shows at its right end, and the red skull badge at its rim.</summary>
    private void AssertKillFeedShows(Screenshot shot, World world)
    {
        UIRect strip = world.FindByPath("Canvas/InGamePanel/KillFeed/EliminationPanel").GetComponent<RectTransform>()!.screenRect;
        Color dark = Pixel(shot, world, new Vector2(strip.xMax - 8f, strip.center.Y));
        output.WriteLine($"banner strip {dark}");
        Assert.True(dark.r + dark.g + dark.b < 1f && dark.b > dark.r, $"the banner's strip is {dark}, not dark blue");
        UIRect badge = world.FindByPath("Canvas/InGamePanel/KillFeed/SkullPanel").GetComponent<RectTransform>()!.screenRect;
        // around the rim, clear of the white skull in its middle
        Color[] rim = [.. new[] { 0f, 90f, 180f, 270f }.Select(a => Pixel(shot, world, badge.center + new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f)) * badge.width * 0.4f))];
        output.WriteLine($"skull badge rim {string.Join(", ", rim)}");
        Assert.True(rim.Count(c => c.r > 0.6f && c.g < 0.4f && c.b < 0.45f) >= 3, $"the skull badge's rim is {string.Join(", ", rim)}, not red");
    }

    // enemy balls wholly on screen (their box shrunk to half tests their middle)
    private static IEnumerable<global::Game.Enemy.EnemyBehaviour> EnemiesInView(World world) =>
        world.FindObjectsOfType<global::Game.Enemy.EnemyBehaviour>().Where(e =>
            e.enemyMesh is { enabled: true } mesh && global::Game.Enemy.EnemyCamera.IsInView(world.MainCamera, mesh, 0.5f));

    private static bool IsGreen(Color c) => c.g > 0.6f && c.r < 0.4f && c.b < 0.55f;

    private static void AssertLooksDrawn(Screenshot shot)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < shot.height; y += 4)
        {
            for (int x = 0; x < shot.width; x += 4)
            {
                Color c = shot[x, y];
                colours.Add(((int)(c.r * 15f) << 8) | ((int)(c.g * 15f) << 4) | (int)(c.b * 15f));
            }
        }
        Assert.True(colours.Count >= 30, $"only {colours.Count} distinct colours: the frame looks blank");
    }
}
