using System.Globalization;
using System.Numerics;
using Engine;
using Game.UI;

namespace Game.AdMediation;

/// <summary>
/// Shows a full-screen ad in the window: a card naming the ad, a countdown, then a close button. A rewarded ad can be
/// skipped early, which forfeits its reward. While the ad is up the game is paused, as a phone pauses the app behind
/// a full-screen ad; the countdown runs in real time.
/// </summary>
public sealed class AdOverlay : MonoBehaviour, IAdPresenter
{
    public const string ObjectName = "Ad Overlay";
    public const int SortingOrder = 1000;

    /// <summary>Real seconds the card stays up after a rewarded ad is left early, saying the reward was not earned.</summary>
    public const float NotEarnedSeconds = 1f;

    // the reward line: neutral while counting, green once earned, red when left without it (on the card's light face)
    public static readonly Color CountingColor = Color.FromHex("#3A4766");
    public static readonly Color EarnedColor = Color.FromHex("#1E9E55");
    public static readonly Color NotEarnedColor = Color.FromHex("#E5484D");

    private Text? _title;
    private Text? _detail;
    private Text? _countdown;
    private GameObject? _closeButton;
    private GameObject? _skipButton;
    private AdShowing? _ad;
    private float _remaining;
    private int _shownSeconds; // the countdown's text changes once a second, not every frame
    private float _pausedTimeScale = 1f;
    private bool _paused;
    private float _notEarnedLeft; // the not-earned note's real seconds still to show

    /// <summary>Stops game time while an ad is up.</summary>
    public bool pauseGame = true;

    public AdShowing? current => _ad;

    /// <summary>Builds the overlay (hidden) under a parent that survives scene loads.</summary>
    public static AdOverlay Create(World world, Transform parent)
    {
        return world.Build(() =>
        {
            var root = new GameObject(world, ObjectName, parent);
            Canvas canvas = root.AddComponent<Canvas>();
            canvas.sortingOrder = SortingOrder;
            // the card keeps inside any window shape, as the game's panels do, so Close is always on screen
            root.AddComponent<CanvasFit>();
            AdOverlay overlay = root.AddComponent<AdOverlay>();
            overlay.BuildCard();
            root.SetActive(false);
            return overlay;
        });
    }

    // pivot on the anchor, so the position reads from the edge or corner the element hangs on
    private static RectTransform Element(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UIFactory.Element(parent.world, name, parent.transform, anchor, pos, size, anchor);

    private static Text Label(RectTransform rt, string text, int size, bool bold = false)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.bold = bold;
        return t;
    }

    private void BuildCard()
    {
        // the backdrop takes every tap, so nothing reaches the game behind the ad
        RectTransform backdrop = Element(gameObject, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.04f, 0.05f, 0.09f, 0.92f);

        RectTransform card = Element(gameObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 820f));
        Image face = card.gameObject.AddComponent<Image>();
        face.sprite = "button";
        face.color = Color.FromHex("#F4F1EA");
        Button tapCard = card.gameObject.AddComponent<Button>();
        tapCard.onClick.AddListener(() => _ad?.Click());

        _title = Label(Element(card.gameObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(560f, 80f)), "Advertisement", 52, bold: true);
        _title.color = Color.FromHex("#1E2A44");
        _detail = Label(Element(card.gameObject, "Detail", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(540f, 260f)), "", 32);
        _detail.color = Color.FromHex("#3A4766");
        _countdown = Label(Element(card.gameObject, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(540f, 80f)), "", 40, bold: true);
        _countdown.color = CountingColor;

