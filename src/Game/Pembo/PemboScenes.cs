using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Game.Platform;
using Pembo.AdvertisementModule;
using Pembo.CoreModule;

namespace Pembo;

/// <summary>
/// The SDK's scenes: the boot scene (first in the build: it brings the SDK up and hands over to the next scene after
/// 2 seconds) and "Demo Scene" (the same SDK object and a panel that exercises the facade; it stays).
/// </summary>
public static class PemboScenes
{
    public const string BootSceneName = "BootScene";
    public const string DemoSceneName = PemboSDK.DemoSceneName;
    public const string ScenePath = "Pembo/BootScene.json";

    /// <summary>The values set on the SDK object in the scene.</summary>
    public sealed class SceneValues
    {
        public bool isBannerEnabled;
        public BannerPosition bannerPosition = BannerPosition.BottomCenter;
    }

    public static void BuildBootScene(World world) => CreateSdkObject(world);

    public static void BuildDemoScene(World world)
    {
        CreateSdkObject(world);
        var demo = new GameObject(world, "Demo");
        demo.AddComponent<DemoScene>().runDemoOnStart = true;
    }

    /// <summary>The "PemboSDK" object with its settings record and the scene's banner values.</summary>
    public static PemboSDK CreateSdkObject(World world)
    {
        RegisterTemplates(world.Resources);
        SceneValues values = LoadSceneValues(world);
        var go = new GameObject(world, "PemboSDK");
        PemboSDK sdk = go.AddComponent<PemboSDK>();
        sdk.gameData = GameDataLoader.Load(world);
        sdk.isBannerEnabled = values.isBannerEnabled;
        sdk.bannerPosition = values.bannerPosition;
        return sdk;
    }

    /// <summary>The objects that carry the analytics and attribution services' own components.</summary>
    public static void RegisterTemplates(ResourceStore resources)
    {
        if (resources.LoadTemplate("GameAnalytics") == null)
        {
            resources.RegisterTemplate("GameAnalytics", w =>
            {
                var go = new GameObject(w, "GameAnalytics");
                go.AddComponent<ServiceObject>().service = "game analytics";
                return go;
            });
        }
        if (resources.LoadTemplate("PemboAdjust") == null)
        {
            resources.RegisterTemplate("PemboAdjust", w =>
            {
                var go = new GameObject(w, "PemboAdjust");
                go.AddComponent<ServiceObject>().service = "attribution";
                return go;
            });
        }
    }

    private static SceneValues LoadSceneValues(World world)
    {
        string? text = world.Resources.LoadText(ScenePath);
        if (text == null)
        {
            return new SceneValues();
        }
        try
        {
            return JsonSerializer.Deserialize<SceneValues>(text, new JsonSerializerOptions
            {
                IncludeFields = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
                Converters = { new JsonStringEnumConverter() },
            }) ?? new SceneValues();
        }
        catch (JsonException e)
        {
            world.Log.LogWarning($"{ScenePath} could not be read ({e.Message}); the banner stays off");
            return new SceneValues();
        }
    }
}
