using Engine;
using Game.Ball;
using Game.Data;
using Game.Match;

namespace Game.Arena;

/// <summary>
/// What happens when the player's ball touches something: it sits on the object with the ball's body trigger. The
/// only place where the player eats pickups, level pieces and the snitch, takes boosters and is ground down by
/// obstacles. A contact's tag picks its branch (<see cref="BallContacts.Enter{TBall}"/>): collectables, the snitch,
/// enemy balls (their branch is written beside this file, in PlayerCollisionHandler.Enemy), level pieces, boosters.
/// Nothing acts while the ball is eliminated.
/// </summary>
public sealed partial class PlayerCollisionHandler : MonoBehaviour, IBallContacts<PlayerBehaviour>
{
    public PlayerBehaviour? playerBehaviour;
    public PlayerMovement? playerMovement;
    public PieceController? pieceController;
    public SkinController? skinController;

    protected override void OnTriggerEnter(Collider other)
    {
        PlayerBehaviour? player = playerBehaviour;
        // an eliminated ball still hears the rest of the step it died in; it eats nothing more
        if (player != null && !player.IsPlayerDead)
        {
            BallContacts.Enter(this, player, other);
        }
    }

    void IBallContacts<PlayerBehaviour>.EatCollectable(PlayerBehaviour player, CollectableBehaviour collectable)
    {
        player.IncreasePlayerLevel(collectable.IncreaseLevelAmount);
        AudioManager.PlayInGame(Random.value > 0.5f ? AudioManager.audioInGameClipName.SFX_CollectiblePickedUp : AudioManager.audioInGameClipName.SFX_CollectiblePickedUp3);
        collectable.CollectablePickedUp();
    }

    void IBallContacts<PlayerBehaviour>.EatSnitch(PlayerBehaviour player, SnitchBehaviour snitch)
    {
        player.IncreasePlayerLevel(BallContacts.SnitchGain(player.PlayerLevel, snitch.SnitchSettingsData));
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_SpeedBooster);
        snitch.SnitchPickedUp();
    }

    void IBallContacts<PlayerBehaviour>.EatPiece(PlayerBehaviour player, PieceBehaviour piece)
    {
        player.IncreasePlayerLevel(piece.PieceLevel);
        AudioManager.PlayInGame(Random.Range(0, 100) >= 50 ? AudioManager.audioInGameClipName.SFX_CollectiblePickedUp : AudioManager.audioInGameClipName.SFX_CollectiblePickedUp3);
        piece.DespawnPiece();
    }

    void IBallContacts<PlayerBehaviour>.TakeBooster(PlayerBehaviour player, BoosterBehaviour booster)
    {
        float level = player.PlayerLevel;
        switch (booster.boosterType)
        {
            case BoosterBehaviour.BoosterType.SpeedBooster:
                playerMovement?.PlayerPickedUpSpeedBooster(booster.BoosterSpeedDuration, booster.BoosterSpeed);
                AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_SpeedBooster);
                break;
            case BoosterBehaviour.BoosterType.MultiplyBooster:
                player.IncreasePlayerLevel(BallContacts.MultiplyGain(level));
                AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_MultiplyBooster);
                break;
            case BoosterBehaviour.BoosterType.DivideBooster:
                player.DecreasePlayerLevel(BallContacts.DivideAmount(level));
                AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_DivideBooster);
                break;
            case BoosterBehaviour.BoosterType.SpeedResetBooster:
                playerMovement?.PlayerPickedUpSpeedResetBooster();
                break;
        }
        booster.BoosterReset();
    }

    /// <summary>Every physics step inside an obstacle grinds the level down, with sparks, unless the ball is protected.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        PlayerBehaviour? player = playerBehaviour;
        if (player == null || !other.gameObject.CompareTag(ContactTags.Obstacle) || player.IsPlayerRevived)
        {
            return;
        }
        if (GameController.Instance?.isLevelEnded == true)
        {
            player.PlayerImpactParticle?.SetActive(false);
            return;
        }
        player.DecreasePlayerLevel(BallContacts.ObstacleDrain(player.PlayerLevel));
        // sparks also when the floor of 50 kept the level where it was
        if (!player.IsPlayerRevived && !player.IsPlayerDead)
        {
            player.PlayerImpactParticle?.SetActive(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(ContactTags.Obstacle))
        {
            playerBehaviour?.PlayerImpactParticle?.SetActive(false);
        }
    }
}
