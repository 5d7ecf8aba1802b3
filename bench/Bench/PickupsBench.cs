using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.Arena;
using Game.Ball;
using Game.Match;

namespace Bench;

/// <summary>
/// The real game scene with its pickups laid out and the player's ball rolling wide loops under a held stick,
/// eating pickups and taking boosters on the way (the enemies are switched off: their frames are measured by the
/// scene benchmarks). A warm frame in which nothing is eaten or taken must allocate nothing; what an eating frame
/// allocates is reported per event. Then the trigger pass alone, with the game's physics layers and with every layer
/// meeting every other.
/// </summary>
internal sealed class PickupsBench : IBenchmark
{
    public string Name => "pickups";

    public bool Run(bool quick)
    {
        int frames = quick ? 600 : 3600;
        int blocks = quick ? 9 : 31;
        var layered = new Scene();

        // once round the route first, so the physics buffers have met the busiest stretch of it
        layered.Allocations(frames);
        (long steadyBytes, int steadyFrames, long eventBytes, int eats, long gainBytes, int boosts, int grinds, float path) = layered.Allocations(frames);
        Console.WriteLine($"  {steadyFrames} warm frames without an event, {layered.world.Objects.Count} objects, {layered.pickupsOut} pickups out, the ball rolled {path:0.0} units: {steadyBytes} bytes allocated ({steadyBytes / (double)Math.Max(1, steadyFrames):0.##} per frame); target 0");
        int eventFrames = frames - steadyFrames;
        Console.WriteLine($"  event frames: {eventFrames} ({eats} with a gain, {boosts} boosters taken, {grinds} ground by an obstacle), {eventBytes} bytes ({eventBytes / (double)Math.Max(1, eventFrames):0} per event frame, {gainBytes / (double)Math.Max(1, eats):0} per frame with a gain)");

        (double withMs, double withoutMs) = layered.TriggerPass(blocks);
        Console.WriteLine($"  trigger pass over {layered.world.Physics.colliderCount} colliders: {withMs:F3} ms with the layers, {withoutMs:F3} ms with every layer meeting every other ({withoutMs / withMs:F1}x)");

        bool ok = steadyBytes == 0 && eats > 0 && path > frames / 60f;
        if (steadyBytes != 0)
        {
            Console.WriteLine("  MISSED: a warm frame without an event allocated");
        }
        if (eats == 0)
        {
            Console.WriteLine("  MISSED: the ball ate nothing, so the layout was not measured");
        }
        return ok;
    }

    private sealed class Scene
    {
        public readonly World world;
        private readonly HeadlessHost _host;
        private readonly Vector2 _centre;
        private readonly Transform _ball;
        private readonly PlayerBehaviour _player;
        private readonly PlayerMovement _movement;
        private readonly List<BoosterBehaviour> _boosters;
        private readonly List<CollectableBehaviour> _pickups;
        private int _frame;

        /// <summary>Levels added before measuring: a ball well grown, whose detector holds most of a ring of pickups.</summary>
        private const float Grown = 400f;

        public Scene()
        {
            world = new World(new WorldOptions { seed = 3, log = new Logger(), assetRoot = Path.Combine(AppContext.BaseDirectory, "assets") });
            GameScene.AddToBuild(world);
            world.SceneManager.LoadSceneImmediate(GameScene.Name);
            _host = new HeadlessHost(world, 1.0 / 60.0);
            _host.StepSeconds(2);
            // once the enemy pool has filled
            foreach (Game.Enemy.EnemyBehaviour e in world.FindObjectsOfType<Game.Enemy.EnemyBehaviour>(includeInactive: true))
            {
                (e.transform.parent ?? e.transform).gameObject.SetActive(false);
            }

            GameController.Instance!.LevelStart();
            _centre = new Vector2(_host.screenWidth * 0.4f, _host.screenHeight * 0.55f);
            _host.Tap(_centre);
            _host.pointer = _centre;
            _host.pointerHeld = true;
            _host.Step();
            GameObject holderObject = world.Find(BallHolder.PlayerHolderName)!;
            _ball = holderObject.transform;
            _player = holderObject.GetComponent<PlayerBehaviour>()!;
            _movement = holderObject.GetComponent<PlayerMovement>()!;
            _boosters = world.FindObjectsOfType<BoosterBehaviour>();
            _pickups = world.FindObjectsOfType<CollectableBehaviour>(includeInactive: true);
            // warm: protection over, trails full, a first speed boost taken and run out, and the lists sized for a
            // grown ball, whose detector reaches many placeholders
            Steer(600);
            _player.IncreasePlayerLevel(Grown);
            Steer(600);
            _movement.PlayerPickedUpSpeedBooster(1f, 8f);
            Steer(300);
        }

