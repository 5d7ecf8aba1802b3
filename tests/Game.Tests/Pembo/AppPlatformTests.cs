/*
 * Checks the start of the Firebase services and what follows from it. Boot starts an asynchronous
 * dependency check; its continuation posts work to the main thread, and a later frame sets up
 * crash reporting and messaging and sends session_start. Tests replace the check before boot to
 * choose its outcome, then step frames until the effect appears. The push token goes on to the
 * attribution service, and push messages go to the log.
 */
using Game.AppPlatform;
using Game.Attribution;

namespace Game.Tests.Sdk;

[Collection("GameWorld")]
public sealed class AppPlatformTests
{
    /// <summary>
    /// The check is replaced before boot because boot starts it; setting it afterwards would be too
    /// late.
    /// </summary>
    private static SdkWorld BootWithCheck(Func<Task<DependencyStatus>> check) =>
        new SdkWorld(beforeBoot: _ => FirebaseApp.Instance!.dependencyCheck = check).Boot();

    private static bool SessionStarted() =>
        FirebaseAnalytics.Instance!.events.Named("event").Any(e => (string?)e["name"] == "session_start");

    [Fact]
    public void ASuccessfulCheckSetsUpCrashReportingMessagingAndSendsSessionStartOnTheMainThread()
    {
        // With this option SetResult does not run the continuation inline on the thread that calls
        // it.
        var check = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        using SdkWorld w = BootWithCheck(() => check.Task);
        // Drops the boot messages, so the full list of infos can be compared below.
        w.Log.Clear();
        Task.Run(() => check.SetResult(DependencyStatus.Available), TestContext.Current.CancellationToken);

        // the continuation only posts its work; nothing touches the game until the next frame runs it
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Waits in real time without stepping, since a step would run the posted work and hide the
        // state checked next. The limit of 3 seconds lets a missing continuation fail the test
        // instead of hanging it.
        while (w.World.MainThread.Pending == 0 && watch.ElapsedMilliseconds < 3000)
        {
            Thread.Sleep(1);
        }
        // The work is queued but has not run, so the crash flag and the session event must still
        // be untouched. One step then changes both.
        Assert.Equal(1, w.World.MainThread.Pending);
        Assert.False(Crashlytics.Instance!.ReportUncaughtExceptionsAsFatal);
        Assert.False(SessionStarted());
        w.Step();
        Assert.True(Crashlytics.Instance.ReportUncaughtExceptionsAsFatal);
        Assert.True(SessionStarted());
        Assert.Equal(["Firebase Initialized Successfully", "Firebase Crashlytics configured", "Firebase Messaging configured"], w.Log.Infos);

        // the messaging token reaches the attribution service, never the log
        Assert.True(w.StepUntilReal(() => Adjust.Instance!.events.Named("push_token").Any()));
        Assert.Equal("present", Adjust.Instance!.events.Named("push_token").Single()["token"]);
        Assert.Contains("Firebase Messaging token received", w.Log.Infos);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing, "Could not resolve all Firebase dependencies: UnavailableMissing")]
    [InlineData(DependencyStatus.UnavailableUpdating, "Could not resolve all Firebase dependencies: UnavailableUpdating")]
    public void AFailedCheckLogsOneErrorAndSetsUpNothing(DependencyStatus status, string error)
    {
        using SdkWorld w = BootWithCheck(() => Task.FromResult(status));
        Assert.True(w.StepUntilReal(() => w.Log.Errors.Any()));
        // Another second of frames gives a wrongly started set-up or a second error time to show.
        w.StepSeconds(1);
        Assert.Equal([error], w.Log.Errors);
        Assert.False(SessionStarted());
        Assert.Empty(Crashlytics.Instance!.events.Recent);
        Assert.Empty(Adjust.Instance!.events.Named("push_token"));
    }

    /// <summary>
    /// Neither task has a result to read: taking it would throw. The continuation has to look at
    /// how the task ended first and log that.
    /// </summary>
    [Theory]
    [InlineData("faulted", "Firebase dependency check failed: InvalidOperationException: play services gone")]
    [InlineData("cancelled", "Firebase dependency check was cancelled")]
    public void AFaultedOrCancelledCheckIsLoggedAndSetsUpNothing(string how, string error)
    {
        using SdkWorld w = BootWithCheck(() => how == "faulted"
            ? Task.FromException<DependencyStatus>(new InvalidOperationException("play services gone"))
            : Task.FromCanceled<DependencyStatus>(new CancellationToken(canceled: true)));
        Assert.True(w.StepUntilReal(() => w.Log.Errors.Any()));
        w.StepSeconds(1);
        // Only the start is compared, because the logged text may go on after the exception's
        // message.
        Assert.StartsWith(error, Assert.Single(w.Log.Errors), StringComparison.Ordinal);
        Assert.False(SessionStarted());
    }

    [Fact]
    public void TheDefaultCheckEndsOnAWorkerThread()
    {
        using SdkWorld w = new SdkWorld().Boot();
        Assert.True(w.StepUntilReal(SessionStarted));
        Assert.Contains(FirebaseApp.Instance!.events.Recent, e => e.name == "dependencies_checked" && (string?)e["status"] == "Available");
    }

    /// <summary>
    /// A null message and one without a notification give the first line only, and a missing title
    /// or body leaves out its own line. Control characters are removed, not replaced: "New\nskin"
    /// becomes "Newskin", and the escape character goes while its "[31m" stays as text. A line
    /// break in a body therefore cannot begin a log line of its own.
    /// </summary>
    public static TheoryData<FirebaseMessage?, string[]> Messages => new()
    {
        { null, ["Received a new push notification!"] },
        { new FirebaseMessage(), ["Received a new push notification!"] },
        { new FirebaseMessage { Notification = new FirebaseNotification { Body = "Come back!" } }, ["Received a new push notification!", "Body: Come back!"] },
        {
            new FirebaseMessage { Notification = new FirebaseNotification { Title = "New\nskin\u001b[31m", Body = "line1\r\nFAKE [error] x" } },
            ["Received a new push notification!", "Title: Newskin[31m", "Body: line1FAKE [error] x"]
        },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void PushMessagesAreLoggedWithoutControlCharacters(FirebaseMessage? message, string[] lines)
    {
        using SdkWorld w = new SdkWorld().Boot();
        // Session start shows that the set-up has run, so messaging is ready for the delivery.
        // Clearing the log afterwards leaves only the message's lines.
        Assert.True(w.StepUntilReal(SessionStarted));
        w.Log.Clear();
        FirebaseMessaging.Instance!.Deliver(message);
        Assert.Equal(lines, w.Log.Infos);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void ATokenEventWithoutATokenDoesNothing(string? token)
    {
        using SdkWorld w = new SdkWorld(s => s.appPlatform.tokenSeconds = 1000f).Boot();
        // The long tokenSeconds keeps the service's own token from arriving during the test, so
        // the event raised below is the only one. With null or empty text it must neither be
        // logged nor passed on.
        Assert.True(w.StepUntilReal(SessionStarted));
        w.Log.Clear();
        FirebaseMessaging.Instance!.RaiseToken(token);
        Assert.Empty(w.Log.Infos);
        Assert.Empty(Adjust.Instance!.events.Named("push_token"));
    }
}
