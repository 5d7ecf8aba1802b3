using Engine;
using Game.AdMediation;
using Game.AppPlatform;
using Game.Attribution;
using Game.Social;
using Game.WebPortal;

namespace Game.Platform;

/// <summary>
/// Brings up the local stand-ins of the third-party services on one object that survives scene loads, once per
/// world; the services are then reached through their static <c>Instance</c>, as the real SDKs are.
/// </summary>
public sealed class PlatformServices : MonoBehaviour
{
    public const string ObjectName = "Platform Services";

    public static PlatformServices? Current { get; private set; }

    public StandInSettings settings { get; private set; } = new();

    /// <summary>Installs the stand-ins in this world unless they are there already; settings default to the assets' file.</summary>
    public static PlatformServices Install(World world, StandInSettings? settings = null)
    {
        if (Current != null && !Current.destroyed && Current.World == world)
        {
            return Current;
        }
        settings ??= StandInSettings.Load(world);
        return world.Build(() =>
        {
            var go = new GameObject(world, ObjectName);
            world.DontDestroyOnLoad(go);
            PlatformServices hub = go.AddComponent<PlatformServices>();
            hub.settings = settings;
            Current = hub;

            MaxSdk max = go.AddComponent<MaxSdk>();
            max.Configure(settings.adMediation);
            // in a window ads show as a card over the game; headless runs watch every ad to its end at once
            max.presenter = world.Application.isHeadless ? new InstantAdPresenter() : AdOverlay.Create(world, go.transform);
            max.bannerView = world.Application.isHeadless ? null : BannerView.Create(world, go.transform);
            MaxSdk.Instance = max;

            Adjust.Instance = go.AddComponent<Adjust>();

            FirebaseApp app = go.AddComponent<FirebaseApp>();
            app.Configure(settings.appPlatform);
            FirebaseApp.Instance = app;
            Crashlytics.Instance = go.AddComponent<Crashlytics>();
            FirebaseMessaging messaging = go.AddComponent<FirebaseMessaging>();
            messaging.Configure(settings.appPlatform);
            FirebaseMessaging.Instance = messaging;
            FirebaseAnalytics.Instance = go.AddComponent<FirebaseAnalytics>();

            FB fb = go.AddComponent<FB>();
            fb.Configure(settings.social);
            FB.Instance = fb;

            WebPortalSdk portal = go.AddComponent<WebPortalSdk>();
            portal.Configure(settings.webPortal);
            WebPortalSdk.Instance = portal;

            return hub;
        });
    }

    /// <summary>Lets go of every stand-in of a world that is being thrown away (tests), so later worlds never reach them.</summary>
    internal static void Forget()
    {
        Current = null;
        MaxSdk.Instance = null;
        Adjust.Instance = null;
        FirebaseApp.Instance = null;
        Crashlytics.Instance = null;
        FirebaseMessaging.Instance = null;
        FirebaseAnalytics.Instance = null;
        FB.Instance = null;
        WebPortalSdk.Instance = null;
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }
}
