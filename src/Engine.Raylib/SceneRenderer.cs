/*
 * Turns a world's visuals into raylib draw calls for one camera, while the window's graphics
 * context is open. Load must run after the window opens and before the first Draw, and Dispose
 * before the window closes. Each Draw first sorts visible meshes into batches and gathers ground
 * boxes and shadow casters, then sets the lighting. It then draws opaque meshes, transparent
 * meshes, blob shadows, trails and particles, and finally the labels in pixel space. The frustum
 * planes, the batch lists and the sun's slide are fields refilled early in Draw and read by the
 * later steps, so the order of those steps matters.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibHost;

/// <summary>
/// Draws what a world holds through its drawing camera: lit meshes batched by mesh and material, blob shadows,
/// trails, particles and world labels. It only reads the world.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int Triangles = 0x0004;
    private const int Quads = 0x0007;
    /// <summary>
    /// Stands in when the world has no main light. It is steep enough to pass the test in
    /// SetLighting, where it yields a shadow slide of (0.35, 0.45) per unit of height.
    /// </summary>
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly MeshLibrary _meshes = new();
    /// <summary>
    /// Outlives the frame so that the transform arrays are reused. Each frame resets the counts,
    /// and ForgetIdleBatches drops entries that stay empty.
    /// </summary>
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _opaque = new();
    private readonly List<Batch> _transparent = new();
    /// <summary>
    /// World boxes of this frame's floors and platforms, gathered before culling and searched by
    /// GroundBelow.
    /// </summary>
    private readonly List<Bounds> _ground = new();
    private readonly List<MeshRenderer> _shadowCasters = new();
    private readonly Plane[] _planes = new Plane[6];
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly Logger _log;
    private LitProgram? _instanced;
    private LitProgram? _single;
    /// <summary>
    /// One material shared by all batches: DrawBatches overwrites its shader and albedo map before
    /// drawing, so nothing in it may be relied on from batch to batch.
    /// </summary>
    private Raylib_cs.Material _material;
    private Texture2D _softDot;
    private Texture2D _shadowDot;
    private int _frame;
    /// <summary>
    /// Wraps raylib's own default texture, bound when a material has no texture. It belongs to
    /// raylib, so Dispose leaves it alone.
    /// </summary>
    private Texture2D _white;
    /// <summary>
    /// How far a shadow moves on X and Z for each unit of height above the ground; written by
    /// SetLighting, read by DrawBlobShadows.
    /// </summary>
    private Vector2 _sunSlide;


    /// <summary>
    /// Batches at least this large go out as one instanced call; smaller ones too when every object in them is scaled
    /// evenly (the instanced shader turns normals with the placement itself, exact only then), else mesh by mesh.
    /// </summary>
    private const int InstancingThreshold = 12;

    /// <summary>
    /// The texture cache and fonts are borrowed: the host creates them, passes them in and disposes
    /// them after this renderer.
    /// </summary>
    public SceneRenderer(TextureCache textures, FontSet fonts, Logger log)
    {
        _textures = textures;
        _fonts = fonts;
        _log = log;
    }

    /// <summary>Meshes drawn and skipped by culling in the last frame (for the benchmark and debugging).</summary>
    public int drawnMeshes { get; private set; }
    public int culledMeshes { get; private set; }
    public int drawCalls { get; private set; }

    /// <summary>
    /// Creates graphics resources, so it needs an open window; the host calls it once from Open.
    /// </summary>
    public unsafe void Load()
    {
        _meshes.Load();
        // Either program may come back null. Without the instanced one, batches fall back to the
        // single program; where the chosen program is null, DrawBatches uses flat colour.
        _instanced = LitProgram.Load(instanced: true);
        _single = LitProgram.Load(instanced: false);
        _material = Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (_single == null)
        {
            _log.LogWarning("The lit shader did not compile; meshes are drawn flat");
        }
        Raylib_cs.Image dot = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _softDot = Raylib.LoadTextureFromImage(dot);
        // The upload made its own copy on the graphics card, so the image in main memory can go.
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_softDot, TextureFilter.Bilinear);
        _shadowDot = ShadowTexture();
    }

    /// <summary>
    /// Must run while the window is still open, because unloading shaders and textures needs its
    /// graphics context.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        foreach (LitProgram? p in (LitProgram?[])[_instanced, _single])
        {
            if (p != null)
            {
                Raylib.UnloadShader(p.shader);
            }
        }
        Raylib.UnloadTexture(_softDot);
        Raylib.UnloadTexture(_shadowDot);
    }

    /// <summary>Draws the 3D scene and the world labels; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, Camera cam)
    {
        _frame++;
        drawCalls = 0;
        Matrix4x4 view = cam.worldToCameraMatrix;
        Matrix4x4 proj = cam.projectionMatrix;
        // System.Numerics multiplies row vectors, so view comes before projection here. The planes
        // stay valid for the whole Draw and serve both mesh and shadow culling.
        GeometryUtility.CalculateFrustumPlanes(view * proj, _planes);
        Vector3 eye = cam.transform.position;

        // Sends out what raylib has buffered so far; otherwise those vertices would be drawn with
        // the 3D matrices set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the window's 2D projection, which the PopMatrix after the particles brings back
        // for the labels and the UI.
        Rlgl.PushMatrix();
        // raylib expects column-vector matrices, hence the transpose here, for the view and for
        // each mesh placement.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // The last argument is pixels per unit at distance 1: a screen 800 high with a 60 degree
        // field of view gives 800 / (2 * 0.577), about 693.
        CollectBatches(world, eye, world.Screen.height / (2f * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f)));
        // Has to come before the batches, which use the shader values, and before the blob
        // shadows, which use _sunSlide.
        SetLighting(world, cam, eye);

        // the engine is left-handed: raylib's meshes show their outside as clockwise here
        Rlgl.SetCullFace(CullFront);
        // Opaque meshes go first with depth writing on, so that everything see-through drawn later
        // is hidden behind them correctly.
        DrawBatches(_opaque);
        Rlgl.SetCullFace(CullBack);

        // see-through things test depth but leave it alone; shadows, trails and particles go out in one batch
        Rlgl.DisableDepthMask();
        Rlgl.SetCullFace(CullFront);
        DrawBatches(_transparent);
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        DrawBlobShadows();
        DrawTrails(world, eye);
        DrawParticles(world, cam);
        // Shadows, trails and particles are only buffered until this flush. It must come before
        // the depth mask is turned back on, or they would write depth after all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();

        // Labels are placed in window pixels, so they need the restored 2D projection and no depth
        // test.
        DrawLabels(world, cam);
    }

    // ---------------------------------------------------------------- meshes

    /// <summary>Objects of one mesh at one level of detail in one material: drawn together, instanced when many.</summary>
    private readonly record struct BatchKey(MeshKind mesh, int level, Engine.Material material);

    /// <summary>
    /// The first count entries of transforms are this frame's placements, already transposed for
    /// raylib; entries beyond count are leftovers.
    /// </summary>
    private sealed class Batch(MeshKind mesh, int level, Engine.Material material)
    {
        public readonly MeshKind mesh = mesh;
        public readonly int level = level;
        public readonly Engine.Material material = material;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
        /// <summary>
        /// Stays true while each object added this frame has an even scale; a single stretched one
        /// clears it for the whole batch.
        /// </summary>
        public bool evenlyScaled;
        /// <summary>
        /// Counts checks in a row that found the batch empty, not frames: it changes only in
        /// ForgetIdleBatches, which runs once in 600 frames.
        /// </summary>
        public int idleFrames;
    }

    /// <summary>Sorts what the camera sees into batches; <paramref name="pixelsPerUnit"/> is a unit's height on screen one unit away.</summary>
    private void CollectBatches(World world, Vector3 eye, float pixelsPerUnit)
    {
        foreach (Batch b in _batches.Values)
        {
            b.count = 0;
        }
        _opaque.Clear();
        _transparent.Clear();
        _ground.Clear();
        _shadowCasters.Clear();
        int drawn = 0, culled = 0;
        ReadOnlySpan<MeshRenderer> renderers = world.Visuals.meshes.AsSpan();
        foreach (MeshRenderer r in renderers)
        {
            Engine.Material? mat = r.sharedMaterial;
            if (mat == null || r.mesh == MeshKind.None || !_meshes.Has(r.mesh))
            {
                continue;
            }
            // one placement per renderer per frame: the box for culling and shadows, the matrix for drawing
            Matrix4x4 placement = r.transform.localToWorldMatrix;
            Bounds local = MeshBounds.Of(r.mesh);
            // Shadow casters and ground are recorded before the frustum test, since an object
            // outside the view can still drop a shadow into it, and a visible shadow needs its
            // floor.
            Bounds box = Bounds.FromTransformedBox(local.center, local.extents, placement);
            if (r.blobShadow)
            {
                _shadowCasters.Add(r);
            }
            else if (r.mesh is MeshKind.Plane or MeshKind.Cube && box.extents.X * box.extents.Z >= 0.25f)
            {
                // Extents are half-sizes, so the limit of 0.25 equals a footprint of 1 by 1 (0.5 *
                // 0.5). It applies to planes and cubes alike, and a mesh that casts a blob shadow
                // is not ground.
                _ground.Add(box); // floors and platforms catch shadows; small props do not
            }
            if (!GeometryUtility.TestPlanesAABB(_planes, box))
            {
                culled++;
                continue;
            }
            drawn++;
            // the level of detail follows the object's half-size on screen: its largest scaled half-extent over
            // its distance (the placement's scale, not its rotated box, so a rolling ball keeps its level)
            var ax = new Vector3(placement.M11, placement.M12, placement.M13);
            var ay = new Vector3(placement.M21, placement.M22, placement.M23);
            var az = new Vector3(placement.M31, placement.M32, placement.M33);
            float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
            float half = MathF.Max(MathF.Max(local.extents.X * sx, local.extents.Y * sy), local.extents.Z * sz);
            // The floor keeps the division below finite when the eye sits at the box's centre.
            float distance = MathF.Max(Vector3.Distance(box.center, eye), 1e-3f);
            // With 693 pixels per unit, a half-size of 0.5 seen from 10 units away gives about 35
            // pixels.
            int level = _meshes.LevelFor(r.mesh, half * pixelsPerUnit / distance);
            var key = new BatchKey(r.mesh, level, mat);
            if (!_batches.TryGetValue(key, out Batch? batch))
            {
                batch = new Batch(r.mesh, level, mat);
                _batches[key] = batch;
            }
            // A count of zero marks the first object of this frame, so the batch enters exactly
            // one draw list, once. The material is part of the key, so its transparency holds for
            // the whole batch.
            if (batch.count == 0)
            {
                (mat.transparent || mat.color.a < 0.999f ? _transparent : _opaque).Add(batch);
                batch.evenlyScaled = true;
            }
            // evenly: axes of one length and square to each other (a turned child of a stretched parent is not)
            float most = MathF.Max(sx, MathF.Max(sy, sz));
            // Both tolerances are relative to the longest axis: lengths 2, 2 and 2.001 pass (0.001
            // against 0.002), while 2, 2 and 2.1 do not.
            batch.evenlyScaled &= most - MathF.Min(sx, MathF.Min(sy, sz)) <= most * 1e-3f &&
                MathF.Abs(Vector3.Dot(ax, ay)) + MathF.Abs(Vector3.Dot(ay, az)) + MathF.Abs(Vector3.Dot(az, ax)) <= most * most * 1e-3f;
            if (batch.count == batch.transforms.Length)
            {
                // Doubles the room, 16 to 32 to 64, and keeps the placements already stored; the
                // larger array stays for later frames.
                Array.Resize(ref batch.transforms, batch.count * 2);
            }
            batch.transforms[batch.count++] = Matrix4x4.Transpose(placement);
        }
        drawnMeshes = drawn;
        culledMeshes = culled;
        if (_frame % 600 == 0)
        {
            ForgetIdleBatches();
        }
    }

    /// <summary>
    /// Removes a batch at its second empty check in a row, so a brief absence keeps its array.
    /// Removal is harmless to drawing, because CollectBatches makes the batch again when it is
    /// needed.
    /// </summary>
    private void ForgetIdleBatches()
    {
        List<BatchKey>? gone = null;
        foreach (KeyValuePair<BatchKey, Batch> kv in _batches)
        {
            kv.Value.idleFrames = kv.Value.count == 0 ? kv.Value.idleFrames + 1 : 0;
            if (kv.Value.idleFrames > 1)
            {
                (gone ??= new List<BatchKey>()).Add(kv.Key);
            }
        }
        if (gone != null)
        {
            foreach (BatchKey k in gone)
            {
                _batches.Remove(k);
            }
        }
    }

    private void SetLighting(World world, Camera cam, Vector3 eye)
    {
        Light? light = world.Visuals.mainLight;
        Vector3 dir = light != null ? light.direction : DefaultSun;
        // Dividing by the downward part gives the sideways travel per unit of fall. A sun that is
        // nearly level or shines upward gives no slide, which avoids huge values and division by
        // zero.
        _sunSlide = dir.Y < -0.2f ? new Vector2(dir.X, dir.Z) / -dir.Y : Vector2.Zero;
        Engine.Color lc = light?.color ?? Engine.Color.White;
        float intensity = light?.intensity ?? 1f;
        Engine.Color amb = light?.ambient ?? new Engine.Color(0.45f, 0.47f, 0.55f);
        // Fog takes the same colour the host clears the window with when a camera is present.
        Engine.Color fog = cam.backgroundColor;
        float far = cam.farClipPlane;
        // The range never reaches past the far plane: far 1000 gives (60, 200), far 100 gives (50,
        // 100).
        var fogRange = new Vector2(MathF.Min(60f, far * 0.5f), MathF.Min(200f, far));
        // Uniform values belong to one program, so both need them: a frame may draw some batches
        // with each.
        foreach (LitProgram? p in (ReadOnlySpan<LitProgram?>)[_instanced, _single])
        {
            if (p == null)
            {
                continue;
            }
            Raylib.SetShaderValue(p.shader, p.lightDir, dir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.lightColor, new Vector3(lc.r, lc.g, lc.b) * intensity, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.ambient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.viewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.fogColor, new Vector3(fog.r, fog.g, fog.b), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.shader, p.fogRange, fogRange, ShaderUniformDataType.Vec2);
        }
    }

    private unsafe void DrawBatches(List<Batch> batches)
    {
        int calls = 0;
        foreach (Batch b in batches)
        {
            Engine.Material m = b.material;
            Mesh mesh = _meshes.At(b.mesh, b.level);
            // An Id of 0 means no texture, whether the material names none or the cache returns
            // such a texture; the white texture is then bound instead.
            Texture2D tex = m.texture != null ? _textures.Get(m.texture) : default;
            bool textured = tex.Id != 0;
            // Five evenly scaled balls go out as one call and five stretched boxes as five, while
            // twelve of either are instanced.
            bool instanced = b.count >= InstancingThreshold || (b.count > 1 && b.evenlyScaled);
            LitProgram? p = instanced && _instanced != null ? _instanced : _single;
            if (p != null)
            {
                Raylib.SetShaderValue(p.shader, p.baseColor, new Vector4(m.color.r, m.color.g, m.color.b, m.color.a), ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(p.shader, p.emission, Mathf.Clamp01(m.emission), ShaderUniformDataType.Float);
                Raylib.SetShaderValue(p.shader, p.useTexture, textured ? 1f : 0f, ShaderUniformDataType.Float);
                // round things (balls) get a highlight; flat surfaces would not show one anyway
                Raylib.SetShaderValue(p.shader, p.shininess, b.mesh is MeshKind.Sphere or MeshKind.Capsule ? 24f : 0f, ShaderUniformDataType.Float);
                _material.Shader = p.shader;
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = textured ? tex : _white;
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(255, 255, 255, 255);
                // p is not null here, so a missing instanced program cannot match and its batches
                // take the loop below.
                if (p == _instanced)
                {
                    // The count is passed separately because the array is usually longer than what
                    // was filled this frame.
                    Raylib.DrawMeshInstanced(mesh, _material, b.transforms, b.count);
                    calls++;
                }
                else
                {
                    for (int i = 0; i < b.count; i++)
                    {
                        Raylib.DrawMesh(mesh, _material, b.transforms[i]);
                    }
                    calls += b.count;
                }
            }
            else
            {
                // without our shader: flat colour, one call per mesh
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.color);
                for (int i = 0; i < b.count; i++)
                {
                    Raylib.DrawMesh(mesh, _material, b.transforms[i]);
                    calls++;
                }
            }
        }
        // Adds up because Draw calls this method twice, for opaque and for transparent batches;
        // Draw sets the total to zero first.
        drawCalls += calls;
    }

    // ---------------------------------------------------------------- blob shadows

    private void DrawBlobShadows()
    {
        if (_shadowCasters.Count == 0)
        {
            return;
        }
        // begin first: a change of draw mode resets the batch's texture to the default one
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(_shadowDot.Id);
        foreach (MeshRenderer r in _shadowCasters)
        {
            // the mesh's own size, not its rotated box: a rolling ball keeps a steady shadow
            Vector3 c = r.transform.position;
            // A mirrored object has a negative scale, which must not turn the radius negative.
            Vector3 scale = Vector3.Abs(r.transform.lossyScale);
            Vector3 local = MeshBounds.Of(r.mesh).extents * scale;
            float radius = MathF.Max(local.X, local.Z);
            // Ground higher than the object's centre does not count; with none underneath, the
            // object gets no shadow.
            if (!GroundBelow(c.X, c.Z, c.Y, out float groundY))
            {
                continue;
            }
            // Gap between the object's underside and the ground, held at zero when the object
            // sinks in a little.
            float height = MathF.Max(0f, c.Y - local.Y - groundY);
            // Radius 0.5 fades out over 3.5 units: a gap of 1.75 gives half strength, and from 3.5
            // on the shadow is skipped.
            float fade = Mathf.Clamp01(1f - height / (radius * 6f + 0.5f));
            if (fade <= 0.01f)
            {
                continue;
            }
            // higher objects cast wider, fainter shadows
            float size = radius * (1.4f + height * 0.15f);
            // slide the disc away from the sun, as far as the object's centre would throw it (but not too far)
            Vector2 slide = _sunSlide * MathF.Min(c.Y - groundY, radius * 3f);
            // The lift of 0.02 keeps the disc from flickering against the floor, which lies at the
            // same depth otherwise.
            var centre = new Vector3(c.X + slide.X, groundY + 0.02f, c.Z + slide.Y);
            if (!GeometryUtility.TestPlanesAABB(_planes, new Bounds(centre, new Vector3(size * 2f, 0.1f, size * 2f))))
            {
                continue;
            }
            DrawSoftDisc(centre, size, 0.55f * fade);
        }
        Rlgl.End();
        // Unbinds the shadow picture so that shapes buffered next are not drawn with it.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Finds the highest ground top at or below maxTop under the point: with tops 0, 2 and 5 and
    /// maxTop 3 it gives 2. Footprints are world-aligned boxes, so a turned floor counts with its
    /// full box. When nothing fits, top stays at negative infinity and the result is false.
    /// </summary>
    private bool GroundBelow(float x, float z, float maxTop, out float top)
    {
        top = float.NegativeInfinity;
        bool found = false;
        foreach (Bounds gb in _ground)
        {
            float gTop = gb.max.Y;
            if (gTop > maxTop || gTop <= top)
            {
                continue;
            }
            if (MathF.Abs(x - gb.center.X) <= gb.extents.X && MathF.Abs(z - gb.center.Z) <= gb.extents.Z)
            {
                top = gTop;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// A blob shadow as one textured square: the picture holds the disc's fall-off (full at the centre, a little over
    /// half at 0.55 of the radius, nothing at the rim), so the square draws what a fan of soft rings would.
    /// </summary>
    private static void DrawSoftDisc(Vector3 c, float radius, float alpha)
    {
        // The vertex colour multiplies the white picture, so the disc comes out black with the
        // picture's alpha scaled by this one.
        Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.X - radius, c.Y, c.Z - radius);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.X - radius, c.Y, c.Z + radius);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X + radius, c.Y, c.Z + radius);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X + radius, c.Y, c.Z - radius);
    }

    /// <summary>The shadow's fall-off at a distance from the centre (in radii): linear to 0.55 at 0.55, then to 0 at 1.</summary>
    internal static float ShadowFalloff(float r) => r <= 0.55f ? 1f - r * (0.45f / 0.55f) : MathF.Max(0f, 0.55f * (1f - r) / 0.45f);

    /// <summary>
    /// Builds a white picture in which only alpha varies, following ShadowFalloff.
    /// </summary>
    private static unsafe Texture2D ShadowTexture()
    {
        const int Size = 64;
        Raylib_cs.Image img = Raylib.GenImageColor(Size, Size, new RlColor(255, 255, 255, 0));
        // The loop below steps four bytes a pixel, so the format must be fixed before the data
        // pointer is taken.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        byte* px = (byte*)img.Data;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Maps pixel centres to -1..1: x = 0 gives -0.984 and x = 32 gives 0.016. Corners
                // lie farther than 1 from the centre and so get alpha 0.
                float dx = (x + 0.5f) / (Size * 0.5f) - 1f, dy = (y + 0.5f) / (Size * 0.5f) - 1f;
                // Offset 3 is the alpha byte of the pixel; adding 0.5 rounds instead of cutting
                // off.
                px[(y * Size + x) * 4 + 3] = (byte)(ShadowFalloff(MathF.Sqrt(dx * dx + dy * dy)) * 255f + 0.5f);
            }
        }
        Texture2D tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    // ---------------------------------------------------------------- trails and particles

    private static void DrawTrails(World world, Vector3 eye)
    {
        ReadOnlySpan<TrailRenderer> trails = world.Visuals.trails.AsSpan();
        if (trails.Length == 0)
        {
            return;
        }
        Rlgl.Begin(Triangles);
        foreach (TrailRenderer t in trails)
        {
            int n = t.positionCount;
            if (n == 0)
            {
                continue;
            }
            // points from the head (newest, the object itself) back to the oldest
            Vector3 prev = t.headPosition;
            float prevFrac = 0f;
            Vector3 prevSide = Vector3.Zero;
            bool hasPrevSide = false;
            for (int i = n - 1; i >= 0; i--)
            {
                TrailPoint p = t.GetPoint(i);
                float frac = t.AgeFraction(p);
                Vector3 along = prev - p.position;
                // Points that coincide have no direction, so they are skipped. prev stays as it
                // was, and the next segment spans the gap.
                if (along.LengthSquared() < 1e-8f)
                {
                    continue;
                }
                // Square to both the segment and the line to the eye, so the ribbon shows its
                // width from any view.
                Vector3 side = VectorMath.Normalize(Vector3.Cross(along, eye - p.position));
                // The first segment has no earlier edge and uses its own side. Later ones start
                // from the previous side, so their corners meet the last quad without a gap.
                if (!hasPrevSide)
                {
                    prevSide = side;
                    hasPrevSide = true;
                }
                Vector3 a0 = prev + prevSide * (t.WidthAt(prevFrac) * 0.5f);
                Vector3 a1 = prev - prevSide * (t.WidthAt(prevFrac) * 0.5f);
                Vector3 b0 = p.position + side * (t.WidthAt(frac) * 0.5f);
                Vector3 b1 = p.position - side * (t.WidthAt(frac) * 0.5f);
                RlColor ca = ToRl(t.colorGradient.Evaluate(prevFrac));
                RlColor cb = ToRl(t.colorGradient.Evaluate(frac));
                // Two triangles, a0 b0 a1 and a1 b0 b1, fill the quad between the newer and the
                // older edge.
                Vert(a0, ca);
                Vert(b0, cb);
                Vert(a1, ca);
                Vert(a1, ca);
                Vert(b0, cb);
                Vert(b1, cb);
                prev = p.position;
                prevFrac = frac;
                prevSide = side;
            }
        }
        Rlgl.End();
    }

    private void DrawParticles(World world, Camera cam)
    {
        ReadOnlySpan<ParticleSystem> systems = world.Visuals.particles.AsSpan();
        if (systems.Length == 0)
        {
            return;
        }
        // Squares spanned by the camera's own right and up axes lie parallel to the screen however
        // the camera turns.
        Vector3 right = cam.transform.right;
        Vector3 up = cam.transform.up;
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(_softDot.Id);
        Rlgl.Normal3f(0f, 0f, -1f);
        foreach (ParticleSystem ps in systems)
        {
            foreach (Particle p in ps.particles)
            {
                float h = p.size * 0.5f;
                Vector3 r = right * h, u = up * h;
                RlColor c = ToRl(p.color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0f, 0f);
                Vec(p.position - r + u);
                Rlgl.TexCoord2f(0f, 1f);
                Vec(p.position - r - u);
                Rlgl.TexCoord2f(1f, 1f);
                Vec(p.position + r - u);
                Rlgl.TexCoord2f(1f, 0f);
                Vec(p.position + r + u);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---------------------------------------------------------------- world labels

    private void DrawLabels(World world, Camera cam)
    {
        ReadOnlySpan<TextMesh> texts = world.Visuals.texts.AsSpan();
        int h = world.Screen.height;
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        foreach (TextMesh t in texts)
        {
            if (string.IsNullOrEmpty(t.text))
            {
                continue;
            }
            Vector3 s = cam.WorldToScreenPoint(t.transform.position);
            // Skips labels at or behind the near plane, which also keeps the depth used as a
            // divisor below positive.
            if (s.Z <= cam.nearClipPlane)
            {
                continue;
            }
            // Projects the text height to pixels: size 1 at depth 10 on a screen 800 high with a
            // 60 degree view gives about 69.
            float px = t.characterSize * MathF.Abs(t.transform.lossyScale.Y) * h / (2f * s.Z * tanHalf);
            // Leaves out text too small to read or taller than the screen.
            if (px < 3f || px > h)
            {
                continue;
            }
            // WorldToScreenPoint counts Y from the bottom, while drawing counts from the top.
            var at = new Vector2(s.X, h - s.Y);
            _fonts.DrawAnchored(t.text, at, px, t.anchor, ToRl(t.color), t.outline, isBold: true);
        }
    }

    // ---------------------------------------------------------------- helpers

    private static void Vert(Vector3 v, RlColor c)
    {
        // The colour applies to vertices sent after it, so it must come first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private static void Vec(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// Clamping keeps values above 1 from overflowing the byte, and adding 0.5 rounds: 0.5 becomes
    /// 128. The host uses it for the clear colour too.
    /// </summary>
    public static RlColor ToRl(Engine.Color c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));
}
