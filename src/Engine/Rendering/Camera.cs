using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective camera. The enabled camera with the highest depth draws the scene. Matrices follow
/// System.Numerics' row-vector order (point * view * projection) for the engine's left-handed space: the camera
/// looks along its +z, +x is screen right, and clip space is the usual -w..w cube in x, y and z.
/// </summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the main one (<see cref="World.MainCamera"/>).</summary>
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float aspect => World.Screen.height <= 0 ? 1f : World.Screen.width / (float)World.Screen.height;

    public int pixelWidth => World.Screen.width;
    public int pixelHeight => World.Screen.height;

    /// <summary>World to camera space: the camera at the origin looking along +z, scale ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Quaternion.Normalize(t.rotation)));
        }
    }

    /// <summary>Camera space to clip space (depth -1 at the near plane, +1 at the far plane).</summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>A left-handed perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Mathf.Clamp(fovDegrees, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        near = MathF.Max(near, 1e-5f);
        far = MathF.Max(far, near + 1e-4f);
        aspect = aspect <= 0f ? 1f : aspect;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Viewport position (0..1 from the bottom left) of a world point; z is its distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-7f)
        {
            w = 1e-7f;
        }
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
    }

    /// <summary>Pixel position (origin bottom left) of a world point; z is its distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>World point at viewport position (x, y) and distance z along the view direction.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float f = MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        float camX = (viewport.X * 2f - 1f) * f * aspect * viewport.Z;
        float camY = (viewport.Y * 2f - 1f) * f * viewport.Z;
        Transform t = transform;
        return t.position + Vector3.Transform(new Vector3(camX, camY, viewport.Z), Quaternion.Normalize(t.rotation));
    }

    /// <summary>World point at pixel position (x, y) and distance z along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(
            pixelWidth <= 0 ? 0.5f : screen.X / pixelWidth,
            pixelHeight <= 0 ? 0.5f : screen.Y / pixelHeight,
            screen.Z));

    /// <summary>
    /// The six planes bounding what the camera sees (left, right, bottom, top, near, far), normals pointing inwards:
    /// a point p is inside when Plane.DotCoordinate(plane, p) >= 0 for all six.
    /// </summary>
    public Plane[] CalculateFrustumPlanes()
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(planes);
        return planes;
    }

    /// <summary>Fills six planes without allocating; see <see cref="CalculateFrustumPlanes()"/>.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => GeometryUtility.CalculateFrustumPlanes(viewProjectionMatrix, planes);

    protected internal override void OnEnable() => World.cameras.Add(this);
    protected internal override void OnDisable() => World.cameras.Remove(this);
}

/// <summary>Plane and box tests used for culling.</summary>
public static class GeometryUtility
{
    public static Plane[] CalculateFrustumPlanes(Camera camera) => camera.CalculateFrustumPlanes();

    /// <summary>Frustum planes of a world-to-clip matrix (row-vector order, clip z in -w..w).</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 m, Span<Plane> planes)
    {
        if (planes.Length < 6)
        {
            throw new ArgumentException("six planes are needed", nameof(planes));
        }
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c4 + c3);
        planes[5] = Make(c4 - c3);
    }

    private static Plane Make(Vector4 v)
    {
        var p = new Plane(v.X, v.Y, v.Z, v.W);
        float len = p.Normal.Length();
        return len < 1e-12f ? p : new Plane(p.Normal / len, p.D / len);
    }

    /// <summary>
    /// True when the box may be visible: false only when it lies wholly outside one plane. Conservative: a box near
    /// a frustum corner can pass while outside, a box that reaches inside never fails.
    /// </summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        Vector3 c = bounds.center;
        Vector3 e = bounds.extents;
        foreach (Plane p in planes)
        {
            Vector3 n = p.Normal;
            float reach = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + p.D + reach < 0f)
            {
                return false;
            }
        }
        return true;
    }

    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds) => TestPlanesAABB((ReadOnlySpan<Plane>)planes, bounds);
}