        RectTransform close = Element(card.gameObject, "CloseButton", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(360f, 110f));
        Image closeFace = close.gameObject.AddComponent<Image>();
        closeFace.sprite = "button";
        closeFace.color = Color.FromHex("#3DA5F4");
        close.gameObject.AddComponent<Button>().onClick.AddListener(Close);
        Label(Element(close.gameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 100f)), "Close", 44, bold: true);
        _closeButton = close.gameObject;

        // in the card's top corner, clear of the title below it
        RectTransform skip = Element(card.gameObject, "SkipButton", new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(140f, 60f));
        Image skipFace = skip.gameObject.AddComponent<Image>();
        skipFace.sprite = "button";
        skipFace.color = new Color(0f, 0f, 0f, 0.45f);
        skip.gameObject.AddComponent<Button>().onClick.AddListener(Close);
        Label(Element(skip.gameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 56f)), "Skip", 28);
        _skipButton = skip.gameObject;
    }

    public void Present(AdShowing ad)
    {
        // a new ad cuts the last one's note short; the pause it held goes with it
        if (_notEarnedLeft > 0f)
        {
            Hide();
        }
        _ad = ad;
        _remaining = MathF.Max(0f, ad.seconds);
        _shownSeconds = -1;
        _title!.text = ad.rewarded ? "Rewarded ad" : "Advertisement";
        string placement = ad.info.Placement.Length > 0 ? ad.info.Placement : "no placement";
        _detail!.text = $"{ad.info.NetworkName}\n{placement}\n\nA stand-in for a real ad";
        _closeButton!.SetActive(false);
        _skipButton!.SetActive(ad.rewarded);
        gameObject.SetActive(true);
        if (pauseGame && !_paused)
        {
            _pausedTimeScale = Time.timeScale;
            Time.timeScale = 0f;
            _paused = true;
        }
        ShowCountdown();
    }

    protected override void Update()
    {
        if (_notEarnedLeft > 0f)
        {
            _notEarnedLeft -= Time.unscaledDeltaTime;
            if (_notEarnedLeft <= 0f)
            {
                Hide();
            }
            return;
        }
        if (_ad == null || _remaining <= 0f)
        {
            return;
        }
        _remaining -= Time.unscaledDeltaTime;
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (_remaining > 0f)
        {
            int seconds = (int)MathF.Ceiling(_remaining);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                string shown = seconds.ToString(CultureInfo.InvariantCulture);
                _countdown!.text = _ad!.rewarded ? $"Reward in {shown}" : $"Close in {shown}";
                _countdown.color = CountingColor;
            }
            return;
        }
        _countdown!.text = _ad!.rewarded ? "Reward earned" : "";
        _countdown.color = EarnedColor;
        _skipButton!.SetActive(false);
        _closeButton!.SetActive(true);
    }

    /// <summary>The viewer closes the ad: watched to the end once the countdown has run out.</summary>
    public void Close()
    {
        AdShowing? ad = _ad;
        if (ad == null)
        {
            return;
        }
        _ad = null;
        bool watched = _remaining <= 0f;
        if (ad.rewarded && !watched)
        {
            // the ad is over at once; the card says what leaving early cost before it goes, the game still paused
            _countdown!.text = "Reward not earned";
            _countdown.color = NotEarnedColor;
            _skipButton!.SetActive(false);
            _closeButton!.SetActive(false);
            _notEarnedLeft = NotEarnedSeconds;
        }
        else
        {
            Hide();
        }
        ad.Finish(watchedToEnd: watched);
    }

    private void Hide()
    {
        _notEarnedLeft = 0f;
        if (_paused)
        {
            Time.timeScale = _pausedTimeScale;
            _paused = false;
        }
        gameObject.SetActive(false);
    }
}

/// <summary>Draws shown banners in the window: a strip in the banner's colour at its place, naming its network.</summary>
public sealed class BannerView : MonoBehaviour, IBannerView
{
    public const string ObjectName = "Ad Banner";

    // the service's banner sizes are density-independent units; a phone is about 360 of them across, our canvas 720
    private const float CanvasUnitsPerDp = 2f;
    private const float BannerHeightDp = 50f;

    public static BannerView Create(World world, Transform parent)
    {
        return world.Build(() =>
        {
            var root = new GameObject(world, ObjectName, parent);
            root.AddComponent<Canvas>().sortingOrder = AdOverlay.SortingOrder - 1;
            return root.AddComponent<BannerView>();
        });
    }

    public void Show(BannerState banner, string network)
    {
        Vector2 anchor = Anchor(banner.position);
        RectTransform rt = UIFactory.Element(World, "Banner " + banner.adUnitId, transform, anchor, Vector2.Zero,
            new Vector2(MathF.Min(720f, banner.width * CanvasUnitsPerDp), BannerHeightDp * CanvasUnitsPerDp), anchor);
        rt.gameObject.AddComponent<Image>().color = banner.background;
        Text label = UIFactory.Fill(World, "Label", rt.transform).gameObject.AddComponent<Text>();
        label.text = "Banner ad - " + network;
        label.fontSize = 30;
        label.color = new Color(1f, 1f, 1f, 0.85f);
    }

    internal static Vector2 Anchor(MaxBannerPosition position) => position switch
    {
        MaxBannerPosition.TopLeft => new Vector2(0f, 1f),
        MaxBannerPosition.TopCenter => new Vector2(0.5f, 1f),
        MaxBannerPosition.TopRight => new Vector2(1f, 1f),
        MaxBannerPosition.Centered => new Vector2(0.5f, 0.5f),
        MaxBannerPosition.CenterLeft => new Vector2(0f, 0.5f),
        MaxBannerPosition.CenterRight => new Vector2(1f, 0.5f),
        MaxBannerPosition.BottomLeft => new Vector2(0f, 0f),
        MaxBannerPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };
}
