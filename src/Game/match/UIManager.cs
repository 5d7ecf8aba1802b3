using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Arena;
using Game.Data;

namespace Game.Match;

/// <summary>
/// The interface of the game scene: shows the panels of a state by name, runs the revive countdown, fills the
/// results, plays the intro on the home panel, keeps the sound switch, compensates the camera for a changed
/// aspect, and holds the username entry.
/// </summary>
public sealed class UIManager : MonoBehaviour
{
    public const float CountdownSeconds = 5f;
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

    // ---------------------------------------------------------------- states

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
            case "HomePanel":
                HomePanel?.SetActive(true);
                lobbyCamera?.gameObject.SetActive(true);
                GenerateRandomUsername();
                if (introSource == null)
                {
                    PlayIntro();
                }
                break;
            case "ShopPanel":
                ShopPanel?.SetActive(true);
                shopCamera?.gameObject.SetActive(true);
                scrollRectController?.ScrollToTop();
                break;
            case "InGamePanel":
                InGamePanel?.SetActive(true);
                ReturnIntroSource();
                break;
            case "WinPanel":
                FinishPanel?.SetActive(true);
                break;
            case "FailPanel":
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                break;
            case "FailPanel_First":
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                FailPanel_First?.SetActive(true);
                break;
            case "FailPanel_Second":
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                FailPanel_Second?.SetActive(true);
                // one countdown at a time: a second offer restarts it instead of running two side by side
                StopCountdown();
                countdownCoroutine = StartCoroutine(Countdown());
                break;
            case "FailPanel_Third":
                StopCountdown();
                SetPlayerRank();
                FinishPanel?.SetActive(true);
                FailPanel?.SetActive(true);
                FailPanel_Third?.SetActive(true);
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

    // ---------------------------------------------------------------- intro sound

