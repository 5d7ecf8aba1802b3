using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// Images from the assets folder by name, loaded once; a missing one is remembered as missing. Each image comes
/// mipmapped for the scene, and as a chain of halved copies for flat drawing at a known size.
/// </summary>
internal sealed class TextureCache(string? assetRoot, Logger log) : IDisposable
{
    /// <summary>Halved copies stop at this size: below it a sprite is drawn from the smallest one.</summary>
    private const int SmallestHalf = 8;

    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D[]> _halves = new(StringComparer.Ordinal);

    /// <summary>The texture for a sprite or image name (assets/sprites/NAME.png, then assets/textures/NAME.png); Id 0 when there is none.</summary>
    public Texture2D Get(string name)
    {
        if (_loaded.TryGetValue(name, out Texture2D tex))
        {
            return tex;
        }
        tex = default;
        string? path = Find(name);
        if (path != null)
        {
            tex = Load(name, path);
        }
        _loaded[name] = tex;
        return tex;
    }

    /// <summary>
    /// The texture for drawing an image flat at a size in pixels: the smallest halved copy still at least that
    /// large, smoothly filtered. It looks like the mipmapped texture there, and a software renderer draws it with
    /// plain bilinear sampling instead of working out a mipmap level for every pixel.
    /// </summary>
    public Texture2D ForSize(string name, float width, float height)
    {
        Texture2D full = Get(name);
        if (full.Id == 0 || !_halves.TryGetValue(name, out Texture2D[]? halves))
        {
            return full;
        }
        Texture2D best = full;
        foreach (Texture2D half in halves)
        {
            if (half.Width < width || half.Height < height)
            {
                break;
            }
            best = half;
        }
        return best;
    }

    /// <summary>The image checked and then decoded from the bytes checked; a bad one is a warning and no texture (drawn as plain colour).</summary>
    private Texture2D Load(string name, string path)
    {
        byte[]? data = CheckedAsset.Read(path, PngFile.Check, out string? problem);
        if (data == null)
        {
            log.LogWarning($"Image '{name}' cannot be used ({problem}): {path}; drawn as plain colour");
            return default;
        }
        Raylib_cs.Image img = Raylib.LoadImageFromMemory(".png", data);
        Texture2D tex = default;
        if (img.Width > 0 && img.Height > 0)
        {
            tex = Raylib.LoadTextureFromImage(img);
            if (tex.Id != 0)
            {
                _halves[name] = Halves(img);
            }
        }
        Raylib.UnloadImage(img);
        if (tex.Id == 0)
        {
            log.LogWarning($"Image '{name}' could not be loaded from {path}; drawn as plain colour");
            return default;
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>Copies of the image at half, a quarter... of its size, each from the one before, down to a few pixels.</summary>
    private static Texture2D[] Halves(Raylib_cs.Image img)
    {
        var list = new List<Texture2D>();
        Raylib_cs.Image level = Raylib.ImageCopy(img);
        while (level.Width / 2 >= SmallestHalf && level.Height / 2 >= SmallestHalf)
        {
            Raylib.ImageResize(ref level, level.Width / 2, level.Height / 2);
            Texture2D t = Raylib.LoadTextureFromImage(level);
            if (t.Id == 0)
            {
                break;
            }
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            list.Add(t);
        }
        Raylib.UnloadImage(level);
        return [.. list];
    }

    private string? Find(string name)
    {
        if (assetRoot == null || name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            return null;
        }
        foreach (string folder in (string[])["sprites", "textures"])
        {
            string p = Path.Combine(assetRoot, folder, name + ".png");
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _loaded.Values)
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
        }
        _loaded.Clear();
        foreach (Texture2D[] halves in _halves.Values)
        {
            foreach (Texture2D t in halves)
            {
                Raylib.UnloadTexture(t);
            }
        }
        _halves.Clear();
    }
}
