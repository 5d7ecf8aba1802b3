/*
 * Checks that instantiating a template from an Awake, while an outer batch is being woken, returns
 * an object that is already awake and leaves the rest of the batch to wake afterwards. Spawner
 * does the nested instantiate, and Probe records each Awake.
 */
namespace Engine.Tests;

public class NestedInstantiateTests
{
    private sealed class Probe : MonoBehaviour
    {
        /// <summary>
        /// Static, so probes created inside a template can be followed without being handed a
        /// journal. The test must clear it before building.
        /// </summary>
        public static readonly List<string> calls = [];
        public bool awake;

        protected internal override void Awake()
        {
            awake = true;
            calls.Add("awake " + name);
        }
    }

    /// <summary>Instantiates a child template from its own Awake, as a manager that creates a service does.</summary>
    private sealed class Spawner : MonoBehaviour
    {
        public Probe? spawned;

        protected internal override void Awake() => spawned = Instantiate(new Template("Service", w => new GameObject(w, "Service").AddComponent<Probe>().gameObject)).GetComponent<Probe>();
    }

    [Fact]
    public void AnInstantiateFromAwakeInsideABatchReturnsAnAwakeObjectAndTheBatchFinishes()
    {
        Probe.calls.Clear();
        var world = new World(new WorldOptions { log = new Logger(new CapturingLogSink()) });
        (Spawner spawner, Probe after) = world.Build(() =>
        {
            Spawner s = new GameObject(world, "Spawner").AddComponent<Spawner>();
            Probe p = new GameObject(world, "After").AddComponent<Probe>();
            return (s, p);
        });
        Assert.True(spawner.spawned!.awake);
        Assert.True(after.awake);
        // Service comes first because it wakes inside the Spawner's Awake, before the outer batch
        // reaches After.
        Assert.Equal(["awake Service", "awake After"], Probe.calls);
    }
}
