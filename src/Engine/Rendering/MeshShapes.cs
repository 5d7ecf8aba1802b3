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

    public const int CrownPoints = 5;

    // the crown's wall: its outer and inner radius, its foot, the top between two points and the tips
    private const float CrownOuter = 0.5f;
    private const float CrownInner = 0.42f;
    private const float CrownFoot = -0.5f;
    private const float CrownValley = -0.08f;
    private const float CrownTip = 0.38f;
    private const float CrownJewel = 0.07f;

    // each point rises and falls over this many flat wall panels, so the band still reads round
    private const int CrownPanelsPerPoint = 4;

    /// <summary>
    /// The crown: a wall with a thickness, its top edge a zigzag of points (flat panels outside and in, a thin rim
    /// along the top, a flat foot), and a diamond-shaped jewel on each tip.
    /// </summary>
    public static FacetedMesh Crown()
    {
        var mesh = new FacetedMesh();
        int panels = CrownPoints * CrownPanelsPerPoint;
        for (int i = 0; i < panels; i++)
        {
            float h0 = CrownTop(i), h1 = CrownTop(i + 1);
            Vector3 o0 = Ring(i, panels, CrownOuter, 0f), o1 = Ring(i + 1, panels, CrownOuter, 0f);
            Vector3 n0 = Ring(i, panels, CrownInner, 0f), n1 = Ring(i + 1, panels, CrownInner, 0f);
            Vector3 foot = new(0f, CrownFoot, 0f);
            Vector3 out0 = Outward(o0 + o1);
            mesh.Quad(o0 + foot, o1 + foot, o1 + Up(h1), o0 + Up(h0), out0);
            mesh.Quad(n0 + foot, n0 + Up(h0), n1 + Up(h1), n1 + foot, -out0);
            mesh.Quad(o0 + foot, n0 + foot, n1 + foot, o1 + foot, -Vector3.UnitY);
            mesh.Quad(o0 + Up(h0), o1 + Up(h1), n1 + Up(h1), n0 + Up(h0), Vector3.UnitY);
        }
        for (int p = 0; p < CrownPoints; p++)
        {
            // on the tip, mid-wall: the jewel's corners point out (no further than the wall), along it and up
            float at = p * CrownPanelsPerPoint + CrownPanelsPerPoint * 0.5f;
            Vector3 radial = Ring(at, panels, 1f, 0f);
            Vector3 along = new(-radial.Z, 0f, radial.X);
            const float Middle = (CrownOuter + CrownInner) * 0.5f;
            Vector3 centre = radial * Middle + Up(CrownTip + CrownJewel * 0.4f);
            Jewel(mesh, centre, radial * (CrownOuter - Middle), along * CrownJewel, Vector3.UnitY * CrownJewel);
        }
        return mesh;
    }

    // the height of the wall's top at a panel edge: down between points, up at each tip, straight between
    private static float CrownTop(int edge)
    {
        float t = edge % CrownPanelsPerPoint / (float)CrownPanelsPerPoint;
        float rise = t <= 0.5f ? t * 2f : (1f - t) * 2f;
        return CrownValley + (CrownTip - CrownValley) * rise;
    }

    private static Vector3 Up(float y) => new(0f, y, 0f);

    /// <summary>An octahedron round a centre, given its three half-axes.</summary>
    private static void Jewel(FacetedMesh mesh, Vector3 c, Vector3 x, Vector3 z, Vector3 y)
    {
        ReadOnlySpan<Vector3> ring = [x, z, -x, -z];
        for (int k = 0; k < 4; k++)
        {
            Vector3 a = ring[k], b = ring[(k + 1) % 4];
            mesh.Triangle(c + y, c + a, c + b, a + b + y);
            mesh.Triangle(c - y, c + b, c + a, a + b - y);
        }
    }

    private static Vector3 Ring(float i, int count, float radius, float y)
    {
        float a = MathF.PI * 2f * i / count;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    private static Vector3 Outward(Vector3 p) => VectorMath.Normalize(new Vector3(p.X, 0f, p.Z));
}
