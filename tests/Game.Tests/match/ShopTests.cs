using System.Numerics;
using Engine;
using Clip = Game.Data.AudioManager.audioInGameClipName;

namespace Game.Tests;

/// <summary>The skin shop in the real game scene: its buttons, the stored claims and the skin the player wears.</summary>
[Collection("GameWorld")]
public sealed class ShopTests
{
    private const string Content = "ShopPanel/SkinList/Viewport/Content";

    private static MatchWorld Shop(MemorySettingsStore? prefs = null, IReadOnlyDictionary<string, string>? remote = null)
    {
        var m = new MatchWorld(remote, prefs);
        m.Click("HomePanel/ShopButton");
        Assert.Equal("ShopPanel", m.state);
        m.host.Step();
        return m;
    }

    private static ShopSkinController Controller(MatchWorld m) => m.world.FindObjectOfType<ShopSkinController>()!;

    private static ShopSkinHandler Cell(MatchWorld m, int skinNo) => m.world.FindByPath($"Canvas/{Content}/Cell {skinNo}/Button").GetComponent<ShopSkinHandler>()!;

    private static int Worn(MatchWorld m) => m.world.Find(BallHolder.PlayerHolderName)!.GetComponent<SkinController>()!.currentSkinData!.skinNo;

    private static bool GetIt(MatchWorld m) => m.Active("ShopPanel/GetItButton");

    private static bool Play(MatchWorld m) => m.Active("ShopPanel/PlayButton");

    private static string? Background(MatchWorld m, int skinNo) => Cell(m, skinNo).transform.parent!.GetComponent<Image>()!.sprite;

    /// <summary>Brings a cell into the list's view and taps it, as a player would.</summary>
    private static void Select(MatchWorld m, int skinNo)
    {
        // rows from the top one (at the top of the list) to the last (at its bottom)
        int rows = (Game.Data.DataManager.Instance!.skinData.Length + ShopBuilder.Columns - 1) / ShopBuilder.Columns;
        ScrollRectController.Instance!.scrollRect!.verticalNormalizedPosition = 1f - skinNo / ShopBuilder.Columns / (float)(rows - 1);
        m.host.Step();
        m.Click($"{Content}/Cell {skinNo}/Button");
        Assert.Equal(skinNo, Controller(m).selectedSkin!.skinNo);
    }

    [Fact]
    public void TheShopListsEverySkinWithItsPicturesAndStartsOnTheFirstUnclaimed()
    {
        using MatchWorld m = Shop();
        SkinData[] skins = Game.Data.DataManager.Instance!.skinData;
        Assert.True(skins.Length > ShopBuilder.Columns * 3, "the list is meant to scroll");
        SpriteAtlas atlas = m.world.FindObjectOfType<SpriteAtlasController>()!.spriteAtlas!;
        foreach (SkinData s in skins)
        {
            Image ball = m.world.FindByPath($"Canvas/{Content}/Cell {s.skinNo}/Button/Ball").GetComponent<Image>()!;
            Assert.Equal(atlas.GetSprite(s.displaySkin!), ball.sprite);
            Assert.NotNull(atlas.GetSprite(s.displayTrail!));
            Assert.True(File.Exists(Path.Combine(TestWorld.AssetsFolder, "sprites", atlas.GetSprite(s.displaySkin!) + ".png")), $"no picture for {s.displaySkin}");
            Assert.True(File.Exists(Path.Combine(TestWorld.AssetsFolder, "sprites", atlas.GetSprite(s.displayTrail!) + ".png")), $"no picture for {s.displayTrail}");
        }

        // a first run: skin 0, worn from the start, is selected and framed and reads as the player's own
        Assert.Equal(skins[0].skinNo, Controller(m).selectedSkin!.skinNo);
        Assert.True(Play(m) && !GetIt(m));
        Assert.True(Cell(m, 0).skinSelectedBorder!.activeSelf);
        Assert.False(Cell(m, 1).skinSelectedBorder!.activeSelf);
        Assert.True(Cell(m, 0).skinClaimedTick!.activeSelf);
        Assert.Equal(ShopBuilder.ClaimedCellSprite, Background(m, 0));
        Assert.False(Cell(m, 1).skinClaimedTick!.activeSelf);
        Assert.Equal(ShopBuilder.CellSprite, Background(m, 1));
    }

