using System.Numerics;
using Engine;
using Game.Joystick;

namespace Game.Tests;

/// <summary>
/// The player's ball as the game scene builds it, with its controls, a match controller, a data manager holding a
/// simple level-to-scale list, and a pool of level pieces. Stepped at one physics step a frame (50 frames a second).
/// </summary>
internal sealed class PlayerRig
{
    public const double Step = 0.02;

    public PlayerRig(bool withPools = false, float refill = 4f, float drain = 2f)
    {
        t = new TestWorld();
        t.host.frameTime = Step;
        shared = new PlayerEnemySettingsData { ballRotateSpeed = 115f, totalSpeedUpDuration = drain, totalSpeedUpRefillDuration = refill };
        map = new MapSettingsData { mapLeftOffsetX = -30f, mapRightOffsetX = 30f, mapBottomOffsetZ = -30f, mapTopOffsetZ = 30f };
        scale = new ScaleSettingsData { minScale = 1f, maxScale = 10f };
        skin = new SkinData { skinNo = 0, skinMaterial = new Material("Ball", Color.Blue), pieceMaterial = new Material("Piece", Color.Green) };
        World w = t.world;
        (game, data, player, controls) = w.Build(() =>
        {
            GameController gc = new GameObject(w, "GameController").AddComponent<GameController>();
            DataManager dm = new GameObject(w, "DataManager").AddComponent<DataManager>();
            // level index i has scale 1 + i / 100, up to 10
            dm.levelScaleList = [.. Enumerable.Range(0, 1000).Select(i => MathF.Min(1f + i / 100f, 10f))];
            dm.levelScaleListMultiplier = 1f;
            dm.maxElementsPerList = 1000;
            dm.scaleSettingsData = scale;
            dm.skinData = [skin];
            if (withPools)
            {
                PoolManager pm = new GameObject(w, "PoolManager").AddComponent<PoolManager>();
                pm.pools =
                [
                    new PoolManager.Pool
                    {
                        name = PoolManager.PoolName.LevelPiece,
                        prefab = new Template("LevelPiece", pw => PlayerBuilder.LevelPiece(pw, new PlayerLook(), map)),
                        size = 40,
                        isHidden = true,
                        preloadOnStart = true,
                    },
                ];
            }
            PlayerBuilder.Parts p = PlayerBuilder.Build(w, new PlayerBuilder.Records { playerEnemy = shared, map = map, scale = scale, skins = [skin] });
            dm.targetPlayer = p.holder;
            PlayerControlsBuilder.Parts c = PlayerControlsBuilder.Build(w, p.movement);
            return (gc, dm, p, c);
        });
        t.host.Step();
    }

    public TestWorld t { get; }
    public HeadlessHost host => t.host;
    public World world => t.world;
    public PlayerEnemySettingsData shared { get; }
    public MapSettingsData map { get; }
    public ScaleSettingsData scale { get; }
    public SkinData skin { get; }
    public GameController game { get; }
    public DataManager data { get; }
    public PlayerBuilder.Parts player { get; }
    public PlayerControlsBuilder.Parts controls { get; }

    public PlayerBehaviour ball => player.behaviour;
    public PlayerMovement movement => player.movement;
    public VariableJoystick joystick => controls.joystick;
    public Transform holder => player.holder.transform;

    /// <summary>A point on the arena, away from the speed-up button.</summary>
    public static readonly Vector2 ArenaPoint = new(300f, 700f);

    /// <summary>Starts the level and taps the arena: the first tap, which starts play.</summary>
    public void StartPlay()
    {
        game.isLevelStarted = true;
        host.Tap(ArenaPoint);
    }

    /// <summary>Starts play with the ball heading one way (the stick released), protection over.</summary>
    public void Rolling(Vector3 heading)
    {
        StartPlay();
        host.StepSeconds(PlayerBehaviour.ProtectionDuration + 0.1);
        movement.moveDirection = heading;
    }

    /// <summary>Presses the arena and drags by the given window offset, holding the pointer there.</summary>
    public void Drag(Vector2 offset)
    {
        host.pointer = ArenaPoint;
        host.pointerHeld = true;
        host.Step();
        host.pointer = ArenaPoint + offset;
        host.Step();
    }

    public void Release()
    {
        host.pointerHeld = false;
        host.Step();
    }

    public void SetLevel(float level) => ball.IncreasePlayerLevel(level - ball.PlayerLevel);
}
