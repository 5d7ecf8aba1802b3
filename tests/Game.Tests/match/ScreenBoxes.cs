using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Where the player's ball, its label lines and its crown show on the screen, worked out as the window draws them:
/// the ball's outline, each label line at the pixel size the window draws it (as wide as a broad bold face
/// writes it) and the crown's box, all in window pixels with the origin at the bottom left.
/// </summary>
internal static class ScreenBoxes
{
    /// <summary>A bold face's widest glyphs run to about this share of their size (the window's font writes digits at 0.7).</summary>
    public const float BoldCharWidth = 0.75f;

    public static List<(string what, UIRect box)> OfPlayer(World world, Camera cam, PlayerBehaviour player, bool withCrown)
    {
        var boxes = new List<(string, UIRect)>();
        Transform mesh = player.playerMesh!.transform;
        float r = player.transform.localScale.X * 0.5f;
        boxes.Add(("ball", Sphere(cam, mesh.position, r)));
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        foreach (TextMesh t in player.GetComponentsInChildren<TextMesh>())
        {
            if (t.text.Length == 0)
            {
                continue;
            }
            Vector3 at = cam.WorldToScreenPoint(t.transform.position);
            float px = t.characterSize * MathF.Abs(t.transform.lossyScale.Y) * cam.pixelHeight / (2f * at.Z * tanHalf);
            float w = MathF.Max(world.UI.measureText(t.text, px, true), t.text.Length * px * BoldCharWidth);
            boxes.Add(($"label \"{t.text}\"", new UIRect(at.X - w * 0.5f, at.Y - px * 0.5f, w, px)));
        }
        if (withCrown && player.crown is { } crown)
        {
            boxes.Add(("crown", Box(cam, crown.GetComponent<MeshRenderer>()!.bounds)));
        }
        return boxes;
    }

    /// <summary>The screen box of a sphere: its outline reaches the radius along the camera's up and right.</summary>
    public static UIRect Sphere(Camera cam, Vector3 centre, float radius)
    {
        Vector3 up = cam.transform.up, right = cam.transform.right;
        Span<Vector3> rim = [centre + up * radius, centre - up * radius, centre + right * radius, centre - right * radius];
        return Around(cam, rim);
    }

    public static UIRect Box(Camera cam, Bounds b)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
        }
        return Around(cam, corners);
    }

    private static UIRect Around(Camera cam, ReadOnlySpan<Vector3> points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector3 p in points)
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return UIRect.MinMax(x0, y0, x1, y1);
    }

    public static UIRect Of(World world, string uiPath) => world.FindByPath(uiPath).GetComponent<RectTransform>()!.screenRect;

    public static bool Clear(UIRect a, UIRect b)
    {
        UIRect o = a.Intersect(b);
        return o.width <= 0f || o.height <= 0f;
    }
}