    /// <summary>
    /// The skin worn from the start reads as claimed while its flag is absent, and nothing is written for it; a
    /// stored flag still decides, also for that skin.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheSkinWornFromTheStartReadsAsClaimedUntilAFlagSaysOtherwise(int? stored, bool claimed)
    {
        var prefs = new MemorySettingsStore();
        if (stored is int v)
        {
            prefs.SetInt("skin_0", v);
        }
        using MatchWorld m = Shop(prefs);
        Assert.Equal(0, Controller(m).selectedSkin!.skinNo);
        Assert.Equal(claimed, Play(m));
        Assert.Equal(!claimed, GetIt(m));
        Assert.Equal(claimed, Cell(m, 0).skinClaimedTick!.activeSelf);
        Assert.Equal(stored.HasValue, prefs.HasKey("skin_0"));
        Assert.False(prefs.HasKey("skin_1"));
    }

    /// <summary>Every picture the shop and the kill feed name is drawn from a file: none falls back to a blank tile.</summary>
    [Theory]
    [InlineData("ShopPanel")]
    [InlineData("InGamePanel/KillFeed")]
    public void EveryPictureOfTheShopAndTheKillFeedHasItsFile(string root)
    {
        using var m = new MatchWorld();
        Image[] images = m.world.FindByPath("Canvas/" + root).GetComponentsInChildren<Image>(includeInactive: true);
        Assert.NotEmpty(images);
        foreach (Image image in images.Where(i => i.sprite != null))
        {
            Assert.True(File.Exists(Path.Combine(TestWorld.AssetsFolder, "sprites", image.sprite + ".png")), $"{image.name} names {image.sprite}, which has no picture");
        }
    }

    /// <summary>The off-screen arrows make their images as targets appear, so their sprite is checked on the indicator.</summary>
    [Fact]
    public void TheOffScreenArrowsHaveTheirPicture()
    {
        using var m = new MatchWorld();
        OffScreenIndicator indicator = m.world.FindByPath("Canvas/InGamePanel/OffScreenIndicator").GetComponent<OffScreenIndicator>()!;
        Assert.True(File.Exists(Path.Combine(TestWorld.AssetsFolder, "sprites", indicator.arrowSprite + ".png")), $"the off-screen arrows name {indicator.arrowSprite}, which has no picture");
    }

    [Fact]
    public void SelectingAClaimedSkinOffersPlayAndAnUnclaimedOneTheAd()
    {
        var prefs = new MemorySettingsStore();
        prefs.SetInt("skin_4", 1);
        using MatchWorld m = Shop(prefs);
        Assert.True(Cell(m, 4).skinClaimedTick!.activeSelf);
        Assert.Equal(ShopBuilder.ClaimedCellSprite, Background(m, 4));

        m.ClearSounds();
        Select(m, 4);
        Assert.Equal(1, m.Played(Clip.SFX_UIClick));
        Assert.True(Play(m) && !GetIt(m));
        Assert.True(Cell(m, 4).skinSelectedBorder!.activeSelf);
        Assert.False(Cell(m, 0).skinSelectedBorder!.activeSelf);
        SpriteAtlas atlas = m.world.FindObjectOfType<SpriteAtlasController>()!.spriteAtlas!;
        Assert.Equal(atlas.GetSprite("Skin Ball 4"), m.world.FindByPath("Canvas/ShopPanel/Preview/DisplaySkin").GetComponent<Image>()!.sprite);
        Assert.Equal(atlas.GetSprite("Skin Trail 4"), m.world.FindByPath("Canvas/ShopPanel/Preview/DisplayTrail").GetComponent<Image>()!.sprite);

        Select(m, 2);
        Assert.True(GetIt(m) && !Play(m));
    }

