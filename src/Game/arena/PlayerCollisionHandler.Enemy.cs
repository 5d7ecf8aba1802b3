using Engine;
using Game.Ball;
using Game.Data;
using Game.Enemy;
using Game.Match;

namespace Game.Arena;

// the player's ball meets an enemy ball: one of them eats the other, and neither gains a level directly (the eaten
// ball's level is won back by eating its pieces)
public sealed partial class PlayerCollisionHandler
{
    void IBallContacts<PlayerBehaviour>.MeetEnemy(PlayerBehaviour player, Collider other)
    {
        if (player.IsPlayerRevived || !BallContacts.TryLiveEnemy(other, out EnemyBehaviour? enemy, out SkinController? enemySkin))
        {
            return;
        }
        if (BallContacts.PlayerEats(player.PlayerLevel, enemy.EnemyLevel))
        {
            EatEnemy(player, enemy, enemySkin);
        }
        else
        {
            EatenBy(player, enemy, other);
        }
    }

    private void EatEnemy(PlayerBehaviour player, EnemyBehaviour enemy, SkinController? enemySkin)
    {
        // the eaten ball keeps its level until it respawns, so its pieces are counted from it afterwards
        enemy.KillEnemy();
        KillPanelManager? kills = KillPanelManager.Instance;
        kills?.ChangeTotalKillText(1);
        kills?.SetEliminationPanel(true, enemy.EnemyName, player.LeaderboardName);
        kills?.SkullPanelOn();
        AudioManager.PlayInGame(AudioManager.audioInGameClipName.SFX_EnemyEat);
        pieceController?.CreateLevelPieces(enemySkin?.currentSkinData, transform.forward, enemy.EnemyLevel, player.transform.localScale, false);
    }

    private void EatenBy(PlayerBehaviour player, EnemyBehaviour enemy, Collider enemyBody)
    {
        if (GameController.Instance?.isLevelEnded == true)
        {
            return;
        }
        // the eater looks about again: every ball still within its reach is reported anew
        if (enemy.dedector?.GetComponent<EnemyDedectorHandler>() is { } detector)
        {
            detector.dedectorTriggeredTarget = null;
            detector.StartCoroutine(detector.DedectorTriggerResetCoroutine());
        }
        // the player's level leaves as its own pieces, thrown along the eater's heading at the eater's pace
        if (!player.IsPlayerDead)
        {
            pieceController?.CreateLevelPieces(skinController?.currentSkinData, enemyBody.transform.forward, player.PlayerLevel, enemy.transform.localScale, true);
        }
        KillPanelManager.Instance?.SetEliminationPanel(true, player.LeaderboardName, enemy.EnemyName);
        player.KillPlayer();
    }
}
