using Game.AppPlatform;

namespace Pembo.AnalyticsModule;

/// <summary>Logs named events with parameters through the app platform's analytics.</summary>
public sealed class FirebaseAnalyticsController
{
    /// <summary>Called from any thread: the platform's analytics accepts calls from any thread.</summary>
    public void LogEvent(string eventName, IReadOnlyList<Parameter>? parameters)
    {
        FirebaseAnalytics? analytics = FirebaseAnalytics.Instance;
        if (analytics == null)
        {
            return;
        }
        if (parameters == null)
        {
            analytics.LogEvent(eventName);
        }
        else
        {
            analytics.LogEvent(eventName, [.. parameters]);
        }
    }
}