    /// <summary>
    /// The ad unlock stores the skin and keeps it for the next start; the play button dresses the ball now only,
    /// so after a reload the player wears the last skin an ad unlocked.
    /// </summary>
    [Fact]
    public void AnAdUnlockIsKeptAcrossReloadsAndThePlayButtonOnlyDressesTheBallNow()
    {
        var prefs = new MemorySettingsStore();
        prefs.SetInt("skin_3", 1);
        using MatchWorld m = Shop(prefs);
        m.WaitForRewardedAd();

        Select(m, 7);
        m.Click("ShopPanel/GetItButton");
        m.host.Step(2);
        Assert.NotNull(m.ads.current);
        Assert.Equal(0, prefs.GetInt("skin_7", 0)); // nothing until the ad pays out
        m.ClearSounds();
        m.ads.WatchToEnd();
        m.host.Step(2);
        Assert.Equal(1, m.Played(Clip.SFX_SkinEquip));
        Assert.Equal(1, prefs.GetInt("skin_7", 0));
        Assert.Equal(7, prefs.GetInt("lastSkin", 0));
        Assert.Equal(7, Worn(m));
        Assert.True(Play(m) && !GetIt(m));
        Assert.True(Cell(m, 7).skinClaimedTick!.activeSelf);

        Select(m, 3);
        m.Click("ShopPanel/PlayButton");
        Assert.Equal(3, Worn(m));
        Assert.Equal(7, prefs.GetInt("lastSkin", 0));

        m.world.SceneManager.LoadScene(GameScene.Name);
        m.host.Step(2);
        Assert.Equal(7, Worn(m));
    }

    [Fact]
    public void AnAdClosedEarlyUnlocksNothing()
    {
        var prefs = new MemorySettingsStore();
        using MatchWorld m = Shop(prefs);
        m.WaitForRewardedAd();
        Select(m, 5);
        m.Click("ShopPanel/GetItButton");
        m.host.Step(2);
        m.ads.CloseEarly();
        m.host.Step(2);
        Assert.False(prefs.HasKey("skin_5") || prefs.HasKey("lastSkin"));
        Assert.True(GetIt(m));
    }

    /// <summary>The unlock stores the number the ad was asked for, but dresses the ball in the skin selected when it pays.</summary>
    [Fact]
    public void TheUnlockDressesTheBallInTheSkinSelectedWhenItPays()
    {
        var prefs = new MemorySettingsStore();
        using MatchWorld m = Shop(prefs);
        Select(m, 2);
        Controller(m).NewSkinUnlockedAndEquipped(9);
        Assert.Equal(1, prefs.GetInt("skin_9", 0));
        Assert.Equal(9, prefs.GetInt("lastSkin", 0));
        Assert.Equal(2, Worn(m));
        Assert.Equal(0, prefs.GetInt("skin_2", 0));
    }

    /// <summary>A stored value other than 0 or 1 leaves the buttons, the tick and the background as they were; the frame still follows the selection.</summary>
    [Fact]
    public void AStoredTwoLeavesTheDisplayAsItWas()
    {
        var prefs = new MemorySettingsStore();
        prefs.SetInt("skin_1", 1);
        using MatchWorld m = Shop(prefs);
        Select(m, 1);
        Assert.True(Play(m));

        prefs.SetInt("skin_1", 2);
        prefs.SetInt("skin_5", 2);
        Select(m, 5);
        Assert.True(Play(m) && !GetIt(m)); // as skin 1 left them
        Assert.True(Cell(m, 5).skinSelectedBorder!.activeSelf);
        Assert.False(Cell(m, 1).skinSelectedBorder!.activeSelf);
        Assert.True(Cell(m, 1).skinClaimedTick!.activeSelf);
        Assert.Equal(ShopBuilder.ClaimedCellSprite, Background(m, 1));
        Assert.False(Cell(m, 5).skinClaimedTick!.activeSelf);
        Assert.Equal(ShopBuilder.CellSprite, Background(m, 5));
    }

