using System.Numerics;
using Engine;

namespace Game.Enemy;

/// <summary>
/// Whether the main camera can see an enemy's ball: its mesh's world box, grown by a factor, tested against the six
/// planes of the view. The states and the kill use a box 7.5% larger than the ball, the spawn a quarter larger, so a
/// ball is placed well out of sight but counts as seen as soon as it nearly is.
/// </summary>
public static class EnemyCamera
{
    public const float StateProbeFactor = 1.075f;
    public const float SpawnProbeFactor = 1.25f;

    /// <summary>True when the grown box lies at least partly inside the view; no camera or no mesh counts as not seen.</summary>
    public static bool IsInView(Camera? camera, MeshRenderer? mesh, float factor)
    {
        if (camera == null || mesh == null)
        {
            return false;
        }
        Bounds box = mesh.bounds;
        box.extents *= factor;
        Span<Plane> planes = stackalloc Plane[6];
        camera.CalculateFrustumPlanes(planes);
        return GeometryUtility.TestPlanesAABB(planes, box);
    }
}