        public int pickupsOut => _pickups.Count(p => p.gameObject.activeInHierarchy);

        /// <summary>The stick turns slowly round: the ball rolls loops about twenty units across over the rings of pickups.</summary>
        private void Steer(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                StepOne();
            }
        }

        private void StepOne()
        {
            float a = _frame++ * 0.004f;
            _host.pointer = _centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 120f;
            _host.Step();
        }

        /// <summary>
        /// Bytes of warm frames in which nothing was eaten or taken, and of those in which something was: a level
        /// change, or a booster beside the ball hiding.
        /// </summary>
        public (long steady, int steadyFrames, long events, int eats, long gainBytes, int boosts, int grinds, float path) Allocations(int frames)
        {
            long steady = 0;
            long events = 0;
            int steadyFrames = 0;
            int eats = 0;
            int boosts = 0;
            int grinds = 0;
            long gainBytes = 0;
            float path = 0f;
            Span<bool> shown = stackalloc bool[_boosters.Count];
            // the first stretch rolls under a speed boost, whose every frame waits one frame
            _movement.PlayerPickedUpSpeedBooster(5f, 6f);
            for (int i = 0; i < frames; i++)
            {
                for (int b = 0; b < _boosters.Count; b++)
                {
                    shown[b] = _boosters[b].IsShown;
                }
                float level = _player.PlayerLevel;
                Vector3 at = _ball.position;
                long before = GC.GetAllocatedBytesForCurrentThread();
                StepOne();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                path += Vector3.Distance(at, _ball.position);
                int taken = 0;
                for (int b = 0; b < _boosters.Count; b++)
                {
                    if (shown[b] && !_boosters[b].IsShown && Vector3.Distance(_boosters[b].transform.position, _ball.position) < 3f + _ball.localScale.X)
                    {
                        taken++;
                    }
                }
                if (taken > 0 || _player.PlayerLevel != level)
                {
                    events += bytes;
                    boosts += taken;
                    bool gain = _player.PlayerLevel > level && taken == 0;
                    eats += gain ? 1 : 0;
                    gainBytes += gain ? bytes : 0;
                    grinds += _player.PlayerLevel < level && taken == 0 ? 1 : 0;
                }
                else
                {
                    steady += bytes;
                    steadyFrames++;
                }
            }
            return (steady, steadyFrames, events, eats, gainBytes, boosts, grinds, path);
        }

        /// <summary>
        /// The median time of the trigger pass run once more right after a frame, over the placement that frame left
        /// (so it hears only stays), with the game's layers and with every layer meeting every other, in alternating
        /// blocks of frames as the ball rolls on, so both see the same arena.
        /// </summary>
        public (double with, double without) TriggerPass(int blocks)
        {
            var with = new double[blocks];
            var without = new double[blocks];
            for (int k = 0; k < blocks; k++)
            {
                PhysicsLayers.Apply(world.Physics);
                with[k] = Block();
                AllLayersMeet();
                without[k] = Block();
            }
            PhysicsLayers.Apply(world.Physics);
            Array.Sort(with);
            Array.Sort(without);
            return (with[blocks / 2], without[blocks / 2]);
        }

        private void AllLayersMeet()
        {
            for (int a = 0; a < 32; a++)
            {
                for (int b = a; b < 32; b++)
                {
                    world.Physics.SetLayerCollision(a, b, true);
                }
            }
        }

        private double Block()
        {
            const int perBlock = 40;
            StepOne(); // the pairs that the change of layers made or ended are heard here
            var watch = new Stopwatch();
            for (int i = 0; i < perBlock; i++)
            {
                StepOne();
                watch.Start();
                world.Physics.Step();
                watch.Stop();
            }
            return watch.Elapsed.TotalMilliseconds / perBlock;
        }
    }
}
