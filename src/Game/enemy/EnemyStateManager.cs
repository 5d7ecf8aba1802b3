using System.Collections;
using System.Numerics;
using Engine;
using Game.Arena;
using Game.Ball;
using Game.Data.Settings;
using Game.Match;

namespace Game.Enemy;

/// <summary>
/// An enemy ball's state machine, on its holder: passes the frame and physics-step calls to the current state
/// (idle, explore, chase or avoid) and owns what the states share: the heading, the speed and how it is restored,
/// the movement over the platform with its edge rule, the spin of the mesh, the turn step, the speed-up rolls of a
/// chasing or fleeing ball, the speed booster and the pause of the explore state's jitter.
/// </summary>
public sealed class EnemyStateManager : MonoBehaviour
{
    public const float StartDelaySeconds = 0.2f;
    public const float SpeedUpRollInterval = 0.25f;
    public const float JitterPauseSeconds = 1f;

    /// <summary>A heading or a distance this short counts as none.</summary>
    private const float NoLength = 1e-5f;

    public EnemyBaseState? currentState;
    public readonly EnemyIdleState IdleState = new();
    public readonly EnemyExploreState ExploreState = new();
    public readonly EnemyAvoidState AvoidState = new();
    public readonly EnemyChaseState ChaseState = new();
    public GameObject? targetEnemyMesh;
    public Vector3 currentDirection;
    public MapSettingsData? mapSettingsData;
    public EnemySettingsData? enemySettingsData;
    public PlayerEnemySettingsData? playerEnemySettingsData;
    public EnemyExploreStateData? exploreStateData;
    public EnemyAvoidStateData? avoidStateData;
    public EnemyChaseStateData? chaseStateData;
    public EnemyAggressivenessBehaviour? enemyAggressivenessBehaviour;
    public bool isForcedExitOnIdle;
    public string stateName = "";
    public float moveSpeed;
    public GameObject? speedUpTrail;
    public GameObject? speedBoosterTrail;
    public GameObject? defaultTrail;
    public bool isEnemyDead;
    public bool isInnerRotateEnabled = true;
    public bool isCollidingWithEdges;
    public bool isEnemySpeedUpCoroutineRunning;
    public PlayerBehaviour? playerBehaviour;
    public EnemyCollectibleDedector? enemyCollectibleDedector;
    public bool isNearLevelPiece;
    public float speedUpSpeed;

    private EnemyBehaviour? _enemyBehaviour;
    private MeshRenderer? _meshRenderer;
    private GameObject? _meshRendererOf;

    /// <summary>The ball this machine drives.</summary>
    public EnemyBehaviour? enemyBehaviour => _enemyBehaviour ??= GetComponent<EnemyBehaviour>();

    /// <summary>The renderer of the ball mesh: the probe of the camera tests.</summary>
    public MeshRenderer? meshRenderer
    {
        get
        {
            if (_meshRendererOf != targetEnemyMesh)
            {
                _meshRendererOf = targetEnemyMesh;
                _meshRenderer = targetEnemyMesh?.GetComponent<MeshRenderer>();
            }
            return _meshRenderer;
        }
    }

    internal EnemyExploreStateData Explore => exploreStateData ??= new EnemyExploreStateData();
    internal EnemyChaseStateData Chase => chaseStateData ??= new EnemyChaseStateData();
    internal EnemyAvoidStateData Avoid => avoidStateData ??= new EnemyAvoidStateData();
    internal EnemySettingsData Enemy => enemySettingsData ??= new EnemySettingsData();
    private PlayerEnemySettingsData Shared => playerEnemySettingsData ??= new PlayerEnemySettingsData();

    /// <summary>The base speed, read from the shared record each time it is applied.</summary>
    public float BaseSpeed => Shared.moveSpeed - Shared.negativeSpeedOffset;

