using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles of a flat-faceted mesh: three corners each, every corner carrying its face's normal, so lighting shows
/// the facets. Corners run anticlockwise seen from outside (the winding of the host's other built-in meshes).
/// </summary>
public sealed class FacetedMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();

    public int triangleCount => _positions.Count / 3;
    public IReadOnlyList<Vector3> positions => _positions;
    public IReadOnlyList<Vector3> normals => _normals;
    public IReadOnlyList<Vector2> uvs => _uvs;

    /// <summary>Adds a triangle, turned so that its face looks along <paramref name="outward"/>; a degenerate one is dropped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n = Vector3.Normalize(n);
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c])
        {
            _positions.Add(p);
            _normals.Add(n);
            // a top-down projection: a texture, if any, lies on the shape like a decal
            _uvs.Add(new Vector2(p.X + 0.5f, p.Z + 0.5f));
        }
    }

    /// <summary>A flat four-cornered face (corners in order round it), as two triangles.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }
}

/// <summary>The geometry of the built-in meshes the host cannot turn on a lathe.</summary>
public static class MeshShapes
{
    /// <summary>Half the height of a <see cref="MeshKind.Torus"/>: the radius of its tube.</summary>
    public const float TorusTube = 0.1f;

    public const int GemSides = 8;

    /// <summary>The sides of the gem drawn small on screen.</summary>
    public const int CoarseGemSides = 6;
    public const int GearTeeth = 10;

    // a brilliant cut: a table on top, the widest ring (girdle) a little above the middle, and a point below
    private const float TableY = 0.3f;
    private const float TableRadius = 0.28f;
    private const float GirdleY = 0.08f;
    private const float CuletY = -0.5f;

    // gear teeth reach the rim; the wheel between them is this wide
    private const float GearRoot = 0.4f;

    public static FacetedMesh Gem(int sides = GemSides)
    {
        var mesh = new FacetedMesh();
        var table = new Vector3(0f, TableY, 0f);
        var culet = new Vector3(0f, CuletY, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 t0 = Ring(i, sides, TableRadius, TableY);
            Vector3 t1 = Ring(i + 1, sides, TableRadius, TableY);
            Vector3 g0 = Ring(i, sides, 0.5f, GirdleY);
            Vector3 g1 = Ring(i + 1, sides, 0.5f, GirdleY);
            mesh.Triangle(table, t0, t1, Vector3.UnitY);
            Vector3 side = Outward((g0 + g1) * 0.5f);
            mesh.Quad(t0, g0, g1, t1, side + Vector3.UnitY * 0.5f);
            mesh.Triangle(g0, culet, g1, side - Vector3.UnitY * 0.5f);
        }
        return mesh;
    }

    /// <summary>The gear; with pointed teeth (for small on screen) each tooth's flat tip is one point.</summary>
    public static FacetedMesh Gear(bool pointedTeeth = false)
    {
        var mesh = new FacetedMesh();
        // the outline round the wheel, tooth by tooth: a flank up to the tip, the tip, a flank down, then the gap
        ReadOnlySpan<(float at, float radius)> tooth = pointedTeeth
            ? [(0f, GearRoot), (0.3f, 0.5f), (0.6f, GearRoot)]
            : [(0f, GearRoot), (0.15f, 0.5f), (0.45f, 0.5f), (0.6f, GearRoot)];
        var outline = new List<Vector3>(GearTeeth * tooth.Length);
        for (int t = 0; t < GearTeeth; t++)
        {
            foreach ((float at, float radius) in tooth)
            {
                outline.Add(Ring(t + at, GearTeeth, radius, 0f));
            }
        }
        int steps = outline.Count;
        var up = new Vector3(0f, 0.5f, 0f);
        for (int k = 0; k < steps; k++)
        {
            Vector3 a = outline[k];
            Vector3 b = outline[(k + 1) % steps];
            mesh.Triangle(up, a + up, b + up, Vector3.UnitY);
            mesh.Triangle(-up, a - up, b - up, -Vector3.UnitY);
            Vector3 edge = b - a;
            Vector3 side = Vector3.Normalize(new Vector3(edge.Z, 0f, -edge.X));
            if (Vector3.Dot(side, a + b) < 0f)
            {
                side = -side;
            }
            mesh.Quad(a - up, b - up, b + up, a + up, side);
        }
        return mesh;
    }

    private static Vector3 Ring(float i, int count, float radius, float y)
    {
        float a = MathF.PI * 2f * i / count;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static Vector3 Outward(Vector3 p) => VectorMath.Normalize(new Vector3(p.X, 0f, p.Z));
}
