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
            tex = Raylib.LoadTexture(path);
            if (tex.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else
            {
                log.LogWarning($"Image '{name}' could not be loaded from {path}");
            }
        }
        _loaded[name] = tex;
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
