/*
 * Brings up crash reporting and push messaging once the app platform's dependency check has
 * passed. Initialize starts the check and returns at once; OnDependenciesChecked then sorts the
 * outcome into cancelled, failed, unavailable or available, and only the last posts the setup to
 * the main thread. From then on the messaging handlers pass push tokens to the attribution service
 * and write received notifications to the log.
 */
using System.Text;
using Engine;
using Game.AppPlatform;
using Pembo.CoreModule;

namespace Pembo.AdvertisementModule;

/// <summary>
/// Starts the app platform: when its dependency check ends well, switches on crash reporting, subscribes to push
/// messaging and sends "session_start". The check ends on a worker thread; what follows runs on the main thread.
/// </summary>
public sealed class FirebaseController
{
    public void Initialize()
    {
        // Both lookups happen on the caller's thread, so a missing platform throws here, where
        // PemboAdsManager's StartService catches and logs it.
        PemboSDK? sdk = PemboSDK.Instance;
        FirebaseApp? app = FirebaseApp.Instance;
        if (sdk == null || app == null)
        {
            throw new InvalidOperationException("the app platform is not installed");
        }
        Logger log = sdk.World.Log;
        MainThreadQueue mainThread = sdk.World.MainThread;
        // The logger and queue are captured now, so the continuation need not look up the SDK from
        // a worker thread.
        app.CheckAndFixDependenciesAsync().ContinueWith(task => OnDependenciesChecked(task, log, mainThread), TaskScheduler.Default);
    }

    /// <summary>Runs where the task library puts it: it only reads the task, logs, and posts the rest to the main thread.</summary>
    internal void OnDependenciesChecked(Task<DependencyStatus> task, Logger log, MainThreadQueue mainThread)
    {
        if (task.IsCanceled)
        {
            log.LogError("Firebase dependency check was cancelled; crash reporting, messaging and session_start are off for this run");
            return;
        }
        if (task.IsFaulted)
        {
            // A task wraps its failure in an AggregateException; the base exception gives the log
            // the real type and message.
            Exception e = task.Exception!.GetBaseException();
            log.LogError($"Firebase dependency check failed: {e.GetType().Name}: {e.Message}; crash reporting, messaging and session_start are off for this run");
            return;
        }
        // Result neither blocks nor throws here: the task has ended, and the cancelled and faulted
        // cases have returned above.
        DependencyStatus status = task.Result;
        if (status != DependencyStatus.Available)
        {
            log.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        mainThread.Post(() =>
        {
            log.Log("Firebase Initialized Successfully");
            SetupCrashlytics(log);
            SetupMessaging(log);
            // The SDK is looked up again because this runs later, when the instance may be gone;
            // the event is then dropped.
            PemboSDK.Instance?.SendFirebaseEvent("session_start", null);
        });
    }

    private static void SetupCrashlytics(Logger log)
    {
        if (Crashlytics.Instance is Crashlytics crashlytics)
        {
            crashlytics.ReportUncaughtExceptionsAsFatal = true;
        }
        log.Log("Firebase Crashlytics configured");
    }

    private void SetupMessaging(Logger log)
    {
        if (FirebaseMessaging.Instance is FirebaseMessaging messaging)
        {
            // The lambdas exist to hand the logger to the handlers. Nothing unsubscribes them, so
            // a second Initialize would handle each token and message twice.
            messaging.TokenReceived += (sender, token) => OnTokenReceived(sender, token, log);
            messaging.MessageReceived += (sender, e) => OnMessageReceived(sender, e, log);
        }
        log.Log("Firebase Messaging configured");
    }

    private void OnTokenReceived(object? sender, TokenReceivedEventArgs? token, Logger log)
    {
        if (token == null || string.IsNullOrEmpty(token.Token))
        {
            return;
        }
        // Logs that a token came, but not the token itself.
        log.Log("Firebase Messaging token received");
        Game.Attribution.Adjust.Instance?.SetPushToken(token.Token);
    }

    private void OnMessageReceived(object? sender, MessageReceivedEventArgs? e, Logger log)
    {
        log.Log("Received a new push notification!");
        // A message without a notification part leaves only the arrival line in the log.
        FirebaseNotification? notification = e?.Message?.Notification;
        if (notification == null)
        {
            return;
        }
        if (!string.IsNullOrEmpty(notification.Title))
        {
            log.Log("Title: " + WithoutControlCharacters(notification.Title));
        }
        if (!string.IsNullOrEmpty(notification.Body))
        {
            log.Log("Body: " + WithoutControlCharacters(notification.Body));
        }
    }

    /// <summary>A pushed text may carry line breaks or escape codes that would forge or garble log lines.</summary>
    internal static string WithoutControlCharacters(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            // Drops the character without a replacement: "Hi\nthere" becomes "Hithere".
            if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }
}
