using System.Collections;
using System.Numerics;
using Engine;
using Game.Ball;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// A power-up standing at a fixed place. It blinks in and out for ever: hidden for its spawn time, shown for its show
/// time. A ball that touches it gets its effect (by <see cref="boosterType"/>) and it hides at once and starts over.
/// Each time it shows, its parent takes a footprint set by the size preset the player's ball has reached.
/// </summary>
public sealed class BoosterBehaviour : MonoBehaviour
{
    public enum BoosterType
    {
        SpeedBooster = 0,
        MultiplyBooster = 1,
        DivideBooster = 2,
        SpeedResetBooster = 3,
    }

    public BoosterSettingsData? boosterSettingsData;
    public ScaleSettingsData? scaleSettingsData;
    public GameObject? boosterSizeDependsOnTarget;
    private Coroutine? _spawnRoutine;
    public BoosterType boosterType;
    public float boosterSpeed;
    public float boosterSpeedDuration;
    public float boosterHideAfterSeconds;
    public float boosterSpawnDuration;
    public SphereCollider? sphereCollider;
    public GameObject? boosterObject;

    private bool _sizeWarned;

    public float BoosterSpeed => boosterSpeed;
    public float BoosterSpeedDuration => boosterSpeedDuration;

    /// <summary>True while shown: touchable, with its visible part on.</summary>
    public bool IsShown => sphereCollider != null && sphereCollider.enabled;

    protected override void Start()
    {
        boosterSizeDependsOnTarget = Find(BallHolder.PlayerHolderName);
        if (boosterSettingsData != null)
        {
            boosterSpeed = boosterSettingsData.boosterSpeed;
            boosterSpeedDuration = boosterSettingsData.boosterSpeedDuration;
            boosterHideAfterSeconds = boosterSettingsData.boosterHideAfterSeconds;
            boosterSpawnDuration = Random.Range(boosterSettingsData.boosterMinSpawnDuration, boosterSettingsData.boosterMaxSpawnDuration);
        }
        BoosterDisable();
    }

    /// <summary>Hides the booster and starts the next cycle; a cycle already running is left to run.</summary>
    public void BoosterDisable()
    {
        Hide();
        var cycle = new CycleHandle();
        cycle.routine = StartCoroutine(Cycle(cycle));
        _spawnRoutine = cycle.routine;
    }

    /// <summary>After a ball took it: the pending cycle is stopped and a fresh one starts, hidden.</summary>
    public void BoosterReset()
    {
        StopCoroutine(_spawnRoutine);
        BoosterDisable();
    }

    private void Hide()
    {
        boosterObject?.SetActive(false);
        if (sphereCollider != null)
        {
            sphereCollider.enabled = false;
        }
    }

    /// <summary>The routine a cycle runs as, known to the cycle itself once it has started.</summary>
    private sealed class CycleHandle
    {
        public Coroutine? routine;
    }

    // hidden, shown, hidden again: where the cycle would hide and start a next cycle it goes round once more instead,
    // and is again the routine a reset stops (so a booster allocates nothing while it blinks)
    private IEnumerator Cycle(CycleHandle cycle)
    {
        while (true)
        {
            yield return Wait(boosterSpawnDuration);
            SetBoosterSize();
            boosterObject?.SetActive(true);
            if (sphereCollider != null)
            {
                sphereCollider.enabled = true;
            }
            yield return Wait(boosterHideAfterSeconds);
            Hide();
            _spawnRoutine = cycle.routine;
        }
    }

    /// <summary>
    /// The footprint for the player's scale x: the last preset whose required amount x has reached, walking the list
    /// in order and stopping at the first it has not; below the first preset, the last one. The preset's rank places
    /// the size between the record's smallest and largest.
    /// </summary>
    internal float BoosterSize()
    {
        float min = boosterSettingsData?.boosterMinSize ?? 1f;
        float max = boosterSettingsData?.boosterMaxSize ?? min;
        List<ScaleSettingsData.ScalePresetClass>? presets = scaleSettingsData?.scalePresetClass;
        GameObject? target = boosterSizeDependsOnTarget;
        if (presets == null || presets.Count == 0 || target == null || target.destroyed)
        {
            if (!_sizeWarned)
            {
                _sizeWarned = true;
                string why = presets == null || presets.Count == 0 ? "the scale settings have no size presets" : $"there is no \"{BallHolder.PlayerHolderName}\"";
                Debug.LogWarning($"{name}: {why}; it keeps its smallest size");
            }
            return min;
        }
        float x = target.transform.localScale.X;
        ScaleSettingsData.ScalePresetClass? chosen = null;
        foreach (ScaleSettingsData.ScalePresetClass preset in presets)
        {
            if (x < preset.requiredScaleAmount)
            {
                break;
            }
            chosen = preset;
        }
        chosen ??= presets[^1];
        int n = presets.Count;
        float t = n == 1 ? 0f : Mathf.Clamp01((chosen.sizeLevel - 1) / (float)(n - 1));
        return min + t * (max - min);
    }

    private void SetBoosterSize()
    {
        float size = BoosterSize();
        if (transform.parent != null)
        {
            transform.parent.localScale = new Vector3(size, 1f, size);
        }
    }
}
