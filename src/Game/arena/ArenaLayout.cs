using System.Globalization;
using System.Numerics;
using Engine;
using Game.Data;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// Where things stand on the platform, as designers lay it out (assets/data/GameScene/Arena.json): groups of
/// placeholder generators (a hexagonal grid, a ring or a line of points), each booster, each obstacle and the number
/// of snitches. Points inside a clear area, off the platform or too close to one already laid are left out, so the
/// start point stays free and no pickup stands in an obstacle.
/// </summary>
public sealed class ArenaLayout : IValidatedRecord
{
    public const string File = SceneData.Folder + "Arena.json";

    public enum Shape
    {
        Grid,
        Ring,
        Line,
    }

    /// <summary>Nothing is laid out this close to the start point (the ball waits there, protected but eating).</summary>
    public float clearRadius = 4f;

    /// <summary>Placeholders keep at least this far apart; a later group gives way to an earlier one.</summary>
    public float minGap = 1.2f;

    /// <summary>Placeholders keep this far inside the platform's edges.</summary>
    public float edgeMargin = 1f;

    /// <summary>A layout holds a few hundred points; these limits only stop a value that cannot be meant.</summary>
    public const int MaxPoints = 10000;

    [MaxCount(1000)]
    public List<PlaceholderGroup> placeholders = [];
    [MaxCount(1000)]
    public List<BoosterPlace> boosters = [];
    [MaxCount(1000)]
    public List<ObstaclePlace> obstacles = [];
    [Limit(0, 1000)]
    public int snitches = 1;

    /// <summary>
    /// A group of placeholders of one kind. Grid: rows <see cref="spacing"/> apart across width by depth round
    /// (x, z), every other row shifted by half a step. Ring: <see cref="count"/> points round (x, z) at
    /// <see cref="radius"/>. Line: <see cref="count"/> points from (x, z) to (toX, toZ).
    /// </summary>
    public sealed class PlaceholderGroup
    {
        public PoolManager.PoolName kind = PoolManager.PoolName.CollectableSmall;
        public Shape shape;
        public float x;
        public float z;
        [Limit(0, 10000)]
        public float width;
        [Limit(0, 10000)]
        public float depth;
        [Limit(0.1, 10000)]
        public float spacing = 3f;
        public float radius;
        [Limit(0, MaxPoints)]
        public int count;
        public float toX;
        public float toZ;
    }

    public sealed class BoosterPlace
    {
        public BoosterBehaviour.BoosterType type;
        public float x;
        public float z;

        /// <summary>No placeholder stands this close.</summary>
        public float clearRadius = 2f;
    }

    public sealed class ObstaclePlace
    {
        public PoolManager.PoolName kind = PoolManager.PoolName.ObstacleBlade;
        public float x;
        public float z;
        public float yaw;

        /// <summary>No placeholder stands this close.</summary>
        public float clearRadius = 3f;
    }

    /// <summary>One placeholder generator: its kind and where it stands on the platform.</summary>
    public readonly record struct Point(PoolManager.PoolName kind, float x, float z);

    /// <summary>Every placeholder point of the layout, group by group, with the clear areas and gaps applied.</summary>
    public List<Point> PlaceholderPoints(MapSettingsData map)
    {
        var laid = new List<Point>();
        foreach (PlaceholderGroup group in placeholders)
        {
            foreach (Vector2 p in GroupPoints(group))
            {
                if (Free(p, map, laid))
                {
                    laid.Add(new Point(group.kind, p.X, p.Y));
                }
            }
        }
        return laid;
    }

