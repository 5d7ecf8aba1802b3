using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>Images from the assets folder by name, loaded once; a missing one is remembered as missing.</summary>
internal sealed class TextureCache(string? assetRoot, Logger log) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);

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
    }
}
