using Engine;

namespace Game.Data;

/// <summary>A named set of sprites: the name the game asks for, and the picture the UI draws for it.</summary>
public sealed class SpriteAtlas
{
    public const string UIAtlasPath = "data/UIAtlas.json";

    public string name = "";
    public Dictionary<string, string> sprites = new(StringComparer.Ordinal);

    /// <summary>The picture of that sprite name, or null when the atlas has none.</summary>
    public string? GetSprite(string spriteName) => sprites.GetValueOrDefault(spriteName);
}

/// <summary>Shows a sprite of the atlas, by name, on the image it sits on.</summary>
public sealed class SpriteAtlasController : MonoBehaviour
{
    public SpriteAtlas? spriteAtlas;
    public string atlasName = "";

    protected override void Awake() => SetSprite(atlasName);

    /// <summary>Shows the named sprite; a name the atlas lacks leaves the picture as it is.</summary>
    public void ChangeAtlasName(string atlasName) => SetSprite(atlasName);

    private void SetSprite(string spriteName)
    {
        Image? image = GetComponent<Image>();
        string? picture = spriteAtlas?.GetSprite(spriteName);
        if (image != null && picture != null)
        {
            image.sprite = picture;
        }
    }
}
