using System.Collections;
using System.Numerics;
using Engine;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;
using Game.Joystick;
using Game.Match;

namespace Game.Arena;

/// <summary>
/// Moves the player's ball: play starts on the first tap, the on-screen stick steers, the ball slides along the
/// platform's edges and never leaves it, and its mesh spins as it rolls. Also runs the speed-up power bar and the
/// speed boosters, and hands the move speeds to the shared settings the enemies read.
/// </summary>
public sealed class PlayerMovement : MonoBehaviour
{
    public const float DefaultMoveSpeed = 4f;
    public const float DefaultSpeedUpSpeed = 6f;
    public const float HideTutorial2Delay = 5f;

    public MapSettingsData? mapSettingsData;
    public PlayerEnemySettingsData? playerEnemySettingsData;

    // the screen size at start; steering does not need it
    public float _screenWidth;
    public float _screenHeight;
    private Vector3 _targetPosition;
    public GameObject? targetPlayerMesh;
    public float moveSpeed;
    public Vector3 moveDirection;
    public bool isBeingChased;
    public GameObject? speedUpIconCanvas;
    public Image? speedUpIconFillImage;
    public GameObject? speedUpTrail;
    public GameObject? speedBoosterTrail;
    public GameObject? defaultTrail;
    private Coroutine? _powerRoutine;
    public bool isOnSpeedBooster;
    public PlayerBehaviour? playerBehaviour;
    public bool moveEnabled;
    public GameObject? tutorial_1;
    public GameObject? tutorial_2;
    public GameObject? tutorialSpeedUpMobile;
    public VariableJoystick? variableJoystick;
    public GameObject? speedUpButtonMobile;
    public int tutorialStatus;
    public float speedUpDurationForMobile = 1f;
    public readonly float totalPower = 100f;
    public float currentPower = 100f;

    /// <summary>The steering target of the last physics step, in world space.</summary>
    public Vector3 targetPosition => _targetPosition;

    /// <summary>The power routine running now (drain or refill), if any.</summary>
    internal Coroutine? powerRoutine => _powerRoutine is { isDone: false } ? _powerRoutine : null;

    private PlayerEnemySettingsData Settings => playerEnemySettingsData ??= new PlayerEnemySettingsData();

    protected override void Start()
    {
        DataManager? data = DataManager.Instance;
        float remoteMove = data?.moveSpeedRemote ?? 0f;
        if (remoteMove != 0f)
        {
            Settings.moveSpeed = remoteMove;
            moveSpeed = remoteMove;
        }
        else
        {
            Debug.Log("Remote is not active, use default speed");
            Settings.moveSpeed = DefaultMoveSpeed;
            moveSpeed = DefaultMoveSpeed;
        }
        float remoteSpeedUp = data?.speedUpRemote ?? 0f;
        if (remoteSpeedUp != 0f)
        {
            Settings.speedUpSpeed = remoteSpeedUp;
        }
        else
        {
            Debug.Log("Remote is not active, use default speed up");
            Settings.speedUpSpeed = DefaultSpeedUpSpeed;
        }

        tutorialStatus = PlayerPrefs.GetInt(StoredKeys.TutorialStatus, StoredKeys.TutorialStatusDefault);
        if (tutorialStatus == 1)
        {
            tutorial_1?.SetActive(true);
            tutorial_2?.SetActive(false);
        }
        _screenWidth = Screen.width;
        _screenHeight = Screen.height;
    }

    private static bool LevelRunning(GameController? gc) => gc != null && gc.isLevelStarted && !gc.isLevelEnded;

    protected override void Update()
    {
        if (!LevelRunning(GameController.Instance))
        {
            return;
        }
        if (!moveEnabled)
        {
            if (Input.GetMouseButtonDown(0))
            {
                FirstTap();
            }
            return;
        }
        variableJoystick?.gameObject.SetActive(true);
        speedUpButtonMobile?.SetActive(true);
    }