    private void PlayIntro()
    {
        GameObject? go = PoolManager.Instance?.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, Vector3.Zero);
        AudioSource? source = go?.GetComponent<AudioSource>();
        if (source == null)
        {
            return;
        }
        introSource = source;
        AudioManager.Instance?.PlayAudioClip(source, AudioManager.audioInGameClipName.SFX_Intro);
    }

    // the intro's source goes back to its pool once per scene: after that it may be playing someone else's sound
    private void ReturnIntroSource()
    {
        if (introSource == null || _introSourceReturned)
        {
            return;
        }
        _introSourceReturned = true;
        if (!introSource.destroyed)
        {
            introSource.Stop();
            PoolManager.Instance?.DespawnToPool(PoolManager.PoolName.AudioInGameSource, introSource.gameObject);
        }
    }

    // ---------------------------------------------------------------- countdown

    private IEnumerator Countdown()
    {
        float elapsed = 0f;
        float tick = 0f;
        PlaySound(AudioManager.audioInGameClipName.SFX_Countdown);
        int shown = int.MinValue;
        while (elapsed < CountdownSeconds)
        {
            if (tick >= 1f)
            {
                PlaySound(AudioManager.audioInGameClipName.SFX_Countdown);
                tick = 0f;
            }
            float dt = Time.deltaTime;
            tick += dt;
            elapsed += dt;
            int seconds = (int)MathF.Ceiling(CountdownSeconds - elapsed);
            if (timerText != null && seconds != shown)
            {
                timerText.text = seconds.ToString(CultureInfo.CurrentCulture);
                shown = seconds;
            }
            if (fillImage != null)
            {
                fillImage.fillAmount = 1f - elapsed / CountdownSeconds;
            }
            yield return null;
        }
        PlaySound(AudioManager.audioInGameClipName.SFX_CountdownEnd);
        yield return new WaitForSeconds(0.25f);
        SetUIState("FailPanel_Third");
    }

    // ---------------------------------------------------------------- results

    public void SetPlayerRank()
    {
        GameObject? holder = Find("Player Holder");
        int i = holder == null || LeaderboardManager.Instance == null ? -1 : IndexOf(LeaderboardManager.Instance.LeaderboardList, holder);
        if (playerRankText != null)
        {
            playerRankText.text = i < 0 ? "#-" : "#" + (i + 1).ToString(CultureInfo.CurrentCulture);
        }
        PlayerBehaviour? pb = holder?.GetComponent<PlayerBehaviour>();
        if (playerScoreText != null && pb != null)
        {
            playerScoreText.text = GameFormat.FormatLevelNumber(pb.PlayerLevel);
        }
        if (playerBestScoreText != null)
        {
            playerBestScoreText.text = GameFormat.FormatLevelNumber(PlayerPrefs.GetFloat(BestScoreKey, 0f));
        }
    }

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == go)
            {
                return i;
            }
        }
        return -1;
    }

    // ---------------------------------------------------------------- sound switch

    public void SetSoundStatus()
    {
        if (soundStatus is 0 or 1)
        {
            soundStatus = 1 - soundStatus;
        }
        GetSoundStatus();
        PlayerPrefs.SetInt(SoundStatusKey, soundStatus);
    }

    public void GetSoundStatus()
    {
        if (soundStatus == 1)
        {
            soundIconOff?.SetActive(false);
            soundIconOn?.SetActive(true);
            Audio.listenerVolume = 1f;
        }
        else if (soundStatus == 0)
        {
            soundIconOff?.SetActive(true);
            soundIconOn?.SetActive(false);
            Audio.listenerVolume = 0f;
        }
    }

    // ---------------------------------------------------------------- aspect

    /// <summary>
    /// Scales the main camera by the start aspect over the current one. Always from the camera's scale at start,
    /// so repeated calls do not compound; a window of zero size (minimised) is ignored.
    /// </summary>
    public void ApplyAspectCompensation()
    {
        int w = Screen.width;
        int h = Screen.height;
        if (w <= 0 || h <= 0)
        {
            return;
        }
        float current = w / (float)h;
        if (screenSettingsForMobile <= 0f || !float.IsFinite(screenSettingsForMobile))
        {
            screenSettingsForMobile = current;
        }
        if (_scaledCamera == null || _scaledCamera.gameObject.destroyed)
        {
            Camera? cam = mainCamera;
            if (cam == null)
            {
                return;
            }
            _scaledCamera = cam.transform;
            _originalCameraScale = cam.transform.localScale;
        }
        float factor = screenSettingsForMobile / current;
        _scaledCamera.localScale = _originalCameraScale * factor;
    }

    // ---------------------------------------------------------------- username

    public void GenerateRandomUsername()
    {
        int n = Random.Range(1000, 9999);
        string name = "Player" + n.ToString(CultureInfo.InvariantCulture);
        if (placeholderText != null)
        {
            placeholderText.text = name;
        }
        PlayerOf()?.SetLeaderboardName(name);
    }

    public void SetLeaderboardName()
    {
        string name = RemoveControlCharacters(leaderboardName);
        leaderboardName = name;
        if (name.Length < 2)
        {
            return;
        }
        if (ContainsBannedWord(name, DataManager.Instance?.profanityList))
        {
            GenerateRandomUsername();
            return;
        }
        PlayerOf()?.SetLeaderboardName(name);
        LeaderboardManager.Instance?.UpdateLeaderboard();
    }

    /// <summary>True when the name holds any banned word, in any letter case, also inside a longer word.</summary>
    public static bool ContainsBannedWord(string name, IReadOnlyList<string>? bannedWords)
    {
        if (bannedWords == null)
        {
            return false;
        }
        // invariant lower case on both sides, so that no locale's rules turn a banned word into another
        string lower = name.ToLowerInvariant();
        for (int i = 0; i < bannedWords.Count; i++)
        {
            string? word = bannedWords[i];
            // an empty entry would match every name
            if (string.IsNullOrWhiteSpace(word))
            {
                continue;
            }
            if (lower.Contains(word.ToLowerInvariant(), StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The text without control characters: line breaks, tabs, escapes and the like, and the invisible format
    /// controls and fillers (zero-width spaces and joiners, direction marks, soft hyphens, variation selectors),
    /// which would hide a banned word or pass for a letter. Spaces stay: they count as a name's characters.
    /// </summary>
    public static string RemoveControlCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        int i = 0;
        while (i < text.Length && InvisibleAt(text, i) == 0)
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        sb.Append(text, 0, i);
        while (i < text.Length)
        {
            int skip = InvisibleAt(text, i);
            if (skip > 0)
            {
                i += skip;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    // how many text units the invisible character at i takes (2 for one outside the basic plane), 0 when it shows
    private static int InvisibleAt(string text, int i)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(i), out Rune r, out int units) != System.Buffers.OperationStatus.Done)
        {
            return 0; // a broken surrogate is left as it is
        }
        bool invisible = Rune.IsControl(r) || Rune.GetUnicodeCategory(r) == UnicodeCategory.Format || IsIgnorableFiller(r.Value);
        return invisible ? units : 0;
    }

    // the characters that render as nothing without being format controls: the combining grapheme joiner, the
    // Hangul and Khmer fillers, the variation selectors and the unassigned code points kept ignorable for them
    private static bool IsIgnorableFiller(int c) =>
        c == 0x034F || c is 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFFA0
        || c is >= 0x180B and <= 0x180F
        || c is >= 0x2060 and <= 0x206F
        || c is >= 0xFE00 and <= 0xFE0F
        || c is >= 0xFFF0 and <= 0xFFF8
        || c is >= 0xE0000 and <= 0xE0FFF;

    public void OnInputTextUpdatedTMPRO(InputField inputFieldText) => leaderboardName = RemoveControlCharacters(inputFieldText.text);

    public void OnInputTextUpdated(InputField inputFieldText)
    {
        string text = RemoveControlCharacters(inputFieldText.text);
        ShowTypedName(text);
        leaderboardName = text;
    }

    public void OnInputTextStopUpdated(InputField inputFieldText)
    {
        leaderboardName = RemoveControlCharacters(inputFieldText.text);
        SetLeaderboardName();
        ApplyAspectCompensation();
    }

    public void MobileSetUsername(string username)
    {
        string text = RemoveControlCharacters(username);
        ShowTypedName(text);
        leaderboardName = text;
    }

    private void ShowTypedName(string text)
    {
        if (usernameInputField != null && usernameInputField.text != text)
        {
            usernameInputField.text = text;
        }
        if (usernameText != null)
        {
            usernameText.text = text;
        }
    }

    private PlayerBehaviour? PlayerOf() => player == null || player.destroyed ? null : player.GetComponent<PlayerBehaviour>();

    private void PlaySound(AudioManager.audioInGameClipName clip)
    {
        GameObject? go = PoolManager.Instance?.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, Vector3.Zero);
        AudioSource? source = go?.GetComponent<AudioSource>();
        if (source != null)
        {
            AudioManager.Instance?.PlayAudioClip(source, clip);
        }
    }
}
