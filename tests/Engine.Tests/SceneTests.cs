/*
 * Covers scene loading and the lookup of resources and templates. Scenes are registered as builder
 * functions whose order gives their build index; a load is requested, a step lets the frame end,
 * and the test then looks objects up by name to see what was removed, kept or built. The resource
 * tests read text from a temporary root and register templates under names.
 */
namespace Engine.Tests;

public class SceneTests
{
    [Fact]
    public void LoadHappensAtEndOfFrameAndKeepsSurvivors()
    {
        var t = new TestWorld();
        SceneManager sm = t.World.SceneManager;
        sm.AddToBuild("First", w => new GameObject(w, "first-only"));
        sm.AddToBuild("Second", w => new GameObject(w, "second-only"));
        sm.LoadSceneImmediate(0);
        // Made while "First" is active, so it would go with that scene were it not marked to
        // survive. The child is not marked and stays only through its parent.
        GameObject keeper = t.Make("keeper");
        t.World.DontDestroyOnLoad(keeper);
        GameObject keptChild = t.Make("kept-child", keeper.transform);
        sm.LoadScene("Second");
        // The request alone changes nothing: the old scene remains active and its objects can be
        // found until the frame ends.
        Assert.Equal("First", sm.activeScene.name);
        Assert.NotNull(t.World.Find("first-only"));
        t.Step();
        Assert.Equal(("Second", 1), (sm.activeScene.name, sm.activeScene.buildIndex));
        Assert.Null(t.World.Find("first-only"));
        Assert.NotNull(t.World.Find("second-only"));
        Assert.Same(keeper, t.World.Find("keeper"));
        Assert.Same(keptChild, t.World.Find("kept-child")); // a survivor keeps its children
    }

    private sealed class LeavesDebris : MonoBehaviour
    {
        /// <summary>
        /// Creates an object in the middle of the teardown, when the list of things to remove may
        /// already have been drawn up.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject(World, "debris");
    }

    /// <summary>
    /// The unload must also catch objects born during it; otherwise the debris would turn up in the
    /// second scene.
    /// </summary>
    [Fact]
    public void ObjectsMadeWhileTheOldSceneGoesGoWithIt()
    {
        var t = new TestWorld();
        SceneManager sm = t.World.SceneManager;
        sm.AddToBuild("First", w => new GameObject(w, "wreck").AddComponent<LeavesDebris>());
        sm.AddToBuild("Second", w => new GameObject(w, "second-only"));
        sm.LoadSceneImmediate(0);
        sm.LoadScene(1);
        t.Step();
        Assert.Null(t.World.Find("debris"));
        Assert.NotNull(t.World.Find("second-only"));
    }

    /// <summary>
    /// With one scene registered only index 0 is valid, so 7 and -1 miss on either side. The active
    /// index stays at -1, its value before any load.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void UnknownBuildIndexIsLoggedNotThrown(int index)
    {
        var t = new TestWorld();
        t.World.SceneManager.AddToBuild("Only", _ => { });
        t.World.SceneManager.LoadScene(index);
        t.Step();
        Assert.Contains(t.Log.Errors, e => e.Contains(index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(-1, t.World.SceneManager.activeScene.buildIndex);
    }

    [Fact]
    public void ResourcesRefuseToLeaveTheAssetsFolder()
    {
        string root = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(root, "a.txt"), "hello");
        var res = new ResourceStore(root);
        // Names are relative to the root and include the extension. A missing text or template
        // gives null, not an exception.
        Assert.Equal("hello", res.LoadText("a.txt"));
        Assert.Null(res.LoadText("missing.txt"));
        Assert.Null(res.LoadText("../outside.txt"));
        Assert.Null(res.LoadTemplate("nothing"));
    }

    /// <summary>
    /// Registering returns whichever template holds the name, so a refused caller receives the
    /// first one and can carry on with it.
    /// </summary>
    [Fact]
    public void ASecondTemplateUnderATakenNameIsRefusedWithAWarningAndTheFirstStays()
    {
        var t = new TestWorld();
        ResourceStore res = t.World.Resources;
        Template first = res.RegisterTemplate("Ball", w => new GameObject(w, "first ball"));
        Assert.Same(first, res.RegisterTemplate("Ball", w => new GameObject(w, "second ball")));
        Assert.Same(first, res.RegisterTemplate(new Template("Ball", w => new GameObject(w, "third ball"))));
        res.RegisterTemplate("Piece", w => new GameObject(w, "piece"));

        // one warning per refusal, naming the template; a new name goes in quietly
        Assert.Equal(2, t.Log.Warnings.Count());
        Assert.All(t.Log.Warnings, w => Assert.Contains("'Ball'", w, StringComparison.Ordinal));
        // The object's name comes from the builder and differs from the template's, which shows
        // which builder ran.
        Assert.Equal("first ball", t.World.Instantiate(res.LoadTemplate("Ball")!).name);
        Assert.Equal("piece", t.World.Instantiate(res.LoadTemplate("Piece")!).name);
    }
}
