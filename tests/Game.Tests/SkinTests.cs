/*
 * Checks how a ball's look follows its skin and how a sprite is swapped by name. Ball builds an
 * object with a mesh, a trail and a SkinController whose current skin is the first of the given
 * list. No frame has run when it returns, so a test that needs the starting skin on the mesh steps
 * the host first. The sprite tests look names up in an atlas made by hand or loaded with the
 * shipped settings.
 */
using Engine;

namespace Game.Tests;

[Collection("GameWorld")]
public class SkinTests
{
    private static SkinData Skin(int no, Color first, Color second) => new()
    {
        skinNo = no,
        skinMaterial = new Material($"ball {no}", first),
        trailSkinColorFirst = first,
        trailSkinColorSecond = second,
    };

    private static (TestWorld t, SkinController skin) Ball(params SkinData[] all)
    {
        var t = new TestWorld();
        SkinController skin = t.world.Build(() =>
        {
            var go = new GameObject(t.world, "Ball");
            SkinController s = go.AddComponent<SkinController>();
            s.targetMesh = go.AddComponent<MeshRenderer>();
            s.trailRenderer = go.AddComponent<TrailRenderer>();
            s.allSkins = all;
            s.currentSkinData = all.Length > 0 ? all[0] : null;
            return s;
        });
        return (t, skin);
    }

    [Fact]
    public void EquippingSetsTheMaterialAndATwoKeyTrailWithFixedAlphas()
    {
        // Both trail colours have alpha 0, so the opacity found below can't come from the skin:
        // the alpha keys fix it at 150/255, about 0.588, at the start and 180/255, about 0.706, at
        // the end.
        SkinData clear = Skin(1, Color.Clear, new Color(0, 0, 1, 0));
        (_, SkinController skin) = Ball(Skin(0, Color.Red, Color.Green));
        skin.OnSkinEquipped(clear);
        skin.OnSkinEquipped(clear); // the same skin again rebuilds the same look
        Assert.Same(clear.skinMaterial, skin.targetMesh!.material);
        Gradient g = skin.trailRenderer!.colorGradient;
        Assert.Equal([new GradientColorKey(Color.Clear, 0f), new GradientColorKey(new Color(0, 0, 1, 0), 1f)], g.colorKeys);
        Assert.Equal([new GradientAlphaKey(150f / 255f, 0f), new GradientAlphaKey(180f / 255f, 1f)], g.alphaKeys);
        Assert.Equal(0.5882353f, g.Evaluate(0f).a, 6);
        Assert.Equal(0.7058824f, g.Evaluate(1f).a, 6);
    }

    [Fact]
    public void TheAuthoredSkinIsAppliedWhenTheBallStarts()
    {
        (TestWorld t, SkinController skin) = Ball(Skin(0, Color.Red, Color.Green));
        Assert.Null(skin.targetMesh!.material);
        t.host.Step();
        Assert.Same(skin.allSkins[0].skinMaterial, skin.targetMesh.material);
    }

    /// <summary>
    /// With more than one skin the last index is left out: five skins give 0 to 3, two give 0. A
    /// single skin is still drawn, as there is no other.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 0)]
    [InlineData(1, 0)]
    public void AnEnemyNeverDrawsTheLastSkinOfItsList(int count, int highest)
    {
        (_, SkinController skin) = Ball([.. Enumerable.Range(0, count).Select(i => Skin(i, Color.White, Color.White))]);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            skin.SetSkinSettingsForEnemy();
            drawn.Add(skin.currentSkinData!.skinNo);
        }
        // Fails on an index above the highest and also on one up to it that never came up; 400
        // draws over at most four candidates make such a miss all but impossible if the draw is
        // even.
        Assert.Equal(Enumerable.Range(0, highest + 1), drawn.Order());
    }

    [Fact]
    public void TheSpriteSwapTakesKnownNamesAndIgnoresUnknownOnes()
    {
        var t = new TestWorld();
        var atlas = new SpriteAtlas { sprites = { ["Button"] = "ui/button", ["Button Big"] = "ui/button_big" } };
        (Image image, SpriteAtlasController swap) = t.world.Build(() =>
        {
            var go = new GameObject(t.world, "Start Bigger");
            Image i = go.AddComponent<Image>();
            SpriteAtlasController c = go.AddComponent<SpriteAtlasController>();
            c.spriteAtlas = atlas;
            c.atlasName = "Button";
            return (i, c);
        });
        Assert.Equal("ui/button", image.sprite);
        // An unknown name leaves the picture as it was. A known one changes the picture but not
        // atlasName, which keeps the name set when the object was built.
        swap.ChangeAtlasName("No Such Sprite");
        Assert.Equal("ui/button", image.sprite);
        swap.ChangeAtlasName("Button Big");
        Assert.Equal("ui/button_big", image.sprite);
        Assert.Equal("Button", swap.atlasName);
    }

    [Fact]
    public void EveryShippedSkinPictureIsInTheAtlas()
    {
        var t = new TestWorld(withAssets: true);
        GameSettings settings = GameSettings.Load(new RecordStore(t.world));
        Assert.All(settings.skins, s =>
        {
            Assert.NotNull(settings.uiAtlas.GetSprite(s.displaySkin!));
            Assert.NotNull(settings.uiAtlas.GetSprite(s.displayTrail!));
        });
        Assert.NotNull(settings.uiAtlas.GetSprite("Start Bigger Button x2 Big"));
    }
}
