/*
 * Takes the player's ball out of play and brings it back under protection. KillPlayer marks it
 * dead, hides it and reports the fail; RevivePlayer clears its dropped pieces and hands over to
 * ShowPlayer, which starts the blink and schedules the re-arm. isPlayerDead and _isPlayerRevived
 * run on separate clocks: a revive clears the first after 0.1 seconds, the second when the
 * 4-second blink ends.
 */
using System.Collections;
using Engine;
using Game.Ball;
using Game.Data;
using Game.Match;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Game.Arena;

// elimination, hiding and showing, the revive and its protection blink
public sealed partial class PlayerBehaviour
{
    public void KillPlayer()
    {
        isPlayerDead = true;
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_Fail);
        HidePlayer();
        GameController? gc = GameController.Instance;
        // Once the level has ended the ball is only hidden: no gameplay stop, LevelFail or
        // progression event. With no controller, the stop and the event still go out.
        if (gc != null && gc.isLevelEnded)
        {
            Debug.Log("Level ended but not fail");
            return;
        }
        GameController.CallGameplayStop();
        gc?.LevelFail();
        PemboSDK.Instance?.SendProgressionEvent(PemboProgressionStatus.Fail, ["PlayerLevel", GameFormat.LevelText(_playerLevel)]);
    }

    public void HidePlayer()
    {
        // a re-arm still pending from a revive a moment ago would bring the hidden ball's trigger back
        CancelInvoke(nameof(EnableColliderAfterRespawn));
        // The collider object stays active and only its sphere shrinks, so setting the radius
        // again is enough to re-arm it.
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
        foreach (GameObject piece in FindGameObjectsWithTag(ContactTags.LevelPiece))
        {
            if (piece.TryGetComponent(out PieceBehaviour? pieceBehaviour) && pieceBehaviour.isPlayerPiece)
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
        // Must come before PlayerRevived: Blink keeps whatever material the mesh wears when it
        // starts, so a mid-flash one would be kept as the ball's own.
        StopBlink();
        PlayerRevived();
        Invoke(nameof(EnableColliderAfterRespawn), ColliderRearmDelay);
    }

    /// <summary>
    /// Until this runs a revived ball still counts as dead, and PlayerCollisionHandler ignores new
    /// contacts.
    /// </summary>
    public void EnableColliderAfterRespawn()
    {
        isPlayerDead = false;
        SetColliderRadius(AliveColliderRadius);
    }

    private void SetColliderRadius(float radius)
    {
        if (playerCollider != null && playerCollider.TryGetComponent(out SphereCollider? sphere))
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
        // A blink that ran to its end has already put the material back; restoring it again would
        // undo one set since.
        bool wasRunning = _blinkRoutine is { isDone: false };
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
        // Runs its full time even without a renderer, because the protection lasts as long as this
        // loop.
        while (elapsed < ProtectionDuration)
        {
            // The timer restarts from zero, so flips fall on whole frames: at 0.1-second frames it
            // reaches 0.3 before flipping.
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
}
