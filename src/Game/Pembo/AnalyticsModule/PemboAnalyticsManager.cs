using Game.AppPlatform;

namespace Pembo.AnalyticsModule;

/// <summary>Turns the SDK's event calls into calls of the game analytics service and the app platform's analytics.</summary>
public sealed class PemboAnalyticsManager
{
    private readonly GameAnalyticsController _gameAnalyticsController;
    private readonly FirebaseAnalyticsController _firebaseAnalyticsController;

    public PemboAnalyticsManager(AnalyticsData data)
    {
        _gameAnalyticsController = new GameAnalyticsController(data.gameAnalyticsGameKeyAndroid, data.gameAnalyticsSecretKeyAndroid);
        _firebaseAnalyticsController = new FirebaseAnalyticsController();
    }

    public void SendAdEvent(PemboAdActionType adActionType, PemboAdType adType, string eventName, string sdkName) =>
        _gameAnalyticsController.NewAdEvent(adActionType, adType, eventName, sdkName);

    public void SendProgressionEvent(PemboProgressionStatus progressionStatus, IReadOnlyList<string> progressionData) =>
        _gameAnalyticsController.NewProgressionEvent(progressionStatus, progressionData);

    public void SendDesignEvent(string eventName, IReadOnlyList<string> eventValues) =>
        _gameAnalyticsController.NewDesignEvent(eventName, eventValues);

    /// <summary>May be called from a worker thread (the app platform's "session_start").</summary>
    public void SendFirebaseEvent(string eventName, IReadOnlyList<Parameter>? parameters) =>
        _firebaseAnalyticsController.LogEvent(eventName, parameters);
}
