using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Data;
using Game.Data.Settings;
using Game.Match;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Game.Arena;

/// <summary>
/// The player's ball on its holder ("Player Holder"): its level and all that follows from it (size, trails, label,
/// best level, leaderboard row, progression events), its elimination and revive with the protection blink, the
/// start-bigger reward, and the number keys that change the level while cheats are on.
/// </summary>
public sealed class PlayerBehaviour : MonoBehaviour
{
    public const string HolderName = "Player Holder";
    public const float ProtectionDuration = 4f;
    public const float BlinkInterval = 0.24f;
    public const float AliveColliderRadius = 0.5f;
    public const float ColliderRearmDelay = 0.1f;
    public const float StartBiggerFirstFieldOfView = 48f;
    public const float StartBiggerSecondFieldOfView = 42f;
    public const string StartBiggerSecondSprite = "Start Bigger Button x2 Big";
    public const float StartBiggerButtonReturnDelay = 1f;

    /// <summary>The number keys and what each does while cheats are on, in the order they are handled.</summary>
    internal static readonly (KeyCode key, bool increase, float amount)[] CheatKeys =
    [
        (KeyCode.Alpha1, true, 10f),
        (KeyCode.Alpha2, true, 100f),
        (KeyCode.Alpha3, true, 1000f),
        (KeyCode.Alpha4, true, 10000f),
        (KeyCode.Alpha5, true, 100000f),
        (KeyCode.Alpha6, false, 10f),
        (KeyCode.Alpha7, false, 100f),
        (KeyCode.Alpha8, false, 1000000f),
        (KeyCode.Alpha9, false, 1000000000f),
        (KeyCode.Alpha0, false, 1e12f),
    ];

    public ScaleSettingsData? scaleSettingsData;
    public LevelHandler? levelHandler;
    public LeaderboardBehaviour? leaderboardBehaviour;
    private float _playerLevel = 1f;
    public GameObject? playerImpactParticle;
    private bool isPlayerDead;
    public string playerName = "";
    private string leaderboardName = "";
    public TrailRenderer? defaultTrail;
    public TrailRenderer? speedBoosterGlowTrail;
    public float trailMinLength;
    public float trailMaxLength;
    public GameObject? trailSpeedUp;
    public GameObject? trailSpeedUpInside;
    public float trailSpeedUpMinScale;
    public float trailSpeedUpMaxScale;
    public ParticleSystem? speedBoosterLightsParticle;
    public float speedBoosterLightsMinScale;
    public float speedBoosterLightsMaxScale;
    public float speedBoosterLightsMinStartLifeTime;
    public float speedBoosterLightsMaxStartLifeTime;
    public GameObject? levelScale;
    public float levelScaleMin;
    public float levelScaleMax;
    public GameObject? trailSpeedUpIcon;
    public float trailSpeedUpIconMinPosY;
    public float trailSpeedUpIconMaxPosY;
    public GameObject? crown;

    // objects to hide after the player died
    public GameObject? playerMesh;
    public GameObject? playerCollider;
    public GameObject? playerLevelHandlerObject;
    public GameObject? playerTriangle;
    public GameObject? playerShadow;

    private Coroutine? _blinkRoutine;
    private Coroutine? _buttonFadeRoutine;
    private MeshRenderer? _blinkRenderer;
    private Material? _blinkKeptMaterial;
    public bool _isPlayerRevived;
    public Material? reviveMaterial;
    public int startBiggerCount;
    public int startBiggerAmount_1 = 10;
    public int startBiggerAmount_2 = 2;
    public GameObject? startBiggerButton;
    public Camera? lobbyCamera;
    public float delayDuration = 1.5f;

    /// <summary>Trail width of a ball of scale 1; trails widen with the ball.</summary>
    public float trailBaseWidth = 0.8f;

    public float PlayerLevel => _playerLevel;
    public GameObject? PlayerImpactParticle => playerImpactParticle;
    public bool IsPlayerDead => isPlayerDead;
    public string PlayerName => playerName;
    public string LeaderboardName => leaderboardName;
    public bool IsPlayerRevived => _isPlayerRevived;

    protected override void Start()
    {
        OnPlayerInstantiated();
        LeaderboardManager.Instance?.AddContestantToList(true, gameObject);
        CameraBehaviour.Instance?.ChangeCameraDistance(transform.localScale.X);
    }

