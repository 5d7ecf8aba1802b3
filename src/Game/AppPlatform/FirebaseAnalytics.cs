using Game.Platform;

namespace Game.AppPlatform;

/// <summary>One analytics parameter: a name and a text or a 64-bit floating-point value.</summary>
public sealed class Parameter
{
    public Parameter(string name, string value)
    {
        Name = name;
        Value = value ?? "";
    }

    public Parameter(string name, double value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A string or a double.</summary>
    public object Value { get; }
}

/// <summary>Local stand-in of the app platform's analytics: records every event with its parameters. Callable from any thread.</summary>
public sealed class FirebaseAnalytics : StandInService
{
    public static FirebaseAnalytics? Instance { get; internal set; }

    protected override string LogName => "app-platform-analytics";

    public void LogEvent(string name) => LogEvent(name, null);

    public void LogEvent(string name, params Parameter[]? parameters)
    {
        var fields = new List<KeyValuePair<string, object?>>();
        foreach (Parameter p in parameters ?? [])
        {
            fields.Add(new KeyValuePair<string, object?>(p.Name, p.Value));
        }
        events.Record("event", ("name", name), ("parameters", fields));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
