namespace Engine.RaylibHost;

/// <summary>Draws the world's UI on top of the scene.</summary>
internal sealed class UIRenderer(TextureCache textures, FontSet fonts)
{
    private readonly TextureCache _textures = textures;
    private readonly FontSet _fonts = fonts;

    public void Draw(World world)
    {
        _ = world;
        _ = _textures;
        _ = _fonts;
    }
}
