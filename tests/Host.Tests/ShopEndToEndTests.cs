/*
 * Plays one shop visit with real mouse input sent by xdotool, from the home screen to a skin
 * unlocked by a rewarded ad. The steps depend on each other: the scroll decides which cell is in
 * view, that cell gives the skin number, and the number is then looked for in the shop's state,
 * the settings, the player's ball and the final screenshot. Frames have to be run between the
 * inputs and the checks, so waits are counted in frames with an upper limit.
 */
using System.Numerics;
using Engine;
using Engine.RaylibHost;
using Game.AdMediation;
using Game.Ball;
using Game.Data;
using Game.Platform;
using Pembo.CoreModule;

namespace Host.Tests;

public sealed partial class MatchEndToEndTests
{
    /// <summary>
    /// Scene path of the cells' parent. Adding "/Cell 3/Button" reaches the button for skin 3.
    /// </summary>
    private const string Content = "Canvas/ShopPanel/SkinList/Viewport/Content";

    /// <summary>Opens the shop, scrolls its list, selects a skin and gets it through the ad stand-in's overlay, all through the real window.</summary>
    [Fact]
    public void ShopScrollSelectAndGetASkinThroughTheRealWindow()
    {
        RequireDisplayAndXdotool();
        Directory.CreateDirectory(_dir);
        // Kept in a local so the test can read back what the payout stored.
        var prefs = new MemorySettingsStore();
        (World world, RaylibHost host, Game g, CapturingLogSink sink) = OpenAtHome(seed: 5, prefs);
        using RaylibHost window = host;

        // The sleeps hold the button down for a while, so that press and release need not fall
        // into the same frame.
        g.Xdotool($"mousemove --window $W {g.At("Canvas/HomePanel/ShopButton")} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        Assert.Equal("ShopPanel", g.ui.currentState);
        g.Frames(30);
        AssertLooksDrawn(g.Shot(Path.Combine(_dir, "shop-top.png")));

        // drag the list up by about a row and a half
        ScrollRect list = ScrollRectController.Instance!.scrollRect!;
        Vector2 view = world.ScreenCenterOf("Canvas/ShopPanel/SkinList/Viewport");
        // Cell size and spacing are in canvas units; the scale factor turns them into the screen
        // pixels the mouse moves in. Ten steps of 0.15 row then make a drag of 1.5 rows.
        float row = (ShopBuilder.CellSize + ShopBuilder.CellSpacing) * world.FindByPath("Canvas").GetComponent<Canvas>()!.scaleFactor;
        g.Xdotool($"mousemove --window $W {g.At(view)} mousedown 1 " +
            string.Join(' ', Enumerable.Range(1, 10).Select(i => $"mousemove --window $W {g.At(view + new Vector2(0f, 0.15f * row * i))} sleep 0.03")) +
            " sleep 0.2 mouseup 1");
        // Lets the list come to rest, since its position is compared with the knob's and decides
        // which cells are in view.
        g.Frames(60);
        float scrolled = list.verticalNormalizedPosition;
        output.WriteLine($"the list rests at {scrolled}");
        // The position falls from 1 at the top to 0 at the bottom. Below 0 the list would have
        // stopped past its end.
        Assert.True(scrolled < 0.95f && scrolled >= 0f, $"the list did not scroll: at {scrolled}");
        Vector2 knob = ScrollRectController.Instance.sliderObject!.GetComponent<RectTransform>()!.anchoredPosition;
        // The knob travels 324 units centred on zero: position 1 puts it at 162, 0.5 at 0 and 0 at
        // -162, give or take one unit.
        Assert.Equal(-162f + 324f * scrolled, knob.Y, 1f);

        // pick an unclaimed skin the view now shows whole (not the first, which is selected from the start)
        UIRect shown = list.viewport!.screenRect;
        ShopSkinHandler cell = world.FindObjectsOfType<ShopSkinHandler>()
            .Where(c => c.skinData!.skinNo > 0)
            .First(c => Contains(shown, c.GetComponent<RectTransform>()!.screenRect));
        int skinNo = cell.skinData!.skinNo;
        g.Xdotool($"mousemove --window $W {g.At(Content + $"/Cell {skinNo}/Button")} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        ShopSkinController shop = world.FindObjectOfType<ShopSkinController>()!;
        Assert.Equal(skinNo, shop.selectedSkin!.skinNo);
        Assert.True(cell.skinSelectedBorder!.activeInHierarchy);
        Assert.True(shop.GetItButton!.activeInHierarchy);

        // get it: the rewarded ad plays on the overlay to its end, then Close pays out
        Assert.True(g.FramesUntil(() => PemboSDK.Instance?.IsAdTypeReady(Pembo.AnalyticsModule.PemboAdType.RewardedVideo) == true, 60 * 60), "no rewarded ad loaded");
        // Clicked only once an ad is ready, which the wait above allows up to 3,600 frames for.
        g.Xdotool($"mousemove --window $W {g.At("Canvas/ShopPanel/GetItButton")} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        var overlay = world.FindObjectOfType<AdOverlay>()!;
        Assert.True(g.FramesUntil(() => overlay.current != null, 120), "the ad did not show");
        // The button is found while it may still be inactive; its becoming active is the sign that
        // the countdown has ended.
        GameObject close = world.FindByPath($"{PlatformServices.ObjectName}/{AdOverlay.ObjectName}/Card/CloseButton");
        Assert.True(g.FramesUntil(() => close.activeInHierarchy, 60 * 30), "the ad's countdown did not end");
        g.Frames(5);
        g.Xdotool($"mousemove --window $W {g.At(close.GetComponent<RectTransform>()!.screenRect.center)} sleep 0.1 mousedown 1 sleep 0.15 mouseup 1");
        // The default of -1 keeps an unset value from matching a skin number. Once this is stored,
        // the claim flag and the skin on the ball are checked too.
        Assert.True(g.FramesUntil(() => prefs.GetInt("lastSkin", -1) == skinNo, 120), "the ad did not pay out");
        Assert.Equal(1, prefs.GetInt("skin_" + skinNo, 0));
        Assert.Equal(skinNo, world.Find(BallHolder.PlayerHolderName)!.GetComponent<SkinController>()!.currentSkinData!.skinNo);
        g.Frames(20);
        Assert.True(shop.PlayButton!.activeInHierarchy && !shop.GetItButton.activeInHierarchy);
        Assert.True(cell.skinClaimedTick!.activeInHierarchy);

        Screenshot after = g.Shot(Path.Combine(_dir, "shop-claimed.png"));
        AssertLooksDrawn(after);
        // the frame around the selected cell, yellow, on the cell's edge
        UIRect r = cell.GetComponent<RectTransform>()!.screenRect;
        // Two pixels above the middle of the cell's top edge, so the sample hits the frame and not
        // the cell's picture.
        Color frame = Pixel(after, world, new Vector2(r.center.X, r.yMax + 2f));
        Assert.True(frame.r > 0.8f && frame.g > 0.6f && frame.b < 0.4f, $"the selection frame is {frame}, not yellow");
        KeepScreenshots();
        Assert.Empty(sink.Errors);
    }

    /// <summary>
    /// Shared edges count as inside. A cell partly cut off by the view is refused, as its button
    /// might lie where a click cannot reach it.
    /// </summary>
    private static bool Contains(UIRect outer, UIRect inner) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;
}
