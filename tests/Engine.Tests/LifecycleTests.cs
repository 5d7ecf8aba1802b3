/*
 * Pins down the order and timing of behaviour callbacks: waking, enabling, starting, the per-frame
 * updates, disabling and destruction. Most tests attach Recorders that write "label.Callback" into
 * one shared journal, step the world, and compare the journal exactly, so an extra call fails as
 * surely as a missing one. Small private behaviours change the hierarchy from inside a callback to
 * test the engine while it is walking its objects. Awake, OnEnable and OnDisable can run inside
 * the call that causes them, while Start and the updates need a step.
 */
using System.Numerics;

namespace Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Attaches a Recorder inside a batch, which holds Awake back until EndBatch. Without it Awake
    /// would run before the journal is set, and Recorder drops notes while its journal is null, so
    /// the expected "Awake" entry would be missing.
    /// </summary>
    private static Recorder Add(GameObject go, List<string> journal, string label)
    {
        go.world.BeginBatch();
        Recorder r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.label = label;
        go.world.EndBatch();
        return r;
    }

    [Fact]
    public void FrameRunsStartThenFixedThenUpdateThenLate()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        Add(t.Make(), journal, "a");
        t.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void SceneAwakesAllBeforeAnyEnableAndStartsInCreationOrder()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        t.World.SceneManager.AddToBuild("S", w =>
        {
            // The fields are set after AddComponent with no batch of their own, yet Awake is
            // journaled: the scene load holds waking back until this builder has returned.
            var a = new GameObject(w, "a").AddComponent<Recorder>();
            a.journal = journal;
            a.label = "a";
            var b = new GameObject(w, "b").AddComponent<Recorder>();
            b.journal = journal;
            b.label = "b";
        });
        t.World.SceneManager.LoadSceneImmediate(0);
        t.Step();
        // Take(6) leaves out the update calls of the same frame. Each phase finishes for both
        // objects before the next begins, a before b.
        Assert.Equal(["a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "a.Start", "b.Start"], journal.Take(6));
    }

    [Fact]
    public void InactiveObjectKeepsItsStartPendingUntilActive()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject go = t.Make();
        // Switched off before the Recorder is added, so Awake still runs but OnEnable and Start
        // must wait for activation.
        go.SetActive(false);
        Add(go, journal, "a");
        t.Step(3);
        Assert.Equal(["a.Awake"], journal);
        go.SetActive(true);
        t.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    /// <summary>
    /// Each row blocks Start in one way: the object is off, the component is disabled, or an
    /// ancestor is off. The test then lifts just that block.
    /// </summary>
    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    public void StartWaitingThroughIdleFramesRunsOnceReadied(string how)
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject hidden = t.Make("hidden");
        hidden.SetActive(false);
        GameObject go = t.Make("a", how == "parent" ? hidden.transform : null);
        // In the "parent" case the object itself stays switched on and is inactive only through
        // its hidden parent.
        go.SetActive(how != "object");
        t.World.BeginBatch();
        Recorder r = go.AddComponent<Recorder>();
        r.journal = journal;
        r.label = "a";
        r.enabled = how != "component";
        t.World.EndBatch();
        t.Step(3);
        Assert.Equal(["a.Awake"], journal);

        switch (how)
        {
            case "object":
                go.SetActive(true);
                break;
            case "component":
                r.enabled = true;
                break;
            default:
                // Moving to the root removes the inactive ancestor, which must enable the
                // behaviour just as SetActive would.
                go.transform.SetParent(null);
                break;
        }
        t.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void StartWaitingForAnObjectSwitchedOnByALaterStartRunsNextFrame()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject go = t.Make("a");
        go.SetActive(false);
        Add(go, journal, "a");
        t.Step(3);
        // the spawner starts after the waiting behaviour was passed over in the same sweep
        t.Make("spawner").AddComponent<SpawnsInStart>().onStart = () => go.SetActive(true);
        t.Step();
        // OnEnable ran inside SetActive, during the spawner's Start. Having missed its Start this
        // frame, the behaviour gets no FixedUpdate, Update or LateUpdate either, since those must
        // not come before Start.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        t.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void ObjectDeactivatedDuringItsCreationNeverStartsWhileInactive()
    {
        var t = new TestWorld();
        var template = new Template("t", w =>
        {
            var go = new GameObject(w, "self-hiding");
            go.AddComponent<HidesInAwake>();
            return go;
        });
        GameObject made = t.World.Instantiate(template);
        t.Step(2);
        // GetComponent still finds the behaviour although its object is inactive. Two steps have
        // passed, so a Start left pending by mistake would have run by now.
        Assert.False(made.GetComponent<HidesInAwake>()!.started);
    }

    private sealed class HidesInAwake : MonoBehaviour
    {
        protected internal override void Awake() => gameObject.SetActive(false);
    }

    [Fact]
    public void ComponentCreatedDuringUpdateStartsNextFrameBeforeItsFirstUpdate()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var spawner = t.Make().AddComponent<Spawner>();
        // Runs in the middle of the Update phase. The child wakes and enables at once, but gets
        // neither Update nor LateUpdate until it has started in the next frame.
        spawner.onUpdate = () => Add(t.Make("child"), journal, "c");
        t.Step();
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        // Cleared so that the second frame does not create another child writing the same "c"
        // label into the journal.
        spawner.onUpdate = null;
        t.Step();
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate"], journal);
    }

    private sealed class Spawner : MonoBehaviour
    {
        public Action? onUpdate;
        protected internal override void Update() => onUpdate?.Invoke();
    }

    [Fact]
    public void InstantiateBuildsWholeHierarchyBeforeAwake()
    {
        var t = new TestWorld();
        var template = new Template("pair", w =>
        {
            var root = new GameObject(w, "root");
            // Added before the child exists. If Awake ran straight from AddComponent, the search
            // would find no Marker and found would stay null.
            root.AddComponent<FindsChildInAwake>();
            new GameObject(w, "child", root.transform).AddComponent<Marker>();
            return root;
        });
        GameObject made = t.World.Instantiate(template);
        Assert.NotNull(made.GetComponent<FindsChildInAwake>()!.found);
    }

    private sealed class Marker : MonoBehaviour
    {
    }

    private sealed class FindsChildInAwake : MonoBehaviour
    {
        public Marker? found;
        protected internal override void Awake() => found = GetComponentInChildren<Marker>();
    }

    [Fact]
    public void DeactivationDisablesSubtreeAndStopsItsRoutines()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject parent = t.Make("p");
        GameObject child = t.Make("c", parent.transform);
        Recorder r = Add(child, journal, "c");
        t.Step();
        int ticks = 0;
        // StartCoroutine runs Count up to its first yield, so ticks is 1 before it returns.
        // Switching the parent off ends the routine, and switching it on again does not resume it:
        // three more steps add nothing.
        r.StartCoroutine(Count());
        parent.SetActive(false);
        Assert.Contains("c.OnDisable", journal);
        // Activity has two levels: the child's own switch stays on while its state in the
        // hierarchy follows the parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        t.Step(3);
        Assert.Equal(1, ticks); // only the first step, inside StartCoroutine

        IEnumerator<object?> Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameAndCallsOnDestroy()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject go = t.Make("doomed");
        Add(go, journal, "a");
        t.Step();
        t.World.Destroy(go);
        // Destroy only marks the object. Until the end of the next stepped frame it is still alive
        // and can be found by name.
        Assert.False(go.destroyed);
        Assert.Same(go, t.World.Find("doomed"));
        t.Step();
        Assert.True(go.destroyed);
        Assert.Null(t.World.Find("doomed"));
        // Reading from the end of the journal skips the frame's ordinary updates. OnDisable comes
        // just before OnDestroy.
        Assert.Equal("a.OnDestroy", journal[^1]);
        Assert.Equal("a.OnDisable", journal[^2]);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedWithComponentAndObjectAndTheFrameGoesOn()
    {
        var t = new TestWorld();
        // Created before "good", and it throws in both frames. Two "g.Update" entries therefore
        // show that one failing handler does not end the Update phase for the others.
        t.Make("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        Add(t.Make("good"), journal, "g");
        t.Step(2);
        Assert.Contains(t.Log.Errors, e => e.Contains("Thrower on 'bad'") && e.Contains("Update"));
        Assert.Equal(2, journal.Count(j => j == "g.Update"));
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void LookupsSeeOnlyActiveObjects()
    {
        var t = new TestWorld();
        GameObject a = t.Make("a");
        a.tag = "Enemy";
        GameObject b = t.Make("b");
        b.tag = "Enemy";
        b.SetActive(false);
        Assert.Same(a, t.World.FindWithTag("Enemy"));
        Assert.Single(t.World.FindGameObjectsWithTag("Enemy"));
        Assert.Null(t.World.Find("b"));

        // the forms that fill a kept list replace what it held and see the same objects
        List<GameObject> tagged = [b, b, b];
        // Returns the number of matches. The three stale entries must give way to the single
        // active match, so the list shrinks from 3 to 1.
        Assert.Equal(1, t.World.FindGameObjectsWithTag("Enemy", tagged));
        Assert.Equal([a], tagged);
        // The only Recorder in this world sits on the inactive b, so the plain search gives 0 and
        // the inclusive one gives 1.
        b.AddComponent<Recorder>();
        List<Recorder> found = [];
        Assert.Equal(0, t.World.FindObjectsOfType(found));
        Assert.Equal(1, t.World.FindObjectsOfType(found, includeInactive: true));
        Assert.Equal(t.World.FindObjectsOfType<Recorder>(includeInactive: true), found);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdateButKeepsItsObjectActive()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        Recorder r = Add(t.Make(), journal, "a");
        t.Step();
        journal.Clear();
        r.enabled = false;
        t.Step();
        Assert.Equal(["a.OnDisable"], journal);
        r.enabled = true;
        // No step lies between enabling and this check, so OnEnable must run inside the property
        // setter.
        Assert.Equal("a.OnEnable", journal[^1]);
    }

    private sealed class BatchSpawner : MonoBehaviour
    {
        public List<string>? journal;

        /// <summary>
        /// Runs a nested build whose objects must be awake when Build returns, even though the
        /// outer scene batch is still being woken. The closing journal entry records whether the
        /// child came back with its journal set.
        /// </summary>
        protected internal override void Awake()
        {
            // an Awake that builds objects of its own while the scene's batch is being woken
            GameObject child = World.Build(() =>
            {
                Recorder r = new GameObject(World, "spawned").AddComponent<Recorder>();
                r.journal = journal;
                r.label = "spawned";
                return r.gameObject;
            });
            journal?.Add(child.GetComponent<Recorder>()!.journal == null ? "spawned.Missing" : "spawner.Built");
        }
    }

    [Fact]
    public void AnAwakeThatBuildsObjectsDuringASceneBuildWakesThemAtOnceAndKeepsTheRest()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        t.World.SceneManager.AddToBuild("S", w =>
        {
            new GameObject(w, "spawner").AddComponent<BatchSpawner>().journal = journal;
            var after = new GameObject(w, "after").AddComponent<Recorder>();
            after.journal = journal;
            after.label = "after";
        });
        t.World.SceneManager.LoadSceneImmediate(0);
        // Nothing is stepped, so these calls all come from the load itself. The nested object
        // wakes and enables before the spawner's Awake continues, and "after", still waiting in
        // the outer batch, is not lost.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawner.Built", "after.Awake", "after.OnEnable"], journal);
    }

    [Fact]
    public void SubtreeSwitchesParentFirstAndSkipsChildrenThatAreOffThemselves()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject p = t.Make("p");
        GameObject c = t.Make("c", p.transform);
        GameObject g = t.Make("g", c.transform);
        GameObject off = t.Make("off", p.transform);
        Add(p, journal, "p");
        Add(c, journal, "c");
        Add(g, journal, "g");
        Add(off, journal, "off");
        // Its own switch is off, so neither change of the parent may reach it. The OnDisable this
        // line causes is wiped by the Clear below.
        off.SetActive(false);
        t.Step();
        journal.Clear();
        p.SetActive(false);
        p.SetActive(true);
        Assert.Equal(["p.OnDisable", "c.OnDisable", "g.OnDisable", "p.OnEnable", "c.OnEnable", "g.OnEnable"], journal);
    }

    /// <summary>
    /// Switches its own object off while that object is being enabled. The flag starts false so
    /// that the first activation goes through normally.
    /// </summary>
    private sealed class HidesOnEnable : MonoBehaviour
    {
        public bool hide;

        protected internal override void OnEnable()
        {
            if (hide)
            {
                gameObject.SetActive(false);
            }
        }
    }

    [Fact]
    public void ParentHidingItselfInOnEnableLeavesItsChildrenUntouched()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject p = t.Make("p");
        HidesOnEnable hider = p.AddComponent<HidesOnEnable>();
        Add(t.Make("c", p.transform), journal, "c");
        t.Step();
        p.SetActive(false);
        // The order matters: the child's genuine OnDisable must be cleared first, and hide set
        // only before the second activation. The journal then shows just what the interrupted
        // activation did.
        journal.Clear();
        hider.hide = true;
        p.SetActive(true);
        t.Step();
        Assert.False(p.activeSelf);
        Assert.Empty(journal); // no enable, and no unmatched disable, for the child
    }

    private sealed class DestroysParent : MonoBehaviour
    {
        /// <summary>
        /// Relies on having a parent, and destroys it in the middle of the Update phase while the
        /// engine is still calling handlers on both objects.
        /// </summary>
        protected internal override void Update() => World.Destroy(transform.parent!.gameObject);
    }

    [Fact]
    public void DestroyingTheParentFromAChildsHandlerEndsBothAtTheEndOfTheFrame()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject p = t.Make("p");
        Add(p, journal, "p");
        GameObject c = t.Make("c", p.transform);
        Add(c, journal, "c");
        c.AddComponent<DestroysParent>();
        t.Step();
        Assert.True(p.destroyed && c.destroyed);
        // Both objects still get LateUpdate in the frame that destroys them. After that both are
        // disabled, parent first, before either gets OnDestroy.
        Assert.Equal(["p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], journal.TakeLast(6));
        journal.Clear();
        t.Step();
        Assert.Empty(journal);
    }

    private sealed class SpawnsInStart : MonoBehaviour
    {
        public Action? onStart;
        protected internal override void Start() => onStart?.Invoke();
    }

    [Fact]
    public void ObjectCreatedInAStartStartsBeforeTheFirstFixedStepOfTheSameFrame()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        // An object created during the starts still joins the same round, so it goes through a
        // complete first frame.
        t.Make("spawner").AddComponent<SpawnsInStart>().onStart = () => Add(t.Make("late"), journal, "late");
        t.Step();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], journal);
    }

    [Fact]
    public void ACloneKeepsTheTemplatesActiveStateAndPlacement()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        var template = new Template("crate", w =>
        {
            var root = new GameObject(w, "crate");
            root.transform.localPosition = new Vector3(1, 2, 3);
            root.transform.localRotation = Rotation.Euler(0, 90, 0);
            var lid = new GameObject(w, "lid", root.transform);
            lid.SetActive(false);
            Recorder r = lid.AddComponent<Recorder>();
            r.journal = journal;
            r.label = "lid";
            return root;
        });
        Transform holder = t.Make("holder").transform;
        holder.position = new Vector3(10, 0, 0);
        GameObject clone = t.World.Instantiate(template, holder);
        // The template's placement is kept as local to the new parent. With the holder at x = 10,
        // the clone's world position is not (1, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), clone.transform.localPosition);
        Assert.Equal(90f, clone.transform.localEulerAngles.Y, 3);
        Assert.False(clone.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(["lid.Awake"], journal); // woken, but not enabled while off

        // This overload takes a world position: the clone lands at (0, 0, 5) even though its
        // parent is at (10, 0, 0).
        GameObject placed = t.World.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity, holder);
        Assert.Equal(new Vector3(0, 0, 5), placed.transform.position);
        Assert.Same(holder, placed.transform.parent);
    }

    /// <summary>
    /// Removes its object from the parent's child list while the parent's deactivation is going
    /// through that list.
    /// </summary>
    private sealed class LeavesOnDisable : MonoBehaviour
    {
        protected internal override void OnDisable() => transform.SetParent(null, true);
    }

    [Fact]
    public void AChildLeavingItsParentInOnDisableDoesNotHideItsSiblingsFromTheSwitch()
    {
        var t = new TestWorld();
        var journal = new List<string>();
        GameObject p = t.Make("p");
        // Must be the first child. Once it leaves index 0, b moves there and c to index 1, so a
        // walk by live index would go on to c and skip b.
        t.Make("leaver", p.transform).AddComponent<LeavesOnDisable>();
        Add(t.Make("b", p.transform), journal, "b");
        Add(t.Make("c", p.transform), journal, "c");
        t.Step();
        journal.Clear();
        p.SetActive(false);
        Assert.Equal(["b.OnDisable", "c.OnDisable"], journal);
    }
}
