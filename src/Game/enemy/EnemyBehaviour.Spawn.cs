using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Game.Arena;
using Game.Ball;
using Game.Data.Settings;

namespace Game.Enemy;

// entering the field, leaving it and coming back: set-up, placement out of view, the cap on shown enemies, kill, respawn
public sealed partial class EnemyBehaviour
{
    /// <summary>Random spawn points tried before the box is searched on a grid.</summary>
    public const int SpawnDraws = 24;

    /// <summary>Points per side of the grid searched when every random point was in view.</summary>
    public const int SpawnGridSide = 8;

    /// <summary>From this player size on, up to this many enemies show, unless a row of the record applies.</summary>
    public const float LargePlayerSize = 3f;
    public const int LargePlayerEnemyCount = 60;

    // worlds whose enemies have already said that there is no player's ball
    private static readonly ConditionalWeakTable<World, object> WarnedNoPlayer = new();

    protected override void OnEnable()
    {
        player = FindWithTag(ContactTags.Player);
        playerBehaviour = player?.transform.parent?.gameObject.GetComponent<PlayerBehaviour>();
        if (playerBehaviour == null && WarnedNoPlayer.TryAdd(World, WarnedNoPlayer))
        {
            Debug.LogWarning($"{name}: no player's ball in the scene; the enemy's level and count skip the player");
        }
        InitializeEnemy();
    }

    private void InitializeEnemy()
    {
        ResetValuesOnEnable();
        SetSpawnPosition();
        ShowEnemy();
    }

    private void ResetValuesOnEnable()
    {
        isEnemyDead = false;
        HideEnemy();
        enemyStateManager?.ResetValuesOnEnable();
        Detector?.ResetValuesOnEnable();
        SetInitialBoostLevelAfterRespawn();
        StopCoroutine(levelBoostCoroutine);
        levelBoostCoroutine = StartCoroutine(BoostLevelCoroutine());
    }

    private EnemyDedectorHandler? Detector => dedector?.GetComponent<EnemyDedectorHandler>();

    /// <summary>
    /// A random point of the spawn box out of the camera's view. The draws are capped (a camera that sees the whole
    /// box would make them endless): then the box is searched on a coarse grid, and failing that the last draw stands.
    /// </summary>
    private void SetSpawnPosition()
    {
        EnemySettingsData s = Settings;
        for (int i = 0; i < SpawnDraws; i++)
        {
            var p = new Vector3(
                Random.Range(s.spawnPositionMinX, s.spawnPositionMaxX),
                Random.Range(s.spawnPositionMinY, s.spawnPositionMaxY),
                Random.Range(s.spawnPositionMinZ, s.spawnPositionMaxZ));
            if (TryPlace(p))
            {
                return;
            }
        }
        Vector3 last = transform.position;
        float y = (s.spawnPositionMinY + s.spawnPositionMaxY) * 0.5f;
        for (int ix = 0; ix < SpawnGridSide; ix++)
        {
            for (int iz = 0; iz < SpawnGridSide; iz++)
            {
                float fx = (ix + 0.5f) / SpawnGridSide;
                float fz = (iz + 0.5f) / SpawnGridSide;
                var p = new Vector3(Mathf.LerpUnclamped(s.spawnPositionMinX, s.spawnPositionMaxX, fx), y, Mathf.LerpUnclamped(s.spawnPositionMinZ, s.spawnPositionMaxZ, fz));
                if (TryPlace(p))
                {
                    return;
                }
            }
        }
        transform.position = last;
        SetMesh(false);
        Debug.LogWarning($"{name}: the camera sees the whole spawn box; the enemy is placed in view");
    }

    private bool TryPlace(Vector3 p)
    {
        transform.position = p;
        SetMesh(true);
        if (CheckEnemyOnCamera())
        {
            return false;
        }
        SetMesh(false);
        return true;
    }

    private bool CheckEnemyOnCamera() => isRenderedByCamera();