    [Fact]
    public void TheResetUnclaimsSkinsOneToNineteenOnly()
    {
        var prefs = new MemorySettingsStore();
        foreach (int no in new[] { 0, 1, 6, 13, 19, 20 })
        {
            prefs.SetInt("skin_" + no, 1);
        }
        prefs.SetInt("lastSkin", 6);
        using MatchWorld m = Shop(prefs);
        Assert.True(Cell(m, 6).skinClaimedTick!.activeSelf);

        Controller(m).ResetSkinStatus();
        for (int no = 1; no <= 19; no++)
        {
            Assert.True(prefs.HasKey("skin_" + no) && prefs.GetInt("skin_" + no, 9) == 0, "skin_" + no);
        }
        Assert.Equal(1, prefs.GetInt("skin_0", 0));
        Assert.Equal(1, prefs.GetInt("skin_20", 0));
        Assert.Equal(6, prefs.GetInt("lastSkin", 0));
        Assert.False(Cell(m, 6).skinClaimedTick!.activeSelf);
        Assert.True(Cell(m, 0).skinClaimedTick!.activeSelf);
    }

    /// <summary>The reset and the jump to the bottom sit on testers' controls, shown only while cheats are on.</summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void TheTestersControlsShowOnlyWithCheatsOn(string cheat, bool shown)
    {
        var prefs = new MemorySettingsStore();
        prefs.SetInt("skin_2", 1);
        using MatchWorld m = Shop(prefs, new Dictionary<string, string> { ["isCheatActive"] = cheat });
        Assert.Equal(shown, m.Active("ShopPanel/TesterControls"));
        if (!shown)
        {
            return;
        }
        m.Click("ShopPanel/TesterControls/ScrollBottomButton");
        m.host.Step();
        Assert.True(ScrollRectController.Instance!.isAtBottom);
        m.Click("ShopPanel/TesterControls/ResetSkinsButton");
        Assert.Equal(0, prefs.GetInt("skin_2", 9));
    }
}

/// <summary>The shop's list: its scroll switch, its ends and its scroll bar.</summary>
[Collection("GameWorld")]
public sealed class ShopScrollTests
{
    private static (MatchWorld m, ScrollRectController scroll, RectTransform content, RectTransform knob) Shop()
    {
        var m = new MatchWorld();
        m.Click("HomePanel/ShopButton");
        m.host.Step();
        ScrollRectController scroll = ScrollRectController.Instance!;
        return (m, scroll, scroll.scrollRect!.content!, scroll.sliderObject!.GetComponent<RectTransform>()!);
    }

    private static Vector2 CenterOf(MatchWorld m, string path) => m.world.FindByPath("Canvas/" + path).GetComponent<RectTransform>()!.screenRect.center;

