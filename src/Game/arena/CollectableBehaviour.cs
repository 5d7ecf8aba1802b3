using System.Collections;
using Engine;
using Game.Data;
using Game.Data.Settings;

namespace Game.Arena;

/// <summary>
/// A small or big pickup on the platform. A ball that takes it gains its level amount; it hides and shows again at
/// the same spot after its respawn time. Pickups come from their pool through placeholders near the player's ball
/// and go back when they leave its pickup detector.
/// </summary>
public sealed class CollectableBehaviour : MonoBehaviour
{
    public CollectableSettingsData? collectableSettingsData;

    /// <summary>The visible body; it may sit on a child, which can move and turn without moving the trigger.</summary>
    public MeshRenderer? meshRenderer;
    public SphereCollider? sphereCollider;
    public GameObject? targetShadow;
    private int _increaseLevelAmount;
    private float _collectableRespawnDuration;
    private bool _settingsCopied;

    // the pending reappearance; it ends with the object's deactivation, as every routine of the object does
    private Coroutine _reappear;

    /// <summary>The placeholder that put this pickup out, until it goes back to its pool.</summary>
    internal PlaceholderBehaviour? placeholder;

    public int IncreaseLevelAmount => _increaseLevelAmount;

    /// <summary>True while it can be seen and taken; false between a pick-up and its reappearance.</summary>
    public bool IsShown => sphereCollider != null && sphereCollider.enabled;

    // the values are copied when the pickup is made: a pickup handed out in one physics step can be taken in a later
    // step of the same frame, before starts run
    protected override void Awake() => CopySettings();

    protected override void Start()
    {
        if (!_settingsCopied)
        {
            CopySettings();
        }
    }

    private void CopySettings()
    {
        if (collectableSettingsData == null)
        {
            return;
        }
        _increaseLevelAmount = collectableSettingsData.collectableLevelAmount;
        _collectableRespawnDuration = collectableSettingsData.collectableRespawnDuration;
        _settingsCopied = true;
    }

    /// <summary>Hides the pickup; it shows again once its respawn time has passed since the last call.</summary>
    public void CollectablePickedUp()
    {
        SetShown(false);
        // two balls may take it in one step: the wait counts from the last take
        StopCoroutine(_reappear);
        _reappear = StartCoroutine(ReappearAfterRespawn());
    }

    private IEnumerator ReappearAfterRespawn()
    {
        yield return Wait(_collectableRespawnDuration);
        SetShown(true);
        // a hidden pickup leaves the detector without a word: if the ball went away meanwhile, nobody else brings it back
        if (placeholder != null && !placeholder.inReach)
        {
            ReturnToPool(placeholder.targetPoolName);
        }
    }

    /// <summary>Back to its pool, shown (a pickup is never queued hidden) and no longer any placeholder's.</summary>
    public void ReturnToPool(PoolManager.PoolName kind)
    {
        StopCoroutine(_reappear);
        SetShown(true);
        placeholder = null;
        if (PoolManager.Instance == null)
        {
            gameObject.SetActive(false);
            return;
        }
        PoolManager.Instance.DespawnToPool(kind, gameObject);
    }

    private void SetShown(bool shown)
    {
        if (meshRenderer != null)
        {
            meshRenderer.enabled = shown;
        }
        if (sphereCollider != null)
        {
            sphereCollider.enabled = shown;
        }
        targetShadow?.SetActive(shown);
    }
}