    private void FirstTap()
    {
        moveEnabled = true;
        tutorial_1?.SetActive(false);
        tutorialSpeedUpMobile?.SetActive(true);
        if (playerBehaviour != null)
        {
            playerBehaviour._isPlayerRevived = false;
            playerBehaviour.RevivePlayer();
        }
        Invoke(nameof(HideTutorial2), HideTutorial2Delay);
    }

    public void HideTutorial2()
    {
        tutorial_2?.SetActive(false);
        tutorialSpeedUpMobile?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!moveEnabled || !LevelRunning(GameController.Instance))
        {
            return;
        }
        float dt = Time.deltaTime;
        Steer();
        Move(dt);
        Spin(dt);
    }

    // ---------------------------------------------------------------- steering and moving

    private void Steer()
    {
        // a third finger on the glass is a stray palm, not a new heading
        if (Input.touchCount > 2)
        {
            return;
        }
        Vector2 d = VectorMath.Normalize(variableJoystick?.Direction ?? Vector2.Zero);
        Vector3 position = transform.position;
        if (d.LengthSquared() < 1e-10f)
        {
            _targetPosition = position;
            return;
        }
        _targetPosition = position + new Vector3(d.X, 0f, d.Y);
        moveDirection = VectorMath.Normalize(_targetPosition - position);
        transform.rotation = Rotation.Euler(0f, Mathf.Atan2Deg(moveDirection.X, moveDirection.Z), 0f);
    }

    private void Move(float dt)
    {
        Vector3 position = transform.position;
        Vector3 dir = VectorMath.Normalize(moveDirection);
        float step = dt * moveSpeed;
        Vector3 next = position + dir * step;
        if (!IsOnEdge(next))
        {
            position = next;
        }
        else
        {
            Vector3 side = VectorMath.Normalize(new Vector3(dir.Z, 0f, -dir.X));
            Vector3 right = position + side * step;
            if (!IsOnEdge(right))
            {
                // the first sideways try keeps the height it had
                transform.position = right;
                return;
            }
            Vector3 left = position - side * step;
            if (!IsOnEdge(left))
            {
                position = left;
            }
            else if (IsOnEdge(position))
            {
                position = Recover(position, next, step);
            }
        }
        transform.position = new Vector3(position.X, BallHolder.Height, position.Z);
    }

    /// <summary>
    /// True when a ball centred at p would stick out of the platform (touching an edge exactly is allowed).
    /// </summary>
    public bool IsOnEdge(Vector3 p)
    {
        MapSettingsData? map = mapSettingsData;
        if (map == null)
        {
            return false;
        }
        Vector3 s = transform.localScale;
        return map.mapLeftOffsetX > p.X - s.X * 0.5f
            || map.mapRightOffsetX < p.X + s.X * 0.5f
            || map.mapBottomOffsetZ > p.Z - s.Z * 0.5f
            || map.mapTopOffsetZ < p.Z + s.Z * 0.5f;
    }

    /// <summary>
    /// Every try stuck out from a spot that already sticks out: a ball that grew over an edge, or is wider than the
    /// platform, would otherwise be frozen for good. Head for the wanted spot held inside the bounds shrunk by the
    /// ball's half-size (their middle when the ball is wider than the platform), at most one step, so the ball
    /// eases back in and still slides along the edge. A ball that fits where it is just stays there.
    /// </summary>
    private Vector3 Recover(Vector3 position, Vector3 next, float step)
    {
        MapSettingsData? map = mapSettingsData;
        if (map == null)
        {
            return position;
        }
        Vector3 s = transform.localScale;
        float x = ClampIntoShrunk(next.X, map.mapLeftOffsetX, map.mapRightOffsetX, s.X * 0.5f);
        float z = ClampIntoShrunk(next.Z, map.mapBottomOffsetZ, map.mapTopOffsetZ, s.Z * 0.5f);
        Vector3 wanted = new(x, position.Y, z);
        return position + VectorMath.ClampMagnitude(wanted - position, step);
    }

    private static float ClampIntoShrunk(float v, float min, float max, float half)
    {
        float lo = min + half;
        float hi = max - half;
        if (lo > hi)
        {
            return (min + max) * 0.5f;
        }
        return Mathf.Clamp(v, lo, hi);
    }

    private void Spin(float dt)
    {
        if (targetPlayerMesh == null)
        {
            return;
        }
        targetPlayerMesh.transform.Rotate(Vector3.UnitX, Settings.ballRotateSpeed * moveSpeed * dt, Space.Self);
    }

    // ---------------------------------------------------------------- speed-up power

    public void SpeedUpButtonPressed()
    {
        if (isOnSpeedBooster)
        {
            return;
        }
        StopCoroutine(_powerRoutine);
        _powerRoutine = null;
        Coroutine drain = StartCoroutine(Drain());
        // an empty bar ends the drain in its first step, and the refill it started is then the one to hold:
        // holding the finished drain instead would let the next release start a second refill beside it
        if (!drain.isDone)
        {
            _powerRoutine = drain;
        }
    }

    public void SpeedUpButtonReleased()
    {
        if (isOnSpeedBooster)
        {
            return;
        }
        StopCoroutine(_powerRoutine);
        _powerRoutine = null;
        StopSpeedUp();
    }

    private void StopSpeedUp()
    {
        speedUpIconCanvas?.SetActive(false);
        speedUpTrail?.SetActive(false);
        moveSpeed = Settings.moveSpeed;
        _powerRoutine = StartCoroutine(Refill());
    }

    private void ShowPower()
    {
        float ratio = currentPower / totalPower;
        if (speedUpIconFillImage != null)
        {
            speedUpIconFillImage.fillAmount = Mathf.Clamp01(ratio);
        }
        speedUpDurationForMobile = ratio;
    }

    private IEnumerator Drain()
    {
        speedUpIconCanvas?.SetActive(true);
        speedUpTrail?.SetActive(true);
        moveSpeed = Settings.speedUpSpeed;
        float duration = Settings.totalSpeedUpDuration;
        float remaining = duration * currentPower / totalPower;
        float elapsed = 0f;
        while (elapsed < remaining)
        {
            float dt = Time.deltaTime;
            currentPower -= totalPower * (dt / duration);
            ShowPower();
            elapsed += dt;
            yield return null;
        }
        StopSpeedUp();
    }

    private IEnumerator Refill()
    {
        float duration = Settings.totalSpeedUpRefillDuration;
        float remaining = duration - duration * currentPower / totalPower;
        float elapsed = 0f;
        while (elapsed < remaining)
        {
            float dt = Time.deltaTime;
            currentPower += totalPower * (dt / duration);
            ShowPower();
            elapsed += dt;
            yield return null;
        }
        yield return null;
    }

    // ---------------------------------------------------------------- boosters

    public void PlayerPickedUpSpeedBooster(float speedBoosterDuration, float boostSpeedAmount)
    {
        StopSpeedUp();
        StopAllCoroutines();
        _powerRoutine = null;
        StartCoroutine(SpeedBooster(speedBoosterDuration, boostSpeedAmount));
    }

    private IEnumerator SpeedBooster(float speedBoosterDuration, float boostSpeedAmount)
    {
        isOnSpeedBooster = true;
        speedBoosterTrail?.SetActive(true);
        speedUpTrail?.SetActive(true);
        defaultTrail?.SetActive(false);
        float timer = speedBoosterDuration;
        while (timer > 0f)
        {
            timer -= Time.deltaTime;
            moveSpeed = boostSpeedAmount;
            yield return Wait(Time.deltaTime);
        }
        moveSpeed = Settings.moveSpeed;
        speedBoosterTrail?.SetActive(false);
        speedUpTrail?.SetActive(false);
        defaultTrail?.SetActive(true);
        isOnSpeedBooster = false;
    }

    /// <summary>A speed-reset booster leaves the ball's speed, power and trails as they are.</summary>
    public void PlayerPickedUpSpeedResetBooster()
    {
    }
}
