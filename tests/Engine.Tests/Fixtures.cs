namespace Engine.Tests;

/// <summary>A fresh world with a capturing log, stepped at 50 frames a second unless told otherwise.</summary>
internal sealed class TestWorld
{
    public TestWorld(double frameTime = 0.02, int seed = 1)
    {
        Log = new CapturingLogSink();
        World = new World(new WorldOptions { seed = seed, log = new Logger(Log) });
        Host = new HeadlessHost(World, frameTime);
    }

    public CapturingLogSink Log { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public GameObject Make(string name = "obj", Transform? parent = null) => new(World, name, parent);

    public void Step(int frames = 1) => Host.Step(frames);
}

/// <summary>Records every lifecycle call into a shared journal.</summary>
internal class Recorder : MonoBehaviour
{
    public List<string>? journal;
    public string label = "";

    private void Note(string what) => journal?.Add($"{label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Files for tests: the repository's assets and scratch folders.</summary>
internal static class TestFiles
{
    /// <summary>The repository's assets folder, found from the test binaries upwards.</summary>
    public static string RepoAssets
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "ArenaBalls.sln")))
                {
                    return Path.Combine(d.FullName, "assets");
                }
            }
            throw new DirectoryNotFoundException("no ArenaBalls.sln above the test binaries");
        }
    }

    public static string TempFolder() => Directory.CreateTempSubdirectory("arenaballs-test-").FullName;

}
