/*
 * Runs boosters in a bare world, without the game scene, and checks when they show and how large
 * they are. Rig builds one booster with chosen settings and size presets, plus an optional holder
 * whose scale stands for the player's size, and its At method moves to a given time. The tests
 * compare IsShown with a known timeline and read the footprint from the scale of the booster's
 * parent. The test with several boosters and the one counting showings step the host frame by
 * frame themselves to catch each moment a booster appears.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A booster on its own in a headless world with a stand-in player holder, 50 frames a second: its blink timeline,
/// the footprint it takes from the size presets, and how it copes without presets or without the player.
/// </summary>
public sealed class BoosterCycleTests
{
    private sealed class Rig
    {
        public readonly TestWorld t = new();
        public readonly BoosterBehaviour booster;
        public readonly GameObject? holder;
        private int _frames;

        public Rig(BoosterSettingsData settings, List<ScaleSettingsData.ScalePresetClass> presets, float playerScale = 1f, bool withPlayer = true)
        {
            t.host.frameTime = 0.02;
            var scale = new ScaleSettingsData { scalePresetClass = presets };
            var look = new ArenaLook();
            (holder, booster) = t.world.Build(() =>
            {
                // Stays null when the case wants no player, which leaves the booster without a
                // holder to measure.
                GameObject? h = null;
                if (withPlayer)
                {
                    h = new GameObject(t.world, BallHolder.PlayerHolderName);
                    h.transform.localScale = Vector3.One * playerScale;
                }
                return (h, ArenaTemplates.Booster(t.world, BoosterBehaviour.BoosterType.MultiplyBooster, settings, scale, look, new ArenaTemplates.Materials(look)));
            });
        }

        /// <summary>
        /// The footprint is applied to this parent, so size checks read its scale and not the
        /// booster's own.
        /// </summary>
        public Transform parent => booster.transform.parent!;

        /// <summary>Steps until this many seconds of game time have passed since the booster was set down.</summary>
        public void At(double seconds)
        {
            // Times are counted from the start, not from the last call, so calls must go forward
            // in time. Rounding is needed because a division such as 4.1 / 0.02 may land just
            // under 205, and cutting it off would lose a frame. Frames stepped directly on the
            // host are not counted here.
            int target = (int)Math.Round(seconds / 0.02);
            t.host.Step(target - _frames);
            _frames = target;
        }
    }

    /// <summary>
    /// The shortest and longest spawn time are the same, so the random draw has one outcome and the
    /// timeline can be predicted.
    /// </summary>
    private static BoosterSettingsData Settings(float spawn, float show, float minSize = 1f, float maxSize = 3f) => new()
    {
        boosterMinSpawnDuration = spawn, boosterMaxSpawnDuration = spawn, boosterHideAfterSeconds = show, boosterMinSize = minSize, boosterMaxSize = maxSize,
    };

    /// <summary>
    /// Size levels are numbered from 1 in the order given, even when the required amounts are not
    /// ascending.
    /// </summary>
    private static List<ScaleSettingsData.ScalePresetClass> Presets(params float[] required) =>
        [.. required.Select((r, i) => new ScaleSettingsData.ScalePresetClass { sizeLevel = i + 1, requiredScaleAmount = r })];

    [Fact]
    public void HiddenForItsSpawnTimeShownForItsShowTimeAndAPickUpStartsOver()
    {
        // Hidden for 4 s and shown for 6 s makes a cycle of 10 s: shown from 4 to 10 and again
        // from 14. The pick-up at 16 cuts that showing short and starts a new cycle, so it is
        // shown from 20 to 26 and next at 30.
        var r = new Rig(Settings(spawn: 4f, show: 6f), Presets(1f));
        // (time, shown); taken at 16 s
        (double at, bool shown)[] timeline =
        [
            (0.1, false), (3.9, false), (4.1, true), (9.9, true), (10.1, false), (13.9, false), (14.1, true), (15.9, true),
            (16.1, false), (19.9, false), (20.1, true), (25.9, true), (26.1, false), (29.9, false), (30.1, true),
        ];
        foreach ((double at, bool shown) in timeline)
        {
            // Matches the 16.1 entry alone. The reset is made at exactly 16 s, before stepping on,
            // so the new hidden time is counted from there.
            if (at > 16.0 && at < 16.2)
            {
                r.At(16.0);
                r.booster.BoosterReset();
            }
            r.At(at);
            Assert.True(shown == r.booster.IsShown, $"at {at} s shown is {r.booster.IsShown}");
            Assert.Equal(shown, r.booster.boosterObject!.activeSelf);
            // Hiding switches off the inner object alone; the booster's own object stays active
            // while its timeline runs on.
            Assert.True(r.booster.gameObject.activeSelf);
        }
        Assert.Empty(r.t.log.Warnings);
    }

    [Fact]
    public void EachBoosterKeepsItsOwnSpawnTimeForEveryCycle()
    {
        var t = new TestWorld();
        t.host.frameTime = 0.02;
        var look = new ArenaLook();
        var settings = new BoosterSettingsData { boosterMinSpawnDuration = 1f, boosterMaxSpawnDuration = 5f, boosterHideAfterSeconds = 1f, boosterMinSize = 1f, boosterMaxSize = 1f };
        List<BoosterBehaviour> boosters = t.world.Build(() =>
        {
            _ = new GameObject(t.world, BallHolder.PlayerHolderName);
            return Enumerable.Range(0, 4).Select(_ => ArenaTemplates.Booster(t.world, BoosterBehaviour.BoosterType.SpeedBooster, settings, new ScaleSettingsData { scalePresetClass = Presets(1f) }, look, new ArenaTemplates.Materials(look))).ToList();
        });
        // The spawn times are read after one step, once the boosters have started and drawn them.
        t.host.Step();
        List<float> drawn = [.. boosters.Select(b => b.boosterSpawnDuration)];
        Assert.All(drawn, d => Assert.InRange(d, 1f, 5f));
        Assert.True(drawn.Distinct().Count() > 1, "every booster drew the same spawn time");

        // each cycle is its own spawn time hidden and a second shown
        var showings = boosters.Select(_ => new List<int>()).ToList();
        // Last frame's state for each booster, so a showing is recorded once, in the frame it
        // begins.
        var was = boosters.Select(_ => false).ToArray();
        // 1500 frames are 30 s. The slowest possible booster, 5 s hidden and 1 s shown, appears at
        // about 5, 11, 17, 23 and 29 s, which leaves room for the four showings required below.
        for (int frame = 1; frame <= 1500; frame++)
        {
            t.host.Step();
            for (int i = 0; i < boosters.Count; i++)
            {
                if (boosters[i].IsShown && !was[i])
                {
                    showings[i].Add(frame);
                }
                was[i] = boosters[i].IsShown;
            }
        }
        for (int i = 0; i < boosters.Count; i++)
        {
            Assert.True(showings[i].Count >= 4, $"booster {i} showed {showings[i].Count} times");
            // A drawn time of 2.5 s gives (2.5 + 1) / 0.02 = 175 frames from one showing to the
            // next. Two frames either way are allowed for timers that end between frames.
            float period = (drawn[i] + 1f) / 0.02f;
            Assert.All(showings[i].Zip(showings[i].Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, period - 2, period + 2));
            Assert.Equal(drawn[i], boosters[i].boosterSpawnDuration);
        }
    }

    // presets 1, 2, 4 (size levels 1, 2, 3) between sizes 1 and 3, unless the case gives its own required amounts
    [Theory]
    [InlineData(new[] { 1f, 2f, 4f }, 1.5f, 1f)]
    [InlineData(new[] { 1f, 2f, 4f }, 1f, 1f)]
    [InlineData(new[] { 1f, 2f, 4f }, 2.5f, 2f)]
    [InlineData(new[] { 1f, 2f, 4f }, 4f, 3f)]
    [InlineData(new[] { 1f, 2f, 4f }, 10f, 3f)]
    [InlineData(new[] { 1f, 2f, 4f }, 0.8f, 3f)] // below the first: the last preset
    [InlineData(new[] { 3f }, 10f, 1f)] // a single preset: the smallest size
    [InlineData(new[] { 3f }, 0.5f, 1f)]
    [InlineData(new[] { 1f, 4f, 2f }, 3f, 1f)] // out of order: the walk stops at the first requirement above the scale
    [InlineData(new[] { 1f, 4f, 2f }, 5f, 3f)]
    public void TheFootprintAtEachShowingFollowsThePresetThePlayerReached(float[] required, float playerScale, float size)
    {
        // The size level reached is spread evenly between the smallest and largest size. With
        // requirements 1, 2 and 4, a player scale of 2.5 reaches level 2 of 3, halfway from 1 to
        // 3, so the footprint is 2. Height stays 1 in each case.
        var r = new Rig(Settings(spawn: 1f, show: 1f), Presets(required), playerScale);
        r.At(1.1);
        Assert.True(r.booster.IsShown);
        Assert.Equal(new Vector3(size, 1f, size), r.parent.localScale);
        Assert.Empty(r.t.log.Warnings);
    }

    [Fact]
    public void TheFootprintIsSetAnewEachTimeItShowsAndNotBetween()
    {
        var r = new Rig(Settings(spawn: 1f, show: 1f), Presets(1f, 2f, 4f));
        r.At(1.1);
        Assert.Equal(1f, r.parent.localScale.X);
        // Changed in the middle of a showing. Scale 5 is past the last requirement of 4, so the
        // next showing, from 3 to 4 s, must use the largest size.
        r.holder!.transform.localScale = Vector3.One * 5f;
        r.At(1.9);
        Assert.Equal(1f, r.parent.localScale.X); // shown: it keeps the size it showed with
        r.At(3.1);
        Assert.Equal(3f, r.parent.localScale.X);
        Assert.Equal(1f, r.parent.localScale.Y);
    }

    [Theory]
    [InlineData(false, true)] // no size presets
    [InlineData(true, false)] // no "Player Holder"
    [InlineData(false, false)]
    public void WithoutPresetsOrAPlayerItBlinksOnAtItsSmallestSizeWithOneWarning(bool presets, bool withPlayer)
    {
        // With both presets and player, scale 2 would reach the last preset and give size 3, so
        // finding 1.5 proves the fallback was used.
        var r = new Rig(Settings(spawn: 1f, show: 1f, minSize: 1.5f, maxSize: 3f), presets ? Presets(1f, 2f) : [], 2f, withPlayer);
        int shows = 0;
        bool was = false;
        for (int frame = 0; frame < 50 * 9; frame++)
        {
            r.t.host.Step();
            if (r.booster.IsShown && !was)
            {
                shows++;
                Assert.Equal(new Vector3(1.5f, 1f, 1.5f), r.parent.localScale);
            }
            was = r.booster.IsShown;
        }
        // Showings begin at about 1, 3, 5 and 7 s; the next is due around 9 s, just as the loop
        // ends.
        Assert.Equal(4, shows);
        Assert.Empty(r.t.log.Errors);
        // The lookup fails at each of the four showings, yet the log must hold a single warning,
        // even when presets and player are both missing.
        Assert.Single(r.t.log.Warnings);
    }
}