    private bool Free(Vector2 p, MapSettingsData map, List<Point> laid)
    {
        if (p.X < map.mapLeftOffsetX + edgeMargin || p.X > map.mapRightOffsetX - edgeMargin
            || p.Y < map.mapBottomOffsetZ + edgeMargin || p.Y > map.mapTopOffsetZ - edgeMargin)
        {
            return false;
        }
        if (p.Length() < clearRadius)
        {
            return false;
        }
        foreach (BoosterPlace b in boosters)
        {
            if (Vector2.Distance(p, new Vector2(b.x, b.z)) < b.clearRadius)
            {
                return false;
            }
        }
        foreach (ObstaclePlace o in obstacles)
        {
            if (Vector2.Distance(p, new Vector2(o.x, o.z)) < o.clearRadius)
            {
                return false;
            }
        }
        foreach (Point q in laid)
        {
            if (Vector2.Distance(p, new Vector2(q.x, q.z)) < minGap)
            {
                return false;
            }
        }
        return true;
    }

    private static IEnumerable<Vector2> GroupPoints(PlaceholderGroup g)
    {
        switch (g.shape)
        {
            case Shape.Grid:
                if (g.spacing <= 0f)
                {
                    yield break;
                }
                float rowStep = g.spacing * MathF.Sqrt(3f) / 2f;
                int rows = (int)MathF.Floor(g.depth / rowStep) + 1;
                int cols = (int)MathF.Floor(g.width / g.spacing) + 1;
                float z0 = g.z - (rows - 1) * rowStep / 2f;
                float x0 = g.x - (cols - 1) * g.spacing / 2f;
                for (int r = 0; r < rows; r++)
                {
                    float shift = r % 2 == 1 ? g.spacing / 2f : 0f;
                    for (int c = 0; c < cols; c++)
                    {
                        yield return new Vector2(x0 + c * g.spacing + shift, z0 + r * rowStep);
                    }
                }
                break;
            case Shape.Ring:
                for (int i = 0; i < g.count; i++)
                {
                    float a = MathF.PI * 2f * i / g.count;
                    yield return new Vector2(g.x + MathF.Cos(a) * g.radius, g.z + MathF.Sin(a) * g.radius);
                }
                break;
            case Shape.Line:
                for (int i = 0; i < g.count; i++)
                {
                    float t = g.count == 1 ? 0f : i / (float)(g.count - 1);
                    yield return new Vector2(g.x + (g.toX - g.x) * t, g.z + (g.toZ - g.z) * t);
                }
                break;
        }
    }

    public static bool IsObstacle(PoolManager.PoolName kind) =>
        kind is PoolManager.PoolName.ObstacleBlade or PoolManager.PoolName.ObstacleGrinder or PoolManager.PoolName.ObstacleSpike;

    /// <summary>How many points a group lays before the clear areas and gaps thin them out.</summary>
    public static double PointCount(PlaceholderGroup g)
    {
        if (g.shape != Shape.Grid)
        {
            return g.count;
        }
        if (!(g.spacing > 0f))
        {
            return 0;
        }
        double rowStep = g.spacing * Math.Sqrt(3) / 2;
        return (Math.Floor(g.depth / rowStep) + 1) * (Math.Floor(g.width / g.spacing) + 1);
    }

    public void Validate(string recordName, Logger log)
    {
        // each point is checked against every point laid before it: the number of points is what start-up time grows with
        double points = 0;
        for (int i = 0; i < placeholders.Count; i++)
        {
            double n = PointCount(placeholders[i]);
            if (points + n > MaxPoints)
            {
                log.LogError(string.Create(CultureInfo.InvariantCulture, $"{recordName}: placeholders[{i}] lays {n:N0} points (width, depth and spacing), more than the {MaxPoints:N0} a layout may hold in all; the groups from there on are left out"));
                placeholders.RemoveRange(i, placeholders.Count - i);
                break;
            }
            points += n;
        }
        foreach (PlaceholderGroup g in placeholders)
        {
            // only pickups are taken back by the detector: any other kind piles up one more object on every meeting
            if (!PlaceholderBehaviour.IsCollectableKind(g.kind))
            {
                log.LogWarning($"{recordName}: placeholders of {g.kind} put one more object out each time the ball comes by; place it directly");
            }
        }
        foreach (ObstaclePlace o in obstacles)
        {
            if (!IsObstacle(o.kind))
            {
                log.LogWarning($"{recordName}: {o.kind} is not an obstacle; it is left out");
            }
        }
    }
}
