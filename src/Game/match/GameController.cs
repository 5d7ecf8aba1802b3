using Engine;
using Game.Arena;
using Game.Ball;
using Game.Data;
using Game.WebPortal;
using Pembo.CoreModule;

namespace Game.Match;

/// <summary>
/// The match: the flags every other component reads (started, failed, ended), the way from the home panel through
/// play to the fail panels, the revive offer and the restart, the shop, and the game's ads.
/// </summary>
public sealed class GameController : MonoBehaviour
{
    public const string RevivePlacement = "revive";
    public const string StartBiggerPlacement = "startBigger";
    public const string NewSkinPlacement = "newSkin";
    public const string RestartPlacement = "restartLevel";

    /// <summary>From the elimination to the first fail panel, in seconds of game time.</summary>
    public const float FirstFailPanelDelay = 0.75f;

    /// <summary>From the first fail panel to the revive offer (or the results), in seconds of game time.</summary>
    public const float SecondFailPanelDelay = 1.5f;

    /// <summary>From a win to the win panel, in seconds of game time.</summary>
    public const float WinPanelDelay = 1f;

    /// <summary>Revives a match allows when the remote value gives none (or 0).</summary>
    public const int DefaultReviveCount = 2;

    public static GameController? Instance { get; private set; }

    // --- Managers ---
    public UIManager? UIManager;
    public DataManager? DataManager;

    public bool isLevelStarted;
    public bool isLevelWin;
    public bool isLevelFail;
    public bool isFinishZone;
    public bool isLevelEnded;
    public bool isMobileDevice;
    public bool canRevive = true;
    public int reviveCount = DefaultReviveCount;

    // one rewarded request of each kind at a time: a second press while an ad is asked for or on screen does nothing
    private readonly RewardRequest _reviveRequest = new();
    private readonly RewardRequest _startBiggerRequest = new();
    private readonly RewardRequest _newSkinRequest = new();

    private sealed class RewardRequest
    {
        public bool pending;
        public int askedInFrame;
    }

    protected override void Awake()
    {
        Instance = this;
        isMobileDevice = true;
    }

    protected override void Start() => GameStart();

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void GameStart()
    {
        UIManager?.SetUIState(UIStates.HomePanel);
        canRevive = true;
        int remote = global::Game.Data.DataManager.Instance?.reviveCountRemote ?? 0;
        reviveCount = remote != 0 ? remote : DefaultReviveCount;
    }

    protected override void Update()
    {
        // a request ends with its reward, with its failure, or when the ad it put up has closed
        Release(_reviveRequest);
        Release(_startBiggerRequest);
        Release(_newSkinRequest);
    }

    private void Release(RewardRequest r)
    {
        if (r.pending && Time.frameCount > r.askedInFrame + 1 && !RewardedAdOnScreen())
        {
            r.pending = false;
        }
    }

    private static bool RewardedAdOnScreen() => Game.AdMediation.MaxSdk.Instance?.showing != null;

    // ---------------------------------------------------------------- shop

