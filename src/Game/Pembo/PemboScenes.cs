using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Game.UI;
using Game.GameAnalytics;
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

    public static void BuildBootScene(World world)
    {
        Backdrop(world, "ArenaBalls", "loading");
        CreateSdkObject(world);
    }

    public static void BuildDemoScene(World world)
    {
        Canvas canvas = Backdrop(world, "Publisher SDK", "demo");
        CreateSdkObject(world);
        var demoObject = new GameObject(world, "Demo");
        DemoScene demo = demoObject.AddComponent<DemoScene>();
        (string name, string label, Action click)[] buttons =
        [
            ("InterstitialButton", "Show interstitial", demo.ShowInterstitialAd),
            ("RewardedButton", "Show rewarded", demo.ShowRewardedAd),
            ("ProgressionButton", "Progression event", demo.SendProgressionEvent),
            ("DesignButton", "Design event", demo.SendDesignEvent),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            RectTransform rt = Element(canvas.gameObject, buttons[i].name, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f - i * 150f), new Vector2(480f, 110f));
            Image face = rt.gameObject.AddComponent<Image>();
            face.sprite = "button";
            face.color = Color.FromHex("#3DA5F4");
            Button b = rt.gameObject.AddComponent<Button>();
            b.pressedScale = 0.95f;
            b.onClick.AddListener(buttons[i].click);
            Text t = Element(rt.gameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 100f)).gameObject.AddComponent<Text>();
            t.text = buttons[i].label;
            t.fontSize = 40;
            t.bold = true;
        }
    }

    /// <summary>A camera with a plain background and a canvas with a title: what shows behind the SDK's scenes.</summary>
    private static Canvas Backdrop(World world, string title, string subtitle)
    {
        Camera cam = new GameObject(world, "Main Camera").AddComponent<Camera>();
        cam.tag = Camera.MainCameraTag;
        cam.backgroundColor = Color.FromHex("#1E2A44");
        var canvasObject = new GameObject(world, "Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // a tester opens these scenes in windows of any shape
        canvasObject.AddComponent<CanvasFit>();
        Text t = Element(canvasObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(680f, 100f)).gameObject.AddComponent<Text>();
        t.text = title;
        t.fontSize = 72;
        t.bold = true;
        Text sub = Element(canvasObject, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(680f, 60f)).gameObject.AddComponent<Text>();
        sub.text = subtitle;
        sub.fontSize = 34;
        sub.color = new Color(1f, 1f, 1f, 0.7f);
        return canvas;
    }

    // pivot on the anchor, so the position reads from the edge or corner the element hangs on
    private static RectTransform Element(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        UIFactory.Element(parent.world, name, parent.transform, anchor, pos, size, anchor);

    /// <summary>The "PemboSDK" object with its settings record and the scene's banner values.</summary>
    public static PemboSDK CreateSdkObject(World world)
    {
        SceneValues values = LoadSceneValues(world);
        var go = new GameObject(world, "PemboSDK");
        PemboSDK sdk = go.AddComponent<PemboSDK>();
        sdk.gameData = GameDataLoader.Load(world);
        sdk.isBannerEnabled = values.isBannerEnabled;
        sdk.bannerPosition = values.bannerPosition;
        return sdk;
    }

    /// <summary>
    /// The objects that carry the analytics and attribution services' own components, which the SDK object
    /// instantiates by name. Registered once per world, before either of the SDK's scenes is built.
    /// </summary>
    public static void RegisterTemplates(ResourceStore resources)
    {
        resources.RegisterTemplate(GameAnalyticsService.Template);
        resources.RegisterTemplate("PemboAdjust", w =>
        {
            var go = new GameObject(w, "PemboAdjust");
            go.AddComponent<ServiceObject>().service = "attribution";
            return go;
        });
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