    private static void Drag(MatchWorld m, Vector2 from, Vector2 by, int steps = 10)
    {
        m.host.pointer = from;
        m.host.pointerHeld = true;
        m.host.Step();
        for (int i = 1; i <= steps; i++)
        {
            m.host.pointer = from + by * (i / (float)steps);
            m.host.Step();
        }
        m.host.pointerHeld = false;
        m.host.Step();
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)] // exactly the viewport's height
    [InlineData(1.01f, true)]
    public void TheListScrollsOnlyWhenTallerThanItsView(float ofView, bool scrolls)
    {
        (MatchWorld m, ScrollRectController scroll, RectTransform content, _) = Shop();
        using (m)
        {
            Assert.True(scroll.scrollRect!.vertical); // the skins fill more than the view
            content.sizeDelta = new Vector2(content.sizeDelta.X, ShopBuilder.ViewportSize.Y * ofView);
            m.host.Step();
            Assert.Equal(scrolls, scroll.scrollRect.vertical);
        }
    }

    /// <summary>The list is clamped at its two ends, so it cannot be pulled past them, and elastic in between; the knob follows it.</summary>
    [Fact]
    public void TheListIsClampedAtItsEndsAndElasticInBetweenWithTheKnobFollowing()
    {
        (MatchWorld m, ScrollRectController scroll, RectTransform content, RectTransform knob) = Shop();
        using (m)
        {
            ScrollRect view = scroll.scrollRect!;
            float knobX = knob.anchoredPosition.X;
            Vector2 viewCenter = CenterOf(m, "ShopPanel/SkinList/Viewport");

            // opened at the top
            Assert.True(scroll.isAtTop && !scroll.isAtBottom);
            Assert.Equal(MovementType.Clamped, view.movementType);
            Assert.False(scroll.isMovementTypeElastic);
            Assert.Equal(new Vector2(knobX, 162f), knob.anchoredPosition);
            Drag(m, viewCenter, new Vector2(0f, -200f)); // pulling the list down past its top
            m.host.StepSeconds(0.5);
            Assert.Equal(1f, view.verticalNormalizedPosition);
            Assert.Equal(0f, content.anchoredPosition.Y);

            // in between: elastic, the knob in proportion
            view.verticalNormalizedPosition = 0.25f;
            m.host.Step();
            Assert.False(scroll.isAtTop || scroll.isAtBottom);
            Assert.Equal(MovementType.Elastic, view.movementType);
            Assert.True(scroll.isMovementTypeElastic);
            Assert.Equal(-81f, knob.anchoredPosition.Y, 2);

            // at the bottom
            scroll.ScrollToBottom();
            m.host.Step();
            Assert.True(scroll.isAtBottom && !scroll.isAtTop);
            Assert.Equal(MovementType.Clamped, view.movementType);
            Assert.Equal(new Vector2(knobX, -162f), knob.anchoredPosition);
            float bottom = content.anchoredPosition.Y;
            Drag(m, viewCenter, new Vector2(0f, 200f)); // pushing it up past its bottom
            m.host.StepSeconds(0.5);
            Assert.Equal(0f, view.verticalNormalizedPosition);
            Assert.Equal(bottom, content.anchoredPosition.Y, 2);

            // the shop opens at the top again
            m.Click("ShopPanel/CloseButton");
            m.Click("HomePanel/ShopButton");
            m.host.Step();
            Assert.True(scroll.isAtTop);
            Assert.Equal(162f, knob.anchoredPosition.Y);
        }
    }

    /// <summary>Dragging along the scroll bar moves the list against the pointer, so the knob goes the pointer's way.</summary>
    [Fact]
    public void DraggingTheScrollBarMovesTheListAgainstThePointer()
    {
        (MatchWorld m, ScrollRectController scroll, RectTransform content, RectTransform knob) = Shop();
        using (m)
        {
            Scrollable drag = m.world.FindByPath("Canvas/ShopPanel/SkinList/ScrollBar").GetComponent<Scrollable>()!;
            Vector2 track = CenterOf(m, "ShopPanel/SkinList/ScrollBar");

            Drag(m, track, new Vector2(0f, -120f));
            Assert.False(drag.isDragging);
            float y = content.anchoredPosition.Y;
            Assert.True(y > 100f, $"dragging down the bar moved the list to {y}");
            // the knob stays under the pointer (the canvas is at its reference size: one unit a pixel)
            Assert.Equal(162f - 120f, knob.anchoredPosition.Y, 6f);
            Assert.True(scroll.scrollRect!.verticalNormalizedPosition < 1f);

            Drag(m, track, new Vector2(0f, 60f));
            Assert.True(content.anchoredPosition.Y < y, "dragging up the bar did not move the list down");

            // the list's own drag still scrolls the list the pointer's way
            scroll.ScrollToTop();
            m.host.Step();
            Drag(m, CenterOf(m, "ShopPanel/SkinList/Viewport"), new Vector2(0f, 150f));
            Assert.True(content.anchoredPosition.Y > 100f);
        }
    }
}
