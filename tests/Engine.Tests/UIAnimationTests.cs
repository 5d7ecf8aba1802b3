using System.Numerics;

namespace Engine.Tests;

public class UIAnimationTests
{
    /// <summary>
    /// A banner under a panel: it fades in over 0.25 s while it drops 100 units into place, holds, and fades out over
    /// the last 0.25 s of its second. It is built hidden, so showing it is what plays it.
    /// </summary>
    private sealed class Banner
    {
        public readonly UIFixture f = new();
        public readonly RectTransform panel;
        public readonly RectTransform banner;
        public readonly CanvasGroup group;
        public readonly UIAnimation anim;
        public readonly List<int> endedAt = new();

        public Banner()
        {
            panel = f.Element("Panel", null, Vector2.Zero, new Vector2(600f, 600f), image: false);
            banner = f.Element("Banner", panel.transform, Vector2.Zero, new Vector2(400f, 60f));
            banner.gameObject.SetActive(false);
            group = banner.gameObject.AddComponent<CanvasGroup>();
            anim = banner.gameObject.AddComponent<UIAnimation>();
            anim.Fade(group, 0f, 1f, 0f, 0.25f, Ease.Linear)
                .Move(banner, new Vector2(0f, 100f), Vector2.Zero, 0f, 0.25f, Ease.Linear)
                .Fade(group, 1f, 0f, 0.75f, 0.25f, Ease.Linear);
            anim.onComplete.AddListener(() => endedAt.Add(f.world.Time.frameCount));
        }

        public int Show()
        {
            banner.gameObject.SetActive(true);
            return f.world.Time.frameCount;
        }
    }

    [Fact]
    public void ShowingPlaysFromTheStartThroughEveryStepToOneEndEvent()
    {
        var b = new Banner();
        Assert.Equal(1f, b.anim.length);
        int shownAt = b.Show();

        // the first frame already shows the start of every property
        Assert.True(b.anim.isPlaying);
        Assert.Equal(0f, b.group.alpha);
        Assert.Equal(new Vector2(0f, 100f), b.banner.anchoredPosition);
        b.f.host.Step(15);
        Assert.Equal(1f, b.group.alpha, 3);
        Assert.Equal(Vector2.Zero, b.banner.anchoredPosition);
        b.f.host.Step(25);
        Assert.Equal(1f, b.group.alpha, 3); // holding: the fade-out has not begun
        b.f.host.Step(19);
        Assert.Empty(b.endedAt);
        b.f.host.Step();

        Assert.Equal([shownAt + 60], b.endedAt);
        Assert.Equal(0f, b.group.alpha);
        Assert.False(b.anim.isPlaying);
        b.f.host.Step(120);
        Assert.Single(b.endedAt);
    }

    public enum MidPlay
    {
        Nothing,
        HideParent,
        HideItself,
        HideAndShowParent,
        PlayAgain,
        Stop,
        Destroy,
    }

    /// <summary>
    /// What happens at frame 30 of a one-second play, and the frame after the show on which the end event comes
    /// (0: never). Hiding does not stop the play, so a banner hidden by a panel switch still gets to close.
    /// </summary>
    [Theory]
    [InlineData(MidPlay.Nothing, 60)]
    [InlineData(MidPlay.HideParent, 60)]
    [InlineData(MidPlay.HideItself, 60)]
    [InlineData(MidPlay.HideAndShowParent, 90)] // shown again: it plays again from the start
    [InlineData(MidPlay.PlayAgain, 90)]
    [InlineData(MidPlay.Stop, 0)]
    [InlineData(MidPlay.Destroy, 0)]
    public void TheEndEventComesOnceUnlessThePlayIsStopped(MidPlay what, int endsAfter)
    {
        var b = new Banner();
        int shownAt = b.Show();
        b.f.host.Step(30);
        switch (what)
        {
            case MidPlay.HideParent:
                b.panel.gameObject.SetActive(false);
                break;
            case MidPlay.HideItself:
                b.banner.gameObject.SetActive(false);
                break;
            case MidPlay.HideAndShowParent:
                b.panel.gameObject.SetActive(false);
                b.panel.gameObject.SetActive(true);
                break;
            case MidPlay.PlayAgain:
                b.anim.Play();
                Assert.Equal(0f, b.group.alpha); // back at the start at once
                break;
            case MidPlay.Stop:
                b.anim.Stop();
                break;
            case MidPlay.Destroy:
                b.f.world.Destroy(b.banner.gameObject);
                break;
            default:
                break;
        }
        b.f.host.Step(120);

        Assert.Equal(endsAfter == 0 ? [] : [shownAt + endsAfter], b.endedAt);
        Assert.Empty(b.f.log.Errors);
    }

    [Fact]
    public void AListenerThatHidesTheElementOnTheEndLetsTheNextShowPlayAgain()
    {
        var b = new Banner();
        b.anim.onComplete.AddListener(() => b.banner.gameObject.SetActive(false));
        int first = b.Show();
        b.f.host.Step(61);
        Assert.False(b.banner.gameObject.activeSelf);

        int second = b.Show();
        Assert.Equal(0f, b.group.alpha);
        b.f.host.Step(61);
        Assert.Equal([first + 60, second + 60], b.endedAt);
    }

    [Fact]
    public void WithNoStepsAPlayStillEndsOnTheNextFrame()
    {
        var f = new UIFixture();
        RectTransform rt = f.Element("Empty", null, Vector2.Zero, new Vector2(10f, 10f));
        rt.gameObject.SetActive(false);
        UIAnimation anim = rt.gameObject.AddComponent<UIAnimation>();
        int ends = 0;
        anim.onComplete.AddListener(() => ends++);
        rt.gameObject.SetActive(true);
        f.host.Step();
        Assert.Equal(1, ends);
    }
}