    private bool isRenderedByCamera() => EnemyCamera.IsInView(mainCamera, enemyStateManager?.meshRenderer, EnemyCamera.SpawnProbeFactor);

    private void SetMesh(bool on)
    {
        if (enemyMesh != null)
        {
            enemyMesh.enabled = on;
        }
    }

    /// <summary>Shows the ball when fewer than the cap are shown, else retires its pooled object for the match.</summary>
    private void ShowEnemy()
    {
        HideEnemy();
        if (ShownOthers() < Cap())
        {
            SetParts(true);
            isActiveOnScene = true;
            return;
        }
        HideEnemy();
        StopCoroutine(levelBoostCoroutine);
        transform.parent?.gameObject.SetActive(false);
    }

    // kept for the lookups of a respawn and a kill, which would otherwise make a new list each time
    private readonly List<GameObject> _holders = [];
    private readonly List<EnemyDedectorHandler> _detectors = [];

    private int ShownOthers()
    {
        int shown = 0;
        FindGameObjectsWithTag(ContactTags.EnemyHolder, _holders);
        foreach (GameObject holder in _holders)
        {
            if (holder != gameObject && holder.GetComponent<EnemyBehaviour>() is { isActiveOnScene: true })
            {
                shown++;
            }
        }
        return shown;
    }

    /// <summary>The cap on shown enemies for the player's size: the highest row of the record that the size reaches.</summary>
    internal int Cap()
    {
        EnemySettingsData s = Settings;
        float size = playerBehaviour != null ? playerBehaviour.transform.localScale.X : 0f;
        int cap = size < LargePlayerSize ? s.initialEnemyCount : LargePlayerEnemyCount;
        int rows = Math.Min(EnemySettingsData.EnemyCountSteps, Math.Min(s.requiredScaleAmount.Length, s.targetEnemyCount.Length));
        for (int i = 0; i < rows; i++)
        {
            if (size >= s.requiredScaleAmount[i])
            {
                cap = s.targetEnemyCount[i];
            }
        }
        return cap;
    }

    private void HideEnemy()
    {
        isActiveOnScene = false;
        SetParts(false);
        defaultTrail?.Clear();
        speedBoosterGlowTrail?.Clear();
        speedBoosterLightsParticle?.Clear();
        enemySpeedBoosterTrail?.SetActive(false);
    }

    // what an eliminated ball hides; the speed-booster trail stays as it is when the ball shows again
    private void SetParts(bool shown)
    {
        SetMesh(shown);
        if (collisionCollider != null)
        {
            collisionCollider.enabled = shown;
        }
        if (dedectorCollider != null)
        {
            dedectorCollider.enabled = shown;
        }
        enemyLevelHandlerObject?.SetActive(shown);
        enemyDefaultTrail?.SetActive(shown);
        defaultTrail?.gameObject.SetActive(shown);
        enemyShadow?.SetActive(shown);
    }

    /// <summary>Hides the ball at once and brings it back after the respawn time, at a new point out of view.</summary>
    public void KillEnemy()
    {
        ResetValuesOnKill();
        StopCoroutine(enemyRespawnCoroutine);
        enemyRespawnCoroutine = StartCoroutine(RespawnEnemyCoroutine());
    }

    private void ResetValuesOnKill()
    {
        isEnemyDead = true;
        HideEnemy();
        Detector?.ResetValuesOnKill();
        // the body leaves every other detector silently: each that held it forgets it as its exit would have
        World.FindObjectsOfType(_detectors);
        foreach (EnemyDedectorHandler other in _detectors)
        {
            other.OnBallEliminated(gameObject);
        }
        _detectors.Clear();
        enemyStateManager?.ResetValuesOnKill();
        StopCoroutine(levelBoostCoroutine);
    }

    private IEnumerator RespawnEnemyCoroutine()
    {
        yield return Wait(Settings.respawnDuration);
        InitializeEnemy();
    }
}
