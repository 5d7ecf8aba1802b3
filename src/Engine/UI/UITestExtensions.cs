using System.Numerics;

namespace Engine;

/// <summary>Drives the UI of a headless world the way a player would: find an element by path and tap or drag it.</summary>
public static class UITestExtensions
{
    /// <summary>
    /// Finds an active object by hierarchy path ("Canvas/Menu/PlayButton"): the first name is a root object (or,
    /// failing that, any active object of that name), the rest are children below it.
    /// </summary>
    public static GameObject FindByPath(this World world, string path)
    {
        string[] parts = path.Split('/', 2);
        GameObject? start = null;
        foreach (GameObject go in world.Objects)
        {
            if (!go.destroyed && go.transform.parent == null && go.name == parts[0] && go.activeInHierarchy)
            {
                start = go;
                break;
            }
        }
        start ??= world.Find(parts[0]);
        if (start == null)
        {
            throw new InvalidOperationException($"no active object '{parts[0]}' for path '{path}'");
        }
        if (parts.Length == 1)
        {
            return start;
        }
        Transform? found = start.transform.Find(parts[1]);
        if (found == null)
        {
            throw new InvalidOperationException($"path '{path}' not found");
        }
        return found.gameObject;
    }

    /// <summary>Centre of an element as drawn, in window pixels (bottom-left origin).</summary>
    public static Vector2 ScreenCenterOf(this World world, string path)
    {
        GameObject go = world.FindByPath(path);
        RectTransform rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not a UI element");
        return rt.screenCenter;
    }

    /// <summary>Taps the centre of the element at the path: pointer down for one frame, up the next.</summary>
    public static void Click(this HeadlessHost host, string path)
    {
        GameObject go = host.world.FindByPath(path);
        if (!go.activeInHierarchy)
        {
            throw new InvalidOperationException($"'{path}' is not active");
        }
        RectTransform rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{path}' is not a UI element");
        host.Tap(rt.screenCenter);
    }

    /// <summary>Presses at one window point, moves to another over the given frames, and releases there.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        host.pointer = from;
        host.pointerHeld = true;
        host.Step();
        int n = Math.Max(1, frames);
        for (int i = 1; i <= n; i++)
        {
            host.pointer = Vector2.Lerp(from, to, i / (float)n);
            host.Step();
        }
        host.pointerHeld = false;
        host.Step();
    }
}
