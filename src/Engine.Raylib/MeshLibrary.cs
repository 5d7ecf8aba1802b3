using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// The built-in meshes, uploaded to the GPU once and shared by every draw. A round mesh also has coarser levels
/// with fewer rings and slices, drawn for objects that show small on screen, where nobody sees the difference.
/// </summary>
internal sealed class MeshLibrary : IDisposable
{
    /// <summary>
    /// Objects whose half-size shows smaller than this many pixels (at the window's height) take the coarse level:
    /// picked by eye in the tall and the wide window, where balls and pieces at play distance look the same.
    /// </summary>
    public const float CoarseBelowPixels = 14f;

    /// <summary>
    /// Spheres and cylinders between this and <see cref="CoarseBelowPixels"/> take a middle level: crowds of balls
    /// a little nearer than the coarse ones. The lighting is worked out per corner, so a ball's highlight shows its
    /// slices sooner than its outline does: the player's own ball (near 28 px in every window) stays fine.
    /// </summary>
    public const float MidBelowPixels = 20f;

    private readonly Level[]?[] _levels = new Level[Enum.GetValues<MeshKind>().Length][];

    /// <summary>One level of detail: its mesh and the on-screen half-size (pixels) below which it is used.</summary>
    private readonly record struct Level(Mesh mesh, float belowPixels);

    /// <summary>The finest level of a kind.</summary>
    public Mesh this[MeshKind kind] => LevelsOf(kind)[0].mesh;

    /// <summary>A kind's mesh at a level that <see cref="LevelFor"/> gave.</summary>
    public Mesh At(MeshKind kind, int level) => LevelsOf(kind)[level].mesh;

    public bool Has(MeshKind kind) => _levels[(int)kind] != null;

    /// <summary>The coarsest level whose limit the object's on-screen half-size (pixels) is under; 0 is the finest.</summary>
    public int LevelFor(MeshKind kind, float pixels)
    {
        Level[] levels = LevelsOf(kind);
        for (int i = levels.Length - 1; i > 0; i--)
        {
            if (pixels < levels[i].belowPixels)
            {
                return i;
            }
        }
        return 0;
    }

    private Level[] LevelsOf(MeshKind kind) => _levels[(int)kind] ?? throw new InvalidOperationException($"no {kind} mesh is loaded");

    public void Load()
    {
        // a lathed mesh's slices show on its outline as corners standing out by r(1 - cos(pi / slices)): each coarser
        // level takes over where that stays under half a pixel (12 slices below 14 px, 16 and 20 below 20 px)
        Set(MeshKind.Sphere, Lathe(SphereProfile(0.5f, 0f, 20), 32), (Lathe(SphereProfile(0.5f, 0f, 12), 20), MidBelowPixels), (Lathe(SphereProfile(0.5f, 0f, 8), 12), CoarseBelowPixels));
        Set(MeshKind.Cylinder, Lathe(CylinderProfile(), 32), (Lathe(CylinderProfile(), 16), MidBelowPixels), (Lathe(CylinderProfile(), 10), CoarseBelowPixels));
        Set(MeshKind.Capsule, Lathe(CapsuleProfile(), 32));
        Set(MeshKind.Cube, Raylib.GenMeshCube(1f, 1f, 1f));
        Set(MeshKind.Plane, Raylib.GenMeshPlane(10f, 10f, 1, 1));
        Set(MeshKind.Quad, Quad());
        Set(MeshKind.Cone, Lathe(ConeProfile(), 24), (Lathe(ConeProfile(), 10), CoarseBelowPixels));
        Set(MeshKind.Torus, Lathe(TorusProfile(), 32));
        // a spinning gem shows its facets: fewer of them only where it is a few pixels across
        Set(MeshKind.Gem, Faceted(MeshShapes.Gem()), (Faceted(MeshShapes.Gem(MeshShapes.CoarseGemSides)), 7f));
        Set(MeshKind.Gear, Faceted(MeshShapes.Gear()), (Faceted(MeshShapes.Gear(pointedTeeth: true)), CoarseBelowPixels));
        Set(MeshKind.Crown, Faceted(MeshShapes.Crown()));
    }

    /// <summary>Registers a kind's finest mesh and its coarser ones, each with the on-screen half-size it is drawn below (largest first).</summary>
    private void Set(MeshKind kind, Mesh mesh, params (Mesh mesh, float belowPixels)[] coarser)
    {
        var levels = new Level[coarser.Length + 1];
        levels[0] = new Level(mesh, float.PositiveInfinity);
        for (int i = 0; i < coarser.Length; i++)
        {
            levels[i + 1] = new Level(coarser[i].mesh, coarser[i].belowPixels);
        }
        _levels[(int)kind] = levels;
    }

    public void Dispose()
    {
        for (int i = 0; i < _levels.Length; i++)
        {
            if (_levels[i] is { } levels)
            {
                foreach (Level l in levels)
                {
                    Raylib.UnloadMesh(l.mesh);
                }
                _levels[i] = null;
            }
        }
    }

    /// <summary>A point of a profile turned about the y axis: radius, height and the outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(float r, float y, float nr, float ny);