    public void OnPlayerInstantiated()
    {
        IncreasePlayerLevel(9f);
        _isPlayerRevived = true;
        if (levelHandler?.nicknameText != null)
        {
            levelHandler.nicknameText.text = playerName;
        }
        LeaderboardManager.Instance?.AddContestantToList(true, gameObject);
    }

    protected override void Update()
    {
        if (DataManager.Instance?.isCheatActive != 1)
        {
            return;
        }
        foreach ((KeyCode key, bool increase, float amount) in CheatKeys)
        {
            if (!Input.GetKeyDown(key))
            {
                continue;
            }
            if (increase)
            {
                IncreasePlayerLevel(amount);
            }
            else
            {
                DecreasePlayerLevel(amount);
            }
        }
    }

    // ---------------------------------------------------------------- level

    public void IncreasePlayerLevel(float increaseLevelAmount)
    {
        _playerLevel = MathF.Floor(increaseLevelAmount) + _playerLevel;
        leaderboardBehaviour?.UpdateLeaderboardLevel(_playerLevel);
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Start, ["PlayerLevel", LevelText(_playerLevel)]);
        Refresh();
    }

    public void DecreasePlayerLevel(float decreaseLevelAmount)
    {
        // a ball at 50 or below is never made smaller
        if (_playerLevel > 50f)
        {
            _playerLevel -= MathF.Floor(decreaseLevelAmount);
        }
        if (_playerLevel <= 0f)
        {
            _playerLevel = 0f;
            KillPlayer();
        }
        Refresh();
    }

    public void SetLeaderboardName(string leaderboardNameTemp)
    {
        leaderboardName = leaderboardNameTemp;
        leaderboardBehaviour?.SetLeaderboardName(leaderboardNameTemp);
    }

    /// <summary>A level as analytics gets it: general format, at most 7 significant digits, the device's culture.</summary>
    public static string LevelText(float level) => level.ToString("G7", CultureInfo.CurrentCulture);

    /// <summary>Where the ball's size sits between the smallest and the largest, 0..1.</summary>
    public float SizeFraction()
    {
        float s = transform.localScale.X;
        float min = scaleSettingsData?.minScale ?? 1f;
        float max = scaleSettingsData?.maxScale ?? 1f;
        if (max <= min)
        {
            return s >= max ? 1f : 0f;
        }
        return Mathf.Clamp01((s - min) / (max - min));
    }

    private void Refresh()
    {
        CalculatePlayerScale();
        SetTrailLength();
        SetLevelScale();
        SetPlayerLevel();
    }

    private void CalculatePlayerScale()
    {
        DataManager? data = DataManager.Instance;
        float s = data != null ? data.GetScaleData(_playerLevel - 1f, false) : transform.localScale.X;
        transform.localScale = new Vector3(s, s, s);
        CameraBehaviour.Instance?.ChangeCameraDistance(transform.localScale.X);
        RestMeshOnPlatform(s);
    }

    /// <summary>
    /// The holder stays at the movement's height whatever the size; the mesh is lifted inside it so that a grown
    /// ball sits on the platform instead of sinking into it.
    /// </summary>
    private void RestMeshOnPlatform(float s)
    {
        if (s <= 0f)
        {
            return;
        }
        // the trails leave from the ball's middle, so they lift with it
        var lifted = new Vector3(0f, GroundLift(s) / s, 0f);
        if (playerMesh != null)
        {
            playerMesh.transform.localPosition = lifted;
        }
        if (defaultTrail != null)
        {
            defaultTrail.transform.localPosition = lifted;
        }
        if (speedBoosterGlowTrail != null)
        {
            speedBoosterGlowTrail.transform.localPosition = lifted;
        }
        if (trailSpeedUp != null)
        {
            trailSpeedUp.transform.localPosition = lifted;
        }
    }

    /// <summary>How far above the holder the centre of a ball of this size sits when it rests on the platform.</summary>
    public static float GroundLift(float s) => MathF.Max(0f, (s - 1f) * PlayerMovement.BallHeight);

    private void SetTrailLength()
    {
        float t = SizeFraction();
        float length = Mathf.LerpUnclamped(trailMinLength, trailMaxLength, t);
        float width = trailBaseWidth * transform.localScale.X;
        if (defaultTrail != null)
        {
            defaultTrail.time = length;
            defaultTrail.widthMultiplier = width;
        }
        if (speedBoosterGlowTrail != null)
        {
            speedBoosterGlowTrail.time = length;
            speedBoosterGlowTrail.widthMultiplier = width;
        }
        float speedUpScale = Mathf.LerpUnclamped(trailSpeedUpMinScale, trailSpeedUpMaxScale, t);
        if (trailSpeedUp != null)
        {
            trailSpeedUp.transform.localScale = Vector3.One * speedUpScale;
        }
        if (trailSpeedUpInside != null)
        {
            trailSpeedUpInside.transform.localScale = Vector3.One * speedUpScale;
        }
        if (trailSpeedUpIcon != null)
        {
            Vector3 p = trailSpeedUpIcon.transform.localPosition;
            trailSpeedUpIcon.transform.localPosition = new Vector3(p.X, Mathf.LerpUnclamped(trailSpeedUpIconMinPosY, trailSpeedUpIconMaxPosY, t), p.Z);
        }
        if (speedBoosterLightsParticle != null)
        {
            speedBoosterLightsParticle.startLifetime = Mathf.LerpUnclamped(speedBoosterLightsMinStartLifeTime, speedBoosterLightsMaxStartLifeTime, t);
            speedBoosterLightsParticle.transform.localScale = Vector3.One * Mathf.LerpUnclamped(speedBoosterLightsMinScale, speedBoosterLightsMaxScale, t);
        }
    }

    private void SetLevelScale()
    {
        if (levelScale != null)
        {
            // the label shrinks relative to the ball as the ball grows
            levelScale.transform.localScale = Vector3.One * Mathf.LerpUnclamped(levelScaleMax, levelScaleMin, SizeFraction());
        }
    }

    private void SetPlayerLevel()
    {
        levelHandler?.ChangeTargetLevel(_playerLevel, transform.localScale.X);
        if (_playerLevel > PlayerPrefs.GetFloat(StoredKeys.BestScoreLevel, StoredKeys.BestScoreLevelDefault))
        {
            DataManager.Instance?.UpdateBestScoreLevel(_playerLevel);
        }
    }

    // ---------------------------------------------------------------- death and revive

    public void KillPlayer()
    {
        isPlayerDead = true;
        PlaySound(AudioManager.audioInGameClipName.SFX_Fail);
        HidePlayer();
        GameController? gc = GameController.Instance;
        if (gc != null && gc.isLevelEnded)
        {
            Debug.Log("Level ended but not fail");
            return;
        }
        GameController.CallGameplayStop();
        gc?.LevelFail();
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Fail, ["PlayerLevel", LevelText(_playerLevel)]);
    }

    public void HidePlayer()
    {
        // a re-arm still pending from a revive a moment ago would bring the hidden ball's trigger back
        CancelInvoke(nameof(EnableColliderAfterRespawn));
        SetColliderRadius(0f);
        playerMesh?.SetActive(false);
        playerLevelHandlerObject?.SetActive(false);
        playerTriangle?.SetActive(false);
        playerShadow?.SetActive(false);
    }

    public void RevivePlayer()
    {
        if (_playerLevel == 0f)
        {
            IncreasePlayerLevel(10f);
        }
        // the pieces this ball dropped when it went down vanish: it keeps its level instead
        foreach (GameObject piece in FindGameObjectsWithTag("LevelPiece"))
        {
            if (piece.TryGetComponent(out PieceBehaviour pieceBehaviour) && pieceBehaviour.isPlayerPiece)
            {
                pieceBehaviour.DespawnPiece();
            }
        }
        ShowPlayer();
    }

    public void ShowPlayer()
    {
        playerMesh?.SetActive(true);
        playerLevelHandlerObject?.SetActive(true);
        playerTriangle?.SetActive(true);
        playerShadow?.SetActive(true);
        StopBlink();
        PlayerRevived();
        Invoke(nameof(EnableColliderAfterRespawn), ColliderRearmDelay);
    }

    public void EnableColliderAfterRespawn()
    {
        isPlayerDead = false;
        SetColliderRadius(AliveColliderRadius);
    }

    private void SetColliderRadius(float radius)
    {
        if (playerCollider != null && playerCollider.TryGetComponent(out SphereCollider sphere))
        {
            sphere.radius = radius;
        }
    }

    public void PlayerRevived() => _blinkRoutine = StartCoroutine(Blink());

    /// <summary>Stops a running blink and puts the ball's own material back (it may be mid-flash).</summary>
    private void StopBlink()
    {
        if (_blinkRoutine == null)
        {
            return;
        }
        bool wasRunning = !_blinkRoutine.isDone;
        StopCoroutine(_blinkRoutine);
        _blinkRoutine = null;
        if (wasRunning && _blinkRenderer != null)
        {
            _blinkRenderer.material = _blinkKeptMaterial;
        }
    }

    private IEnumerator Blink()
    {
        _isPlayerRevived = true;
        float elapsed = 0f;
        float switchTime = 0f;
        bool switched = false;
        MeshRenderer? renderer = playerMesh != null ? playerMesh.GetComponent<MeshRenderer>() : null;
        _blinkRenderer = renderer;
        _blinkKeptMaterial = renderer?.material;
        Material? kept = _blinkKeptMaterial;
        while (elapsed < ProtectionDuration)
        {
            if (switchTime >= BlinkInterval)
            {
                switchTime = 0f;
                switched = !switched;
            }
            if (renderer != null)
            {
                renderer.material = switched && reviveMaterial != null ? reviveMaterial : kept;
            }
            float dt = Time.deltaTime;
            switchTime += dt;
            elapsed += dt;
            yield return null;
        }
        if (renderer != null)
        {
            renderer.material = kept;
        }
        _isPlayerRevived = false;
    }

    // ---------------------------------------------------------------- start bigger

    public void StartBigger() => GameController.Instance?.CallRewardedAd_StartBigger(this);

    public void StartBiggerSuccess()
    {
        float amount;
        switch (startBiggerCount)
        {
            case 0:
                amount = startBiggerAmount_1;
                startBiggerButton?.GetComponent<SpriteAtlasController>()?.ChangeAtlasName(StartBiggerSecondSprite);
                startBiggerButton?.SetActive(false);
                lobbyCamera?.fieldOfView = StartBiggerFirstFieldOfView;
                StopCoroutine(_buttonFadeRoutine);
                _buttonFadeRoutine = StartCoroutine(StartBiggerButtonFade());
                break;
            case 1:
                amount = startBiggerAmount_2;
                lobbyCamera?.fieldOfView = StartBiggerSecondFieldOfView;
                // a fade still waiting to bring the button back would offer a third use
                StopCoroutine(_buttonFadeRoutine);
                startBiggerButton?.SetActive(false);
                break;
            default:
                amount = 1f;
                break;
        }
        float level = _playerLevel;
        startBiggerCount++;
        IncreasePlayerLevel(level * amount - level);
        PlaySound(AudioManager.audioInGameClipName.SFX_StartBigger);
    }

    private IEnumerator StartBiggerButtonFade()
    {
        yield return new WaitForSeconds(StartBiggerButtonReturnDelay);
        if (startBiggerButton == null)
        {
            yield break;
        }
        startBiggerButton.SetActive(true);
        Image? image = startBiggerButton.GetComponent<Image>();
        if (image == null)
        {
            yield break;
        }
        Color c = image.color;
        Color clear = c with { a = 0f };
        image.color = clear;
        float elapsed = 0f;
        while (elapsed < delayDuration)
        {
            float k = Mathf.Clamp01(elapsed / delayDuration);
            image.color = new Color(clear.r + (c.r - clear.r) * k, clear.g + (c.g - clear.g) * k, clear.b + (c.b - clear.b) * k, clear.a + (c.a - clear.a) * k);
            elapsed += Time.deltaTime;
            yield return null;
        }
        image.color = c;
    }

    private void PlaySound(AudioManager.audioInGameClipName clip)
    {
        GameObject? source = PoolManager.Instance?.SpawnFromPool(PoolManager.PoolName.AudioInGameSource, Vector3.Zero);
        if (source == null || !source.TryGetComponent(out AudioSource audio))
        {
            return;
        }
        if (AudioManager.Instance == null)
        {
            PoolManager.Instance?.DespawnToPool(PoolManager.PoolName.AudioInGameSource, source);
            return;
        }
        AudioManager.Instance.PlayAudioClip(audio, clip);
    }
}
