using System.Numerics;
using Engine;

namespace Game.Match;

/// <summary>
/// The interface of the game scene: shows the panels of a state by name, runs the revive countdown, fills the
/// results, plays the intro on the home panel, keeps the sound switch, compensates the camera for a changed
/// aspect, and holds the username entry. Besides the states here, its sections live in UIManager.Sound, .Countdown,
/// .Results, .Aspect and .Username.
/// </summary>
public sealed partial class UIManager : MonoBehaviour
{
    public const float CountdownSeconds = 5f;
    public const float CountdownTickSeconds = 1f;

    /// <summary>How long the countdown's end sound plays before the results show, in seconds of game time.</summary>
    public const float ResultsAfterCountdownDelay = 0.25f;
    public const string SoundStatusKey = "soundStatus";
    public const string BestScoreKey = "bestscorelevel";

    public GameObject? HomePanel;
    public GameObject? ShopPanel;
    public GameObject? InGamePanel;
    public GameObject? FinishPanel;
    public GameObject? FailPanel;
    public GameObject? FailPanel_First;
    public GameObject? FailPanel_Second;
    public GameObject? FailPanel_Third;

    public Image? fillImage;
    public Text? timerText;
    public Text? playerRankText;
    public Text? playerScoreText;
    public Text? playerBestScoreText;

    private Coroutine? countdownCoroutine;

    public Camera? lobbyCamera;
    public Camera? shopCamera;

    public AudioSource? introSource;
    private bool _introSourceReturned;

    public ScrollRectController? scrollRectController;
    public GameObject? mobileKeyboardButton;

    public InputField? mobileInputField;
    public InputField? usernameInputField;
    public Text? placeholderText;
    public Text? usernameText;
    public GameObject? player;
    public string leaderboardName = "";

    public int soundStatus = 1;
    public GameObject? soundIconOn;
    public GameObject? soundIconOff;

    public float screenSettingsForMobile;

    // the aspect compensation scales from this, so repeated edits under a changed aspect do not compound
    private Vector3 _originalCameraScale = Vector3.One;
    private Transform? _scaledCamera;

    /// <summary>The running revive countdown, if any (kept after it ends; stopped by a revive).</summary>
    public Coroutine? CountdownCoroutine => countdownCoroutine;

    /// <summary>The state last asked for.</summary>
    public string currentState { get; private set; } = "";

    protected override void Start()
    {
        bool mobile = GameController.Instance?.isMobileDevice ?? true;
        mobileKeyboardButton?.SetActive(mobile);

        // anything stored other than 0 counts as on, so a bad value can never leave the switch dead
        soundStatus = PlayerPrefs.GetInt(SoundStatusKey, 1) == 0 ? 0 : 1;
        GetSoundStatus();

        if (Screen.width > 0 && Screen.height > 0)
        {
            screenSettingsForMobile = Screen.width / (float)Screen.height;
        }
        Camera? cam = mainCamera;
        if (cam != null)
        {
            _scaledCamera = cam.transform;
            _originalCameraScale = cam.transform.localScale;
        }
    }

    public void SetUIState(string UIState)
    {
        currentState = UIState ?? "";
        HomePanel?.SetActive(false);
        ShopPanel?.SetActive(false);
        InGamePanel?.SetActive(false);
        FinishPanel?.SetActive(false);
        FailPanel?.SetActive(false);
        lobbyCamera?.gameObject.SetActive(false);
        shopCamera?.gameObject.SetActive(false);
        FailPanel_First?.SetActive(false);
        FailPanel_Second?.SetActive(false);
        FailPanel_Third?.SetActive(false);

        switch (UIState)
        {
            case UIStates.HomePanel:
                HomePanel?.SetActive(true);
                lobbyCamera?.gameObject.SetActive(true);
                GenerateRandomUsername();
                if (introSource == null)
                {
                    PlayIntro();
                }
                break;
            case UIStates.ShopPanel:
                ShopPanel?.SetActive(true);
                shopCamera?.gameObject.SetActive(true);
                scrollRectController?.ScrollToTop();
                break;
            case UIStates.InGamePanel:
                InGamePanel?.SetActive(true);
                ReturnIntroSource();
                break;
            case UIStates.WinPanel:
                FinishPanel?.SetActive(true);
                break;
            case UIStates.FailPanel:
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                break;
            case UIStates.FailPanel_First:
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                FailPanel_First?.SetActive(true);
                break;
            case UIStates.FailPanel_Second:
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                FailPanel_Second?.SetActive(true);
                // one countdown at a time: a second offer restarts it instead of running two side by side
                StopCountdown();
                countdownCoroutine = StartCoroutine(Countdown());
                break;
            case UIStates.FailPanel_Third:
                StopCountdown();
                SetPlayerRank();
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                FailPanel_Third?.SetActive(true);
                break;
            default:
                Debug.LogWarning($"Unknown UI state '{UIState}'; every panel stays hidden");
                break;
        }
    }

    /// <summary>Stops the revive countdown if one is held (a revive, or the results shown another way).</summary>
    public void StopCountdown()
    {
        if (countdownCoroutine != null)
        {
            StopCoroutine(countdownCoroutine);
        }
    }
}