    protected override void Start()
    {
        // an invoke, not a routine: a booster's stop of this host's routines must not cancel it
        Invoke(StartDelay, StartDelaySeconds);
        GameObject? player = FindWithTag(ContactTags.Player);
        // without a player's ball (the enemy's own set-up has said so) the headings are all random
        playerBehaviour = player?.transform.parent?.gameObject.GetComponent<PlayerBehaviour>();
        // entered directly: no exit runs and no state name is written
        currentState = ExploreState;
        ExploreState.EnterState(this);
    }

    private void StartDelay()
    {
        speedUpSpeed = Shared.speedUpSpeed;
        moveSpeed = BaseSpeed;
    }

    protected override void Update() => currentState?.UpdateState(this);

    protected override void FixedUpdate() => currentState?.FixedUpdateState(this);

    public void SwitchState(EnemyBaseState state)
    {
        currentState?.ExitState(this);
        currentState = state;
        stateName = state.GetType().Name;
        state.EnterState(this);
    }

    // ---------------------------------------------------------------- chances and the camera

    /// <summary>A chance of p percent: a draw from 0 to 1 above 1 - p / 100.</summary>
    internal bool Chance(float percentage) => Random.value > 1f - percentage / 100f;

    /// <summary>Whether the camera sees the ball (a box 7.5% larger than its mesh).</summary>
    internal bool IsSeenByCamera() => EnemyCamera.IsInView(mainCamera, meshRenderer, EnemyCamera.StateProbeFactor);

    // ---------------------------------------------------------------- movement

    /// <summary>One physics step of movement, while the level has started and the ball is alive.</summary>
    public void EnemyMove()
    {
        if (GameController.Instance is not { isLevelStarted: true } || isEnemyDead)
        {
            return;
        }
        float dt = Time.deltaTime;
        ChangeRotation();
        Move(dt);
        RotateBall(dt);
    }

    private void ChangeRotation() => transform.rotation = Rotation.Euler(0f, Mathf.Atan2Deg(currentDirection.X, currentDirection.Z), 0f);

    private void Move(float dt)
    {
        Vector3 p = transform.position;
        Vector3 candidate = p + transform.forward * (dt * moveSpeed);
        if (!isBallOnPlatformEdge(candidate.X, candidate.Y, candidate.Z))
        {
            isCollidingWithEdges = false;
            transform.position = candidate;
            return;
        }
        // at an edge: a chase or avoid ends (one frame later), the ball faces the middle and creeps one unit a second
        isCollidingWithEdges = true;
        currentState?.ExitState(this);
        currentDirection = VectorMath.Normalize(-p);
        ChangeRotation();
        transform.position = p + transform.forward * dt;
    }

    private bool isBallOnPlatformEdge(float x, float y, float z)
    {
        MapSettingsData? map = mapSettingsData;
        if (map == null)
        {
            return false;
        }
        Vector3 s = transform.localScale;
        float hx = 0.5f * s.X;
        float hz = 0.5f * s.Z;
        return x - hx < map.mapLeftOffsetX || x + hx > map.mapRightOffsetX || z - hz < map.mapBottomOffsetZ || z + hz > map.mapTopOffsetZ;
    }

    private void RotateBall(float dt) => targetEnemyMesh?.transform.Rotate(Vector3.UnitX, Shared.ballRotateSpeed * moveSpeed * dt, Space.Self);

    /// <summary>
    /// The turn step of the moving states: toward the desired orientation by at most degreesPerSecond times the
    /// frame time, then the heading follows the holder's facing.
    /// </summary>
    internal void TurnToward(Quaternion desired, float degreesPerSecond)
    {
        transform.rotation = Rotation.RotateTowards(transform.rotation, desired, degreesPerSecond * Time.deltaTime);
        currentDirection = transform.forward;
    }

    /// <summary>A random horizontal unit direction (zero in the rare draw too short to point anywhere).</summary>
    public Vector3 GetRandomDirection()
    {
        float x = Random.Range(-1f, 1f);
        float z = Random.Range(-1f, 1f);
        float l = MathF.Sqrt(x * x + z * z);
        return l <= NoLength ? Vector3.Zero : new Vector3(x / l, 0f, z / l);
    }