    public void OpenShopPanel()
    {
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_UIClick);
        UIManager?.SetUIState(UIStates.ShopPanel);
    }

    public void CloseShopPanel()
    {
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_UIClick);
        UIManager?.SetUIState(UIStates.HomePanel);
    }

    // ---------------------------------------------------------------- level start and end

    public void LevelStart()
    {
        CallMidGameAd();
        isLevelStarted = true;
        UIManager?.SetLeaderboardName();
        UIManager?.SetUIState(UIStates.InGamePanel);
    }

    private void CallMidGameAd()
    {
        WebPortalSdk? portal = WebPortalSdk.Instance;
        if (portal == null)
        {
            return;
        }
        portal.RequestAd(WebPortalAdType.Midgame,
            () =>
            {
                Debug.Log("Mid Game Ad Success");
                CallGameplayStart();
            },
            () =>
            {
                Debug.Log("Mid Game Ad Error");
                CallGameplayStart();
            });
    }

    public static void CallGameplayStart() => WebPortalSdk.Instance?.GameplayStart();

    public static void CallGameplayStop() => WebPortalSdk.Instance?.GameplayStop();

    public void NextLevel()
    {
    }

    public void LevelWin()
    {
        if (isLevelWin)
        {
            return;
        }
        isLevelWin = true;
        isLevelEnded = true;
        Invoke(LevelWinDelay, WinPanelDelay);
    }

    private void LevelWinDelay() => UIManager?.SetUIState(UIStates.WinPanel);

    public void LevelFail()
    {
        isLevelFail = true;
        isLevelEnded = true;
        Invoke(LevelFailDelay, FirstFailPanelDelay);
    }

    private void LevelFailDelay()
    {
        UIManager?.SetUIState(UIStates.FailPanel_First);
        if (reviveCount < 1)
        {
            Invoke(LevelFailPanel2Next, SecondFailPanelDelay);
        }
        else
        {
            Invoke(LevelFailPanel2, SecondFailPanelDelay);
        }
    }

    private void LevelFailPanel2()
    {
        // a fresh offer: whatever became of an earlier request, this one may be asked for
        _reviveRequest.pending = false;
        UIManager?.SetUIState(UIStates.FailPanel_Second);
    }

    private void LevelFailPanel2Next() => UIManager?.SetUIState(UIStates.FailPanel_Third);

    // ---------------------------------------------------------------- revive

    public void RevivePlayer() => CallRewardedAd_Revive();

    // a reward that arrives after the scene was reloaded, or once the level is no longer lost, does nothing
    private void CallRewardedAd_Revive() =>
        OfferReward(RevivePlacement, _reviveRequest, "Rewarded Ad - Revive - Success", () => isLevelFail && reviveCount >= 1, ReviveSuccess);

    private void ReviveSuccess()
    {
        canRevive = false;
        reviveCount--;
        UIManager?.StopCountdown();
        Find(BallHolder.PlayerHolderName)?.GetComponent<PlayerBehaviour>()?.RevivePlayer();
        isLevelFail = false;
        isLevelEnded = false;
        isLevelStarted = true;
        UIManager?.SetUIState(UIStates.InGamePanel);
        CallGameplayStart();
    }

    // ---------------------------------------------------------------- the other rewards

    public void CallRewardedAd_StartBigger(PlayerBehaviour playerBehaviour) =>
        OfferReward(StartBiggerPlacement, _startBiggerRequest, "Rewarded Ad - Start Bigger - Success",
            () => !playerBehaviour.destroyed, playerBehaviour.StartBiggerSuccess);

    public void CallRewardedAd_NewSkin(ShopSkinController shopSkinController, int skinNo) =>
        OfferReward(NewSkinPlacement, _newSkinRequest, "Rewarded Ad - New Skin - Success",
            () => !shopSkinController.destroyed, () => shopSkinController.NewSkinUnlockedAndEquipped(skinNo));

    /// <summary>
    /// Shows a rewarded ad unless one of its kind is already asked for; its reward goes out only while this match is
    /// still loaded and <paramref name="stillWanted"/> holds when the ad says the reward was earned.
    /// </summary>
    private void OfferReward(string placement, RewardRequest r, string successLog, Func<bool> stillWanted, Action reward)
    {
        if (r.pending)
        {
            return;
        }
        r.pending = true;
        r.askedInFrame = Time.frameCount;
        PemboSDK? sdk = PemboSDK.Instance;
        if (sdk == null)
        {
            r.pending = false;
            return;
        }
        sdk.ShowRewardedAd(placement,
            () =>
            {
                r.pending = false;
                if (destroyed || !stillWanted())
                {
                    return;
                }
                Debug.Log(successLog);
                reward();
            },
            () => r.pending = false);
    }

    // ---------------------------------------------------------------- restart

    public void RestartLevel()
    {
        CallMidGameAd2();
        int restartAd = global::Game.Data.DataManager.Instance?.restartAd ?? 0;
        if (restartAd is 0 or 1)
        {
            SceneManager.LoadScene(GameScene.Name);
        }
    }

    private static void CallMidGameAd2() => PemboSDK.Instance?.ShowInterstitialAd(RestartPlacement);
}
