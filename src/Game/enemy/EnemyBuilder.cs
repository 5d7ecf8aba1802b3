using System.Numerics;
using Engine;
using Game.Arena;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;
using Game.Match;

namespace Game.Enemy;

/// <summary>
/// Builds the enemy ball the enemy pool copies: a plain pooled root whose first child is the holder ("EnemyHolder")
/// with the ball's components, and under the holder the body trigger ("Enemy"), the detector, the level-piece sensor,
/// the rolling mesh with its shadow, the trails, the label and the crown. Built active: its set-up runs as the pool
/// makes it.
/// </summary>
public static class EnemyBuilder
{
    /// <summary>The records the ball reads: the scene's shared instances, so the player's start-up speeds reach it.</summary>
    public sealed class Records : BallRecords<EnemyLook>
    {
        public required EnemySettingsData enemy { get; init; }
        public required EnemyAggressivenessSettingsData aggressiveness { get; init; }
        public required EnemyExploreStateData explore { get; init; }
        public required EnemyChaseStateData chase { get; init; }
        public required EnemyAvoidStateData avoid { get; init; }
        public required SkinSettingsData skinSettings { get; init; }

        public static Records Of(GameSettings s, EnemyLook look) => new()
        {
            playerEnemy = s.playerEnemySettings,
            enemy = s.enemySettings,
            aggressiveness = s.enemyAggressivenessSettings,
            explore = s.enemyExploreState,
            chase = s.enemyChaseState,
            avoid = s.enemyAvoidState,
            map = s.mapSettings,
            scale = s.scaleSettings,
            skinSettings = s.skinSettings,
            skins = s.skins,
            look = look,
        };
    }

    /// <summary>Builds one enemy; returns the pooled root.</summary>
    public static GameObject Build(World w, Records records)
    {
        EnemyLook look = records.look;
        SkinData? ownSkin = look.templateSkin >= 0 && look.templateSkin < records.skins.Length ? records.skins[look.templateSkin] : records.skins.FirstOrDefault();

        var root = new GameObject(w, "Enemy");
        var holder = new GameObject(w, "Enemy Holder", root.transform) { tag = ContactTags.EnemyHolder };
        holder.transform.position = new Vector3(0f, BallHolder.Height, 0f);
        holder.AddComponent<Body>();

        SphereCollider bodyTrigger = BallParts.Body(w, holder, "Enemy Collider", ContactTags.Enemy, look.bodyRadius);

        var detectorObject = new GameObject(w, "Enemy Dedector", holder.transform) { layer = PhysicsLayers.EnemyDetector };
        SphereCollider detectorTrigger = detectorObject.AddComponent<SphereCollider>();
        detectorTrigger.radius = look.detectorRadius;
        EnemyDedectorHandler detector = detectorObject.AddComponent<EnemyDedectorHandler>();

        var sensorObject = new GameObject(w, "Enemy Piece Sensor", holder.transform) { layer = PhysicsLayers.PieceSensor };
        sensorObject.AddComponent<SphereCollider>().radius = look.sensorRadius;
        EnemyCollectibleDedector sensor = sensorObject.AddComponent<EnemyCollectibleDedector>();
        sensor.clearListDuration = look.clearListDuration;

        BallParts ball = BallParts.Build(w, holder, look, "Enemy", ownSkin?.skinMaterial ?? new Material("Enemy Ball", Color.White), isPlayer: false);

        // the holder's components come last, after the parts they switch
        EnemyBehaviour enemy = holder.AddComponent<EnemyBehaviour>();
        EnemyStateManager mind = holder.AddComponent<EnemyStateManager>();
        EnemyAggressivenessBehaviour aggressiveness = holder.AddComponent<EnemyAggressivenessBehaviour>();
        aggressiveness.enemyAggressivenessSettingsData = records.aggressiveness;

        (SkinController skin, LeaderboardBehaviour leaderboard, PieceController pieces) = ball.AddHolderComponents(holder, records.skins, ownSkin);
        // the leaderboard switches the off-screen arrow on for the first three places
        holder.AddComponent<OffScreenTarget>().enabled = false;

        mind.targetEnemyMesh = ball.meshObject;
        mind.mapSettingsData = records.map;
        mind.enemySettingsData = records.enemy;
        mind.playerEnemySettingsData = records.playerEnemy;
        mind.exploreStateData = records.explore;
        mind.avoidStateData = records.avoid;
        mind.chaseStateData = records.chase;
        mind.enemyAggressivenessBehaviour = aggressiveness;
        mind.speedUpTrail = ball.speedUpTrail.gameObject;
        mind.speedBoosterTrail = ball.boosterTrail.gameObject;
        mind.defaultTrail = ball.defaultTrail.gameObject;
        mind.enemyCollectibleDedector = sensor;

        EnemyCollisionHandler contacts = bodyTrigger.gameObject.AddComponent<EnemyCollisionHandler>();
        contacts.enemyBehaviour = enemy;
        contacts.pieceController = pieces;
        contacts.enemyDedectorHandler = detector;
        contacts.enemyCollectibleDedector = sensor;
        contacts.enemyMeshRenderer = ball.mesh;

        detector.enemyAggressivenessSettingsData = records.aggressiveness;
        detector.enemyBehaviour = enemy;
        detector.enemyStateManager = mind;
        sensor.enemyStateManager = mind;

        ball.WireTo(enemy, records.scale, leaderboard);
        enemy.enemyStateManager = mind;
        enemy.enemySettingsData = records.enemy;
        enemy.playerEnemySettingsData = records.playerEnemy;
        enemy.skinSettingsData = records.skinSettings;
        enemy.skinController = skin;
        enemy.collisionCollider = bodyTrigger;
        enemy.dedectorCollider = detectorTrigger;
        enemy.dedector = detectorObject;
        // hidden while the ball is dead; the mesh's renderer draws the blob shadow, so there is no shadow object
        enemy.enemyMesh = ball.mesh;
        enemy.enemyLevelHandlerObject = ball.label.gameObject;
        enemy.enemyDefaultTrail = ball.defaultTrail.gameObject;
        enemy.enemySpeedBoosterTrail = ball.boosterTrail.gameObject;
        return root;
    }
}