    /// <summary>Pauses the explore state's jitter for a second.</summary>
    public IEnumerator ChangeInnerRotate()
    {
        isInnerRotateEnabled = false;
        yield return Wait(JitterPauseSeconds);
        isInnerRotateEnabled = true;
    }

    // ---------------------------------------------------------------- speed-ups and boosters

    /// <summary>
    /// Rolls for a speed-up every quarter second, at most ⌈maxRolls⌉ times; a roll below the percentage speeds the
    /// ball up for the duration. The caller starts it on this host and keeps the handle.
    /// </summary>
    public IEnumerator CheckEnemySpeedUpCoroutine(float speedUpDuration, float speedUpCheckMaxDuration, float speedUpUsePercentageEachSecond)
    {
        float rolls = 0f;
        isEnemySpeedUpCoroutineRunning = true;
        while (rolls < speedUpCheckMaxDuration)
        {
            rolls += 1f;
            yield return Wait(SpeedUpRollInterval);
            if (speedUpUsePercentageEachSecond > Random.Range(0, 100))
            {
                moveSpeed = speedUpSpeed;
                SetTrail(speedUpTrail, !isEnemyDead);
                yield return Wait(speedUpDuration);
                moveSpeed = BaseSpeed;
                SetTrail(speedUpTrail, false);
            }
        }
        isEnemySpeedUpCoroutineRunning = false;
    }

    /// <summary>Stops a speed-up check wherever it waits; the ball goes back to its base speed without the speed-up trail.</summary>
    public void DeactivateEnemySpeedBoostCoroutine(Coroutine? routine)
    {
        StopCoroutine(routine);
        // a stopped check never reaches its own end, where it would clear this
        isEnemySpeedUpCoroutineRunning = false;
        moveSpeed = BaseSpeed;
        SetTrail(speedUpTrail, false);
    }

    public void EnemyPickedUpSpeedBooster(float speedBoosterDuration, float boostSpeedAmount)
    {
        StopSpeedUp();
        // the speed-up check, a jitter pause and an earlier booster stop where they wait
        StopAllCoroutines();
        isEnemySpeedUpCoroutineRunning = false;
        StartCoroutine(SpeedBoosterCoroutine(speedBoosterDuration, boostSpeedAmount));
    }

    private void StopSpeedUp()
    {
        SetTrail(speedUpTrail, false);
        moveSpeed = BaseSpeed;
    }

    private IEnumerator SpeedBoosterCoroutine(float speedBoosterDuration, float boostSpeedAmount)
    {
        SetTrail(speedBoosterTrail, !isEnemyDead);
        SetTrail(speedUpTrail, !isEnemyDead);
        SetTrail(defaultTrail, false);
        float remaining = speedBoosterDuration;
        while (remaining > 0f)
        {
            float dt = Time.deltaTime;
            remaining -= dt;
            moveSpeed = boostSpeedAmount;
            if (isEnemyDead)
            {
                // the booster outlives the kill, but a hidden ball shows no trails
                SetTrail(speedBoosterTrail, false);
                SetTrail(speedUpTrail, false);
            }
            yield return Wait(dt);
        }
        moveSpeed = BaseSpeed;
        SetTrail(speedBoosterTrail, false);
        SetTrail(speedUpTrail, false);
        SetTrail(defaultTrail, !isEnemyDead);
    }

    private static void SetTrail(GameObject? trail, bool shown) => trail?.SetActive(shown);

    // ---------------------------------------------------------------- set-up and elimination

    public void ResetValuesOnEnable() => isEnemyDead = false;

    public void ResetValuesOnKill()
    {
        isForcedExitOnIdle = false;
        isEnemyDead = true;
        // the current state's exit has stopped a running check; a hidden ball shows no speed trails
        isEnemySpeedUpCoroutineRunning = false;
        SetTrail(speedUpTrail, false);
        SetTrail(speedBoosterTrail, false);
    }
}
