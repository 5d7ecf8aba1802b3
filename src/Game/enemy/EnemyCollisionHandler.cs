using Engine;
using Game.Arena;
using Game.Data;
using Game.Match;

namespace Game.Enemy;

/// <summary>
/// What happens when an enemy ball touches something: it sits on the ball's body trigger. The enemy eats pickups,
/// level pieces and the snitch, takes boosters, eats a strictly smaller enemy and is drained by obstacles. Its
/// meetings with the player's ball are decided by the player's handler. No sound plays for an enemy. A contact's tag
/// picks its branch, tested in this order: collectables, enemy balls, level pieces, the snitch, boosters.
/// </summary>
public sealed class EnemyCollisionHandler : MonoBehaviour
{
    public EnemyBehaviour? enemyBehaviour;
    public PieceController? pieceController;
    public EnemyDedectorHandler? enemyDedectorHandler;
    public EnemyCollectibleDedector? enemyCollectibleDedector;
    public MeshRenderer? enemyMeshRenderer;

    protected override void OnTriggerEnter(Collider other)
    {
        EnemyBehaviour? self = enemyBehaviour;
        if (self == null)
        {
            return;
        }
        GameObject go = other.gameObject;
        if (BallContacts.IsCollectable(go))
        {
            EatCollectable(self, other);
        }
        if (go.CompareTag(ContactTags.Enemy))
        {
            MeetEnemy(self, other);
        }
        if (go.CompareTag(ContactTags.LevelPiece))
        {
            EatPiece(self, other);
        }
        if (go.CompareTag(ContactTags.Snitch))
        {
            EatSnitch(self, other);
        }
        if (go.CompareTag(ContactTags.Booster))
        {
            TakeBooster(self, other);
        }
    }

    private static void EatCollectable(EnemyBehaviour self, Collider other)
    {
        if (!BallContacts.TryTakeable(other, out CollectableBehaviour? collectable))
        {
            return;
        }
        self.IncreaseEnemyLevel(collectable.IncreaseLevelAmount);
        collectable.CollectablePickedUp();
    }

    private void MeetEnemy(EnemyBehaviour self, Collider other)
    {
        // the smaller ball's own handler sees the same meeting and does nothing
        if (!BallContacts.TryLiveEnemy(other, out EnemyBehaviour? eaten, out SkinController? eatenSkin) || !BallContacts.EnemyEats(self.EnemyLevel, eaten.EnemyLevel))
        {
            return;
        }
        EnemyDedectorHandler? detector = enemyDedectorHandler;
        detector?.StartCoroutine(detector.DedectorTriggerResetCoroutine());
        KillPanelManager.Instance?.SetEliminationPanel(false, eaten.EnemyName, self.EnemyName);
        eaten.KillEnemy();
        if (detector != null)
        {
            detector.dedectorTriggeredTarget = null;
            detector.StopEnemyChaseEnemy();
        }
        enemyCollectibleDedector?.ResetClearListDuration();
        // a meeting the camera cannot see leaves no pieces behind
        if (enemyMeshRenderer != null && !EnemyCamera.IsInView(mainCamera, enemyMeshRenderer, EnemyCamera.StateProbeFactor))
        {
            return;
        }
        pieceController?.CreateLevelPieces(eatenSkin?.currentSkinData, transform.forward, eaten.EnemyLevel, self.transform.localScale, false);
    }

    private void EatPiece(EnemyBehaviour self, Collider other)
    {
        if (!BallContacts.TryPiece(other, out PieceBehaviour? piece))
        {
            return;
        }
        self.IncreaseEnemyLevel(piece.PieceLevel);
        enemyCollectibleDedector?.OnLevelPieceEaten(piece.gameObject);
        piece.DespawnPiece();
    }

    private static void EatSnitch(EnemyBehaviour self, Collider other)
    {
        if (!BallContacts.TrySnitch(other, out SnitchBehaviour? snitch))
        {
            return;
        }
        self.IncreaseEnemyLevel(BallContacts.SnitchGain(self.EnemyLevel, snitch.SnitchSettingsData));
        snitch.SnitchPickedUp();
    }

    private static void TakeBooster(EnemyBehaviour self, Collider other)
    {
        if (!BallContacts.TryBooster(other, out BoosterBehaviour? booster))
        {
            return;
        }
        float level = self.EnemyLevel;
        switch (booster.boosterType)
        {
            case BoosterBehaviour.BoosterType.SpeedBooster:
                self.enemyStateManager?.EnemyPickedUpSpeedBooster(booster.BoosterSpeedDuration, booster.BoosterSpeed);
                break;
            case BoosterBehaviour.BoosterType.MultiplyBooster:
                self.IncreaseEnemyLevel(level);
                break;
            case BoosterBehaviour.BoosterType.DivideBooster:
                self.DecreaseEnemyLevel(BallContacts.DivideAmount(level));
                break;
        }
        booster.BoosterReset();
    }

    /// <summary>Every physics step inside an obstacle drains the level (down to 50); the obstacle's own settings play no part.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (enemyBehaviour != null && other.gameObject.CompareTag(ContactTags.Obstacle))
        {
            enemyBehaviour.DecreaseEnemyLevel(BallContacts.ObstacleDrain(enemyBehaviour.EnemyLevel));
        }
    }
}
