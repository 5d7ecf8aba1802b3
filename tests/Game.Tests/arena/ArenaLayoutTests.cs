/*
 * Loads the shipped arena layout, map, scale, player and look records and checks them against each
 * other, so a data edit that breaks a rule between two records fails here. The first two tests
 * each build a Shipped, which reads the records through a RecordStore and expands the layout into
 * concrete points with PlaceholderPoints. They then compare those points with the pool sizes, the
 * start area and the obstacles. The last test needs no assets: it feeds PlaceholderPoints a small
 * hand-made layout whose result can be worked out on paper.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The shipped arena layout against the rules the game relies on.</summary>
[Collection("GameWorld")]
public sealed class ArenaLayoutTests
{
    private sealed class Shipped
    {
        /// <summary>
        /// Each test that needs the records builds its own world, so nothing carries over between
        /// them. The log is checked last, after the pools are loaded and the points expanded, so a
        /// warning from any of these steps fails the test before its own asserts run.
        /// </summary>
        public Shipped()
        {
            var t = new TestWorld(withAssets: true);
            GameTemplates.Register(t.world);
            var store = new RecordStore(t.world);
            layout = store.Get<ArenaLayout>(ArenaLayout.File);
            map = store.Get<MapSettingsData>(GameSettings.Folder + "MapSettings.json");
            scale = store.Get<ScaleSettingsData>(GameSettings.ScaleSettingsPath);
            player = store.Get<PlayerLook>(PlayerLook.File);
            look = store.Get<ArenaLook>(ArenaLook.File);
            pools = SceneData.LoadPools(store, t.world.Resources, t.world.Log, out _);
            points = layout.PlaceholderPoints(map);
            Assert.Empty(t.log.Warnings);
            Assert.Empty(t.log.Errors);
        }

        public readonly ArenaLayout layout;
        public readonly MapSettingsData map;
        public readonly ScaleSettingsData scale;
        public readonly PlayerLook player;
        public readonly ArenaLook look;
        public readonly List<PoolManager.Pool> pools;
        public readonly List<ArenaLayout.Point> points;
    }

    [Fact]
    public void PoolsHoldEveryPlaceholderTheDetectorReachesAtTheLargestScale()
    {
        var s = new Shipped();
        // the detector is a child of the ball's holder: its reach grows with the ball
        float reach = s.player.pickupDetectorRadius * s.scale.maxScale + s.look.placeholderRadius;
        foreach (PoolManager.PoolName kind in new[] { PoolManager.PoolName.CollectableSmall, PoolManager.PoolName.CollectableBig })
        {
            // Tries detector centres on a grid of 2 units across the map and keeps the highest
            // count of placeholders within reach. A spot between two grid points could hold
            // slightly more, so this is a close estimate of the worst case, not an exact bound.
            int most = 0;
            for (float x = s.map.mapLeftOffsetX; x <= s.map.mapRightOffsetX; x += 2f)
            {
                for (float z = s.map.mapBottomOffsetZ; z <= s.map.mapTopOffsetZ; z += 2f)
                {
                    int inside = s.points.Count(p => p.kind == kind && Vector2.Distance(new Vector2(p.x, p.z), new Vector2(x, z)) <= reach);
                    most = Math.Max(most, inside);
                }
            }
            PoolManager.Pool pool = s.pools.Single(p => p.name == kind);
            // Guards the next assert: with no placeholders, or a tiny reach, the most would be
            // near 0 and any pool size would pass.
            Assert.True(most > 20, $"{kind}: only {most} placeholders");
            Assert.True(pool.size >= most, $"{kind}: the pool holds {pool.size}, the detector can reach {most}");
        }
    }

    [Fact]
    public void TheStartPointBoostersAndObstaclesStandClearOfPlaceholders()
    {
        var s = new Shipped();
        // The start point is the origin, so a point's length is its distance from the start.
        Assert.All(s.points, p => Assert.True(new Vector2(p.x, p.z).Length() >= s.layout.clearRadius, $"{p} is in the start area"));
        Assert.All(s.points, p => Assert.True(PlaceholderBehaviour.IsCollectableKind(p.kind)));
        foreach (ArenaLayout.ObstaclePlace o in s.layout.obstacles)
        {
            Assert.True(ArenaLayout.IsObstacle(o.kind));
            // every obstacle's colliders reach no pickup's trigger
            float reach = o.kind switch
            {
                PoolManager.PoolName.ObstacleBlade => s.look.bladeLength / 2f,
                PoolManager.PoolName.ObstacleGrinder => s.look.grinderRadius,
                _ => s.look.spikeFieldRadius,
            };
            // PlaceholderPoints drops points within an obstacle's clear radius, so a radius at
            // least as large as the obstacle's reach keeps pickups off its colliders.
            Assert.True(o.clearRadius >= reach, $"{o.kind} at {o.x}, {o.z}: clear radius {o.clearRadius} is inside its reach {reach}");
            // Adding the reach keeps the obstacle's edge, not just its centre, out of the start
            // area.
            Assert.True(new Vector2(o.x, o.z).Length() > s.layout.clearRadius + reach);
        }
        Assert.DoesNotContain(s.layout.boosters, b => b.type == BoosterBehaviour.BoosterType.SpeedResetBooster);
        Assert.Contains(s.layout.boosters, b => b.type == BoosterBehaviour.BoosterType.MultiplyBooster);
        Assert.Equal(1, s.layout.snitches);
    }

    [Fact]
    public void PointsKeepTheirGapAndAnEarlierGroupKeepsItsPoints()
    {
        // With the edge at 10 and a margin of 1, points may go as far as 9 from the middle on
        // either axis.
        var map = new MapSettingsData { mapLeftOffsetX = -10f, mapRightOffsetX = 10f, mapBottomOffsetZ = -10f, mapTopOffsetZ = 10f };
        var layout = new ArenaLayout
        {
            clearRadius = 2f,
            minGap = 1f,
            edgeMargin = 1f,
            placeholders =
            [
                new() { kind = PoolManager.PoolName.CollectableBig, shape = ArenaLayout.Shape.Line, x = 3f, z = 0f, toX = 12f, toZ = 0f, count = 4 },
                new() { kind = PoolManager.PoolName.CollectableSmall, shape = ArenaLayout.Shape.Ring, x = 0f, z = 0f, radius = 3f, count = 4 },
                new() { kind = PoolManager.PoolName.CollectableSmall, shape = ArenaLayout.Shape.Grid, x = 0f, z = 0f, width = 2f, depth = 0f, spacing = 1f },
            ],
            obstacles = [new() { kind = PoolManager.PoolName.ObstacleSpike, x = 0f, z = -3f, clearRadius = 0.5f }],
        };
        // Groups are placed in list order, which decides who keeps a contested spot: the big line
        // comes first, so the ring's point at (3, 0) gives way. Moving the ring ahead of the line
        // would change the expected list. Coordinates are rounded to three decimals below so float
        // error in the ring's points does not matter.
        List<ArenaLayout.Point> points = layout.PlaceholderPoints(map);
        // the line: 3, 6, 9 (12 is past the edge margin); the ring loses (3, 0) to the line and (0, -3) to the
        // obstacle; the grid's three points are all inside the clear area
        Assert.Equal(
            [(PoolManager.PoolName.CollectableBig, 3f, 0f), (PoolManager.PoolName.CollectableBig, 6f, 0f), (PoolManager.PoolName.CollectableBig, 9f, 0f),
                (PoolManager.PoolName.CollectableSmall, 0f, 3f), (PoolManager.PoolName.CollectableSmall, -3f, 0f)],
            points.Select(p => (p.kind, MathF.Round(p.x, 3), MathF.Round(p.z, 3))));
    }
}
