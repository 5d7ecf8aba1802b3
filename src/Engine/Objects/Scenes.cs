namespace Engine;

/// <summary>A named factory that builds an object hierarchy (what other engines call a prefab).</summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string name { get; } = name;
    internal Func<World, GameObject> build { get; } = build;

    public override string ToString() => name;
}

public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid() => buildIndex >= 0;
}

/// <summary>The build list and the active scene; a load happens at the end of the frame it was asked in.</summary>
public sealed class SceneManager
{
    private readonly List<(string name, Action<World> build)> _buildList = new();
    private readonly World _world;
    internal int pendingLoad = -1;

    internal SceneManager(World world) => _world = world;

    public Scene activeScene { get; internal set; } = new("", -1);
    public int sceneCountInBuildSettings => _buildList.Count;

    /// <summary>Raised after a scene's objects are built and awake, before their first Start.</summary>
    public event Action<Scene>? sceneLoaded;

    public void AddToBuild(string name, Action<World> build) => _buildList.Add((name, build));

    public string GetSceneNameByBuildIndex(int index) => index >= 0 && index < _buildList.Count ? _buildList[index].name : "";

    public int GetBuildIndexByName(string name) => _buildList.FindIndex(s => s.name == name);

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _world.Log.LogError($"Scene with build index {buildIndex} is not in the build list ({_buildList.Count} scenes)");
            return;
        }
        pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = GetBuildIndexByName(name);
        if (index < 0)
        {
            _world.Log.LogError($"Scene '{name}' is not in the build list");
            return;
        }
        pendingLoad = index;
    }

    /// <summary>Loads a scene now (hosts and tests use this for the first scene).</summary>
    public void LoadSceneImmediate(int buildIndex)
    {
        pendingLoad = -1;
        _world.UnloadAndBuild(buildIndex, _buildList[buildIndex].name, _buildList[buildIndex].build);
    }

    public void LoadSceneImmediate(string name) => LoadSceneImmediate(GetBuildIndexByName(name));

    internal void RaiseLoaded(Scene s) => sceneLoaded?.Invoke(s);
}

/// <summary>Text resources from the assets folder and templates by name.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _textOverrides = new(StringComparer.Ordinal);

    private readonly Logger _log;

    public ResourceStore(string? assetRoot, Logger? log = null)
    {
        this.assetRoot = assetRoot;
        _log = log ?? new Logger();
    }

    /// <summary>The assets folder, or null when the world has none (tests that give texts directly).</summary>
    public string? assetRoot { get; }

    /// <summary>
    /// Registers a template under its name. A name is taken once: a second registration is refused with a warning and
    /// the first template stays, so no feature can quietly replace another's. Returns the template the name now gives.
    /// </summary>
    public Template RegisterTemplate(Template t)
    {
        if (_templates.TryGetValue(t.name, out Template? first))
        {
            _log.LogWarning($"A template named '{t.name}' is already registered; the second registration is refused and the first stays");
            return first;
        }
        _templates.Add(t.name, t);
        return t;
    }

    public Template RegisterTemplate(string name, Func<World, GameObject> build) => RegisterTemplate(new Template(name, build));

    public Template? LoadTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Sets the text a path resolves to, ahead of the assets folder (for tests).</summary>
    public void SetText(string path, string text) => _textOverrides[Normalize(path)] = text;

    /// <summary>The text of a file under the assets folder; null when missing or unreadable.</summary>
    public string? LoadText(string path)
    {
        string key = Normalize(path);
        if (_textOverrides.TryGetValue(key, out string? text))
        {
            return text;
        }
        string? full = ResolvePath(key);
        return full != null && DataFile.TryReadText(full, out string read, out _) == DataFileRead.Read ? read : null;
    }

    /// <summary>The full path of a file under the assets folder; null for a path that leaves the folder.</summary>
    public string? ResolvePath(string path)
    {
        if (assetRoot == null)
        {
            return null;
        }
        string root = Path.GetFullPath(assetRoot);
        string full = Path.GetFullPath(Path.Combine(root, Normalize(path)));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');
}
