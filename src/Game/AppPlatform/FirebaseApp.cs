using Game.Platform;

namespace Game.AppPlatform;

/// <summary>What the app platform's dependency check reports; 0 means everything is available.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}

/// <summary>
/// Local stand-in of the app platform's core: its dependency check runs on a worker thread of the task library and
/// reports the status that the stand-in settings name.
/// </summary>
public sealed class FirebaseApp : StandInService
{
    public static FirebaseApp? Instance { get; internal set; }

    public AppPlatformSettings settings { get; private set; } = new();

    /// <summary>Tests replace the check to finish it, fail it or fault it when they choose.</summary>
    public Func<Task<DependencyStatus>>? dependencyCheck { get; set; }

    protected override string LogName => "app-platform";

    internal void Configure(AppPlatformSettings s) => settings = s;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        events.Record("check_dependencies");
        if (dependencyCheck != null)
        {
            return dependencyCheck();
        }
        if (!Enum.TryParse(settings.dependencyStatus, ignoreCase: false, out DependencyStatus status))
        {
            Debug.LogWarning($"App platform stand-in: unknown dependency status '{settings.dependencyStatus}', reporting UnavailableOther");
            status = DependencyStatus.UnavailableOther;
        }
        int delay = Math.Max(0, settings.dependencyCheckMilliseconds);
        EventLog log = events;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            log.Record("dependencies_checked", ("status", status.ToString()));
            return status;
        });
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

/// <summary>Local stand-in of the crash reporter: records its options.</summary>
public sealed class Crashlytics : StandInService
{
    private bool _fatal;

    public static Crashlytics? Instance { get; internal set; }

    protected override string LogName => "crash-reporting";

    public bool ReportUncaughtExceptionsAsFatal
    {
        get => _fatal;
        set
        {
            _fatal = value;
            events.Record("report_uncaught_exceptions_as_fatal", ("value", value));
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
