using Engine;
using Game.Arena;
using Game.Ball;
using Game.Data;
using Game.Match;

namespace Game.Enemy;

/// <summary>
/// What happens when an enemy ball touches something: it sits on the ball's body trigger. The enemy eats pickups,
/// level pieces and the snitch, takes boosters, eats a strictly smaller enemy and is drained by obstacles. Its
/// meetings with the player's ball are decided by the player's handler. No sound plays for an enemy. A contact's tag
/// picks its branch (<see cref="BallContacts.Enter{TBall}"/>).
/// </summary>
public sealed class EnemyCollisionHandler : MonoBehaviour, IBallContacts<EnemyBehaviour>
{
    public EnemyBehaviour? enemyBehaviour;
    public PieceController? pieceController;
    public EnemyDedectorHandler? enemyDedectorHandler;
    public EnemyCollectibleDedector? enemyCollectibleDedector;
    public MeshRenderer? enemyMeshRenderer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (enemyBehaviour != null)
        {
            BallContacts.Enter(this, enemyBehaviour, other);
        }
    }

    void IBallContacts<EnemyBehaviour>.EatCollectable(EnemyBehaviour self, CollectableBehaviour collectable)
    {
        self.IncreaseEnemyLevel(collectable.IncreaseLevelAmount);
        collectable.CollectablePickedUp();
    }

    void IBallContacts<EnemyBehaviour>.MeetEnemy(EnemyBehaviour self, Collider other)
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

    void IBallContacts<EnemyBehaviour>.EatPiece(EnemyBehaviour self, PieceBehaviour piece)
    {
        self.IncreaseEnemyLevel(piece.PieceLevel);
        enemyCollectibleDedector?.OnLevelPieceEaten(piece.gameObject);
        piece.DespawnPiece();
    }

    void IBallContacts<EnemyBehaviour>.EatSnitch(EnemyBehaviour self, SnitchBehaviour snitch)
    {
        self.IncreaseEnemyLevel(BallContacts.SnitchGain(self.EnemyLevel, snitch.SnitchSettingsData));
        snitch.SnitchPickedUp();
    }

    void IBallContacts<EnemyBehaviour>.TakeBooster(EnemyBehaviour self, BoosterBehaviour booster)
    {
        float level = self.EnemyLevel;
        switch (booster.boosterType)
        {
            case BoosterBehaviour.BoosterType.SpeedBooster:
                self.enemyStateManager?.EnemyPickedUpSpeedBooster(booster.BoosterSpeedDuration, booster.BoosterSpeed);
                break;
            case BoosterBehaviour.BoosterType.MultiplyBooster:
                self.IncreaseEnemyLevel(BallContacts.MultiplyGain(level));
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
