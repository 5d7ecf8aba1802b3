using System.Numerics;
using Engine;
using Game.Ball;
using Game.Data;
using Game.Data.Settings;
using Game.Match;
using Game.UI;

namespace Game.Arena;

/// <summary>
/// Builds the player's ball for the game scene: the holder (<see cref="BallHolder.PlayerHolderName"/>) with its level, movement, skin, pieces
/// and leaderboard entry, and under it the trigger, the rolling mesh with its shadow, the trails, the label, the
/// speed-up icon and the crown. Also the level piece the pools copy.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>What the rest of the scene wires to.</summary>
    public sealed class Parts
    {
        public required GameObject holder { get; init; }
        public required PlayerBehaviour behaviour { get; init; }
        public required PlayerMovement movement { get; init; }
        public required PieceController pieces { get; init; }
        public required SkinController skin { get; init; }
        public required LeaderboardBehaviour leaderboard { get; init; }
        public required MeshRenderer mesh { get; init; }
        public required SphereCollider trigger { get; init; }
        public required GameObject marker { get; init; }
    }

    /// <summary>The records the ball reads, shared with the rest of the scene.</summary>
    public sealed class Records : BallRecords<PlayerLook>;

    public static Parts Build(World w, Records records)
    {
        PlayerLook look = records.look;
        var holder = new GameObject(w, BallHolder.PlayerHolderName);
        holder.transform.position = new Vector3(0f, BallHolder.Height, 0f);
        holder.AddComponent<Body>();

        SphereCollider trigger = BallParts.Body(w, holder, "Player Collider", ContactTags.Player, PlayerBehaviour.AliveColliderRadius);
        GameObject colliderObject = trigger.gameObject;
        // the pickup detector is its own untagged trigger: enemies' detectors look for "Player"
        var detector = new GameObject(w, "Player Pickup Dedector", holder.transform) { layer = PhysicsLayers.PickupDetector };
        detector.AddComponent<SphereCollider>().radius = look.pickupDetectorRadius;
        detector.AddComponent<PlayerDedector>();
        detector.AddComponent<PlayerIdleDedector>();

        // the same parts as every ball's, with the player's heading marker by the label
        BallParts ball = BallParts.Build(w, holder, look, "Player", records.skins.Length > 0 ? records.skins[0].skinMaterial : new Material("Ball", Color.White), isPlayer: true);
        LevelHandler levelHandler = ball.label;
        GameObject label = levelHandler.gameObject;
        (GameObject icon, Image iconFill) = SpeedUpIcon(w, holder.transform, look);
        ParticleSystem impact = BallParts.Sparks(w, "Player Impact Particle", holder.transform, new Color(1f, 0.6f, 0.3f, 1f), emissionRate: 60f);
        impact.gameObject.SetActive(false);

        // the heading marker rides beside the holder, unscaled, so the label code places it in world units
        var marker = new GameObject(w, "Player Marker");
        marker.AddComponent<FollowTarget>().target = holder.transform;
        GameObject triangle = levelHandler.playerTriangle ?? new GameObject(w, "Player Triangle");
        triangle.transform.SetParent(marker.transform, false);
        // ahead of the ball, pointing where it heads (the label code keeps this depth as its starting point)
        triangle.transform.localPosition = new Vector3(0f, 0.7f, 0.8f);
        if (triangle.TryGetComponent(out MeshRenderer? triangleRenderer) && triangleRenderer.material != null)
        {
            triangleRenderer.material.texture = "player_triangle";
        }

        (SkinController skin, LeaderboardBehaviour leaderboard, PieceController pieces) = ball.AddHolderComponents(holder, records.skins, records.skins.Length > 0 ? records.skins[0] : null);

        PlayerBehaviour player = holder.AddComponent<PlayerBehaviour>();
        ball.WireTo(player, records.scale, leaderboard);
        player.playerName = look.playerName;
        player.trailSpeedUpInside = ball.speedUpInside.gameObject;
        player.levelScale = label;
        player.trailSpeedUpIcon = icon;
        player.trailSpeedUpIconMinPosY = look.trailSpeedUpIconMinPosY;
        player.trailSpeedUpIconMaxPosY = look.trailSpeedUpIconMaxPosY;
        player.playerImpactParticle = impact.gameObject;
        player.reviveMaterial = new Material("Revive Blink", look.reviveColor) { emission = 0.8f, transparent = look.reviveColor.a < 1f };
        player.delayDuration = look.delayDuration;
        // hidden while the ball is eliminated; the mesh's renderer draws the blob shadow, so there is no shadow object
        player.playerMesh = ball.meshObject;
        player.playerCollider = colliderObject;
        player.playerLevelHandlerObject = label;
        player.playerTriangle = triangle;

        PlayerMovement movement = holder.AddComponent<PlayerMovement>();
        movement.mapSettingsData = records.map;
        movement.playerEnemySettingsData = records.playerEnemy;
        movement.targetPlayerMesh = ball.meshObject;
        movement.speedUpIconCanvas = icon;
        movement.speedUpIconFillImage = iconFill;
        movement.speedUpTrail = ball.speedUpTrail.gameObject;
        movement.speedBoosterTrail = ball.boosterTrail.gameObject;
        movement.defaultTrail = ball.defaultTrail.gameObject;
        movement.playerBehaviour = player;

        PlayerCollisionHandler contacts = colliderObject.AddComponent<PlayerCollisionHandler>();
        contacts.playerBehaviour = player;
        contacts.playerMovement = movement;
        contacts.pieceController = pieces;
        contacts.skinController = skin;

        return new Parts
        {
            holder = holder,
            behaviour = player,
            movement = movement,
            pieces = pieces,
            skin = skin,
            leaderboard = leaderboard,
            mesh = ball.mesh,
            trigger = trigger,
            marker = marker,
        };
    }

    private static (GameObject icon, Image fill) SpeedUpIcon(World w, Transform parent, PlayerLook look)
    {
        var icon = new GameObject(w, "Speed Up Icon", parent);
        icon.transform.localPosition = new Vector3(0f, look.trailSpeedUpIconMinPosY, 0f);
        // a world-space canvas: 100 canvas units across make 0.7 of a ball
        icon.transform.localScale = Vector3.One * 0.007f;
        RectTransform rt = icon.AddComponent<RectTransform>();
        Canvas canvas = icon.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        rt.sizeDelta = new Vector2(100f, 100f);

        Image ring = UIFactory.Square<Image>(w, "Ring", icon.transform, 100f);
        ring.sprite = "ui_ring";
        ring.color = new Color(0f, 0f, 0f, 0.45f);
        ring.raycastTarget = false;
        Image fill = UIFactory.Square<Image>(w, "Fill", icon.transform, 100f);
        fill.sprite = "ui_ring";
        fill.color = look.speedUpTrailColor;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.RadialTop;
        fill.fillClockwise = true;
        fill.raycastTarget = false;
        icon.SetActive(false);
        return (icon, fill);
    }

    // ---------------------------------------------------------------- level pieces

    /// <summary>The level piece the pools copy: a small tagged cube with its trigger and its behaviour, thrown within the platform's edges.</summary>
    public static GameObject LevelPiece(World w, PlayerLook look, MapSettingsData map)
    {
        var piece = new GameObject(w, "LevelPiece") { tag = ContactTags.LevelPiece, layer = PhysicsLayers.Piece };
        piece.transform.localScale = Vector3.One * look.pieceSize;
        MeshRenderer r = piece.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Cube;
        r.material = new Material("Piece", look.pieceColor);
        piece.AddComponent<SphereCollider>().radius = 0.8f;
        PieceBehaviour behaviour = piece.AddComponent<PieceBehaviour>();
        behaviour.selfDespawnTime = look.selfDespawnTime;
        behaviour.mapSettingsData = map;
        return piece;
    }
}
