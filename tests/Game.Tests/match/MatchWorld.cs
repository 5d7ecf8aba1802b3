using System.Numerics;
using Engine;
using Game.AdMediation;
using Game.Platform;
using Game.Tests.Sdk;
using Pembo;
using Pembo.CoreModule;

namespace Game.Tests;

/// <summary>
/// The real game scene in a headless world at 60 frames a second, with every sound that starts recorded by name.
/// Remote values can be set before the scene starts (they are read at its start).
/// </summary>
internal sealed class MatchWorld : IDisposable
{
    private readonly RecordingAudio _audio = new();
    private readonly string? _dataDir;

    /// <param name="remote">remote values served to this run (written to the override file in its data folder)</param>
    public MatchWorld(IReadOnlyDictionary<string, string>? remote = null, MemorySettingsStore? settings = null, int seed = 1)
    {
        if (remote != null)
        {
            _dataDir = Path.Combine(Path.GetTempPath(), "arenaballs-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dataDir);
            File.WriteAllText(Path.Combine(_dataDir, "remote_config.json"),
                "{" + string.Join(",", remote.Select(kv => $"\"{kv.Key}\": \"{kv.Value}\"")) + "}");
        }
        t = new TestWorld(withAssets: true, persistentDataPath: _dataDir, settings: settings, seed: seed);
        world.Audio.backend = _audio;
        // the publisher SDK's stand-ins with quick, failure-free settings; ads stay up until the test closes them
        PlatformServices.Install(world, SdkWorld.QuickSettings());
        MaxSdk.Instance!.presenter = ads;
        PemboScenes.RegisterTemplates(world.Resources);
        world.SceneManager.AddToBuild(PemboScenes.BootSceneName, PemboScenes.BuildBootScene);
        GameScene.AddToBuild(world);
        world.SceneManager.LoadSceneImmediate(0);
        Assert.True(host.StepUntil(() => world.SceneManager.activeScene.name == GameScene.Name, 600), "the boot scene did not hand over");
        host.Step();
    }

    /// <summary>Full-screen ads stay up until the test watches them to the end or closes them early.</summary>
    public ManualAdPresenter ads { get; } = new();

    /// <summary>Steps until the rewarded ad unit holds an ad.</summary>
    public void WaitForRewardedAd() =>
        Assert.True(host.StepUntil(() => MaxSdk.Instance!.showing == null && RewardedReady(), 600), $"no rewarded ad loaded (showing: {MaxSdk.Instance!.showing?.info}); {string.Join(", ", AdEvents())}");

    private static bool RewardedReady() => PemboSDK.Instance != null && PemboSDK.Instance.IsAdTypeReady(Pembo.AnalyticsModule.PemboAdType.RewardedVideo);

    /// <summary>The ad events the analytics service received, as "action type placement".</summary>
    public List<string> AdEvents() => [.. Game.GameAnalytics.GameAnalyticsService.Instance!.events.Named("ad").Select(e => $"{e["action"]} {e["type"]} {e["placement"]}")];

    public void Dispose()
    {
        if (_dataDir != null && Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, true);
        }
    }

    public TestWorld t { get; }
    public World world => t.world;
    public HeadlessHost host => t.host;
    public GameController gc => GameController.Instance!;
    public UIManager ui => gc.UIManager!;
    public string state => ui.currentState;
    public PlayerBehaviour player => world.Find(BallHolder.PlayerHolderName)!.GetComponent<PlayerBehaviour>()!;

    public int Played(AudioManager.audioInGameClipName name) => _audio.played.Count(c => c == ClipOf(name));

    public void ClearSounds() => _audio.played.Clear();

    private AudioClip? ClipOf(AudioManager.audioInGameClipName name) =>
        AudioManager.Instance!.audioInGameDict.TryGetValue(name, out AudioManager.AudioInGame? e) ? e.audioSettingsData?.AudioClip : null;

    public void Click(string path) => host.Click("Canvas/" + path);

    public bool Active(string path) => world.FindByPathOrNull("Canvas/" + path)?.activeInHierarchy == true;

    public Vector2 ArenaPoint => new(host.screenWidth * 0.5f, host.screenHeight * 0.45f);

    private sealed class RecordingAudio : IAudioBackend
    {
        public readonly List<AudioClip> played = new();

        public void Play(AudioSource source, AudioClip clip, bool oneShot) => played.Add(clip);

        public void Stop(AudioSource source)
        {
        }

        public void Update(AudioSource source)
        {
        }
    }
}

internal static class WorldPathExtensions
{
    public static GameObject? FindByPathOrNull(this World world, string path)
    {
        try
        {
            return world.FindByPath(path);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