    private static List<ProfilePoint> SphereProfile(float radius, float centerY, int rings, float fromDeg = -90f, float toDeg = 90f)
    {
        var list = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / rings) * Mathf.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            list.Add(new ProfilePoint(radius * c, centerY + radius * s, c, s));
        }
        return list;
    }

    private static List<ProfilePoint> CylinderProfile() =>
    [
        new(0f, -1f, 0f, -1f), new(0.5f, -1f, 0f, -1f),
        new(0.5f, -1f, 1f, 0f), new(0.5f, 1f, 1f, 0f),
        new(0.5f, 1f, 0f, 1f), new(0f, 1f, 0f, 1f),
    ];

    private static List<ProfilePoint> CapsuleProfile()
    {
        List<ProfilePoint> list = SphereProfile(0.5f, -0.5f, 10, -90f, 0f);
        list.AddRange(SphereProfile(0.5f, 0.5f, 10, 0f, 90f));
        return list;
    }

    private static List<ProfilePoint> ConeProfile()
    {
        // the side's normal leans out and up, square to the slope from the rim to the point
        var side = Vector2.Normalize(new Vector2(1f, 0.5f));
        return
        [
            new(0f, -0.5f, 0f, -1f), new(0.5f, -0.5f, 0f, -1f),
            new(0.5f, -0.5f, side.X, side.Y), new(0f, 0.5f, side.X, side.Y),
        ];
    }

    /// <summary>A circle round the tube's middle, walked from its bottom out, up, in and down again.</summary>
    private static List<ProfilePoint> TorusProfile()
    {
        const int Steps = 16;
        float tube = MeshShapes.TorusTube;
        float middle = 0.5f - tube;
        var list = new List<ProfilePoint>(Steps + 1);
        for (int i = 0; i <= Steps; i++)
        {
            float a = (-90f + 360f * i / Steps) * Mathf.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            list.Add(new ProfilePoint(middle + tube * c, tube * s, c, s));
        }
        return list;
    }

    /// <summary>Uploads flat-faceted triangles as they are: three corners each, no sharing.</summary>
    private static Mesh Faceted(FacetedMesh shape)
    {
        int n = shape.triangleCount * 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = shape.triangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> v = mesh.VerticesAs<float>();
        Span<float> nn = mesh.NormalsAs<float>();
        Span<float> uv = mesh.TexCoordsAs<float>();
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        for (int k = 0; k < n; k++)
        {
            Vector3 p = shape.positions[k];
            Vector3 normal = shape.normals[k];
            v[k * 3] = p.X;
            v[k * 3 + 1] = p.Y;
            v[k * 3 + 2] = p.Z;
            nn[k * 3] = normal.X;
            nn[k * 3 + 1] = normal.Y;
            nn[k * 3 + 2] = normal.Z;
            uv[k * 2] = shape.uvs[k].X;
            uv[k * 2 + 1] = shape.uvs[k].Y;
            idx[k] = (ushort)k;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Turns a profile (bottom to top) about y into a closed mesh, wound the way raylib's own meshes are.</summary>
    private static Mesh Lathe(List<ProfilePoint> profile, int slices)
    {
        int rings = profile.Count;
        int cols = slices + 1;
        var mesh = new Mesh { VertexCount = rings * cols, TriangleCount = (rings - 1) * slices * 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<float> v = mesh.VerticesAs<float>();
        Span<float> n = mesh.NormalsAs<float>();
        Span<float> uv = mesh.TexCoordsAs<float>();
        Span<ushort> idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < rings; i++)
        {
            ProfilePoint p = profile[i];
            for (int j = 0; j < cols; j++)
            {
                float a = MathF.PI * 2f * j / slices;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                int k = i * cols + j;
                v[k * 3] = p.r * c;
                v[k * 3 + 1] = p.y;
                v[k * 3 + 2] = p.r * s;
                var nn = Vector3.Normalize(new Vector3(p.nr * c, p.ny, p.nr * s));
                n[k * 3] = nn.X;
                n[k * 3 + 1] = nn.Y;
                n[k * 3 + 2] = nn.Z;
                uv[k * 2] = j / (float)slices;
                uv[k * 2 + 1] = 1f - i / (float)(rings - 1);
            }
        }
        int t = 0;
        for (int i = 0; i < rings - 1; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                ushort a = (ushort)(i * cols + j), b = (ushort)(a + 1), c = (ushort)(a + cols), d = (ushort)(c + 1);
                idx[t++] = a;
                idx[t++] = c;
                idx[t++] = b;
                idx[t++] = b;
                idx[t++] = c;
                idx[t++] = d;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A unit quad in x and y facing -z (towards a camera looking along +z).</summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh { VertexCount = 4, TriangleCount = 2 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        float[] pos = [-0.5f, -0.5f, 0f, 0.5f, -0.5f, 0f, 0.5f, 0.5f, 0f, -0.5f, 0.5f, 0f];
        float[] tex = [0f, 1f, 1f, 1f, 1f, 0f, 0f, 0f];
        pos.CopyTo(mesh.VerticesAs<float>());
        tex.CopyTo(mesh.TexCoordsAs<float>());
        Span<float> n = mesh.NormalsAs<float>();
        for (int i = 0; i < 4; i++)
        {
            n[i * 3 + 2] = -1f;
        }
        ushort[] idx = [0, 2, 1, 0, 3, 2];
        idx.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
