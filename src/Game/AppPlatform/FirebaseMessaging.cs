using Game.Platform;

namespace Game.AppPlatform;

public sealed class TokenReceivedEventArgs(string? token) : EventArgs
{
    public string? Token { get; } = token;
}

public sealed class FirebaseNotification
{
    public string? Title { get; init; }
    public string? Body { get; init; }
}

public sealed class FirebaseMessage
{
    public FirebaseNotification? Notification { get; init; }
    public IReadOnlyDictionary<string, string> Data { get; init; } = new Dictionary<string, string>();
}

public sealed class MessageReceivedEventArgs(FirebaseMessage? message) : EventArgs
{
    public FirebaseMessage? Message { get; } = message;
}

/// <summary>
/// Local stand-in of push messaging: hands a device token to the first token listener after a short delay and
/// passes on the messages it is given. It records that a token was issued, never the token itself.
/// </summary>
public sealed class FirebaseMessaging : StandInService
{
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private bool _tokenScheduled;

    public static FirebaseMessaging? Instance { get; internal set; }

    public AppPlatformSettings settings { get; private set; } = new();

    protected override string LogName => "messaging";

    internal void Configure(AppPlatformSettings s) => settings = s;

    public event EventHandler<TokenReceivedEventArgs> TokenReceived
    {
        add
        {
            _tokenReceived += value;
            events.Record("subscribe", ("name", "TokenReceived"));
            if (!_tokenScheduled)
            {
                _tokenScheduled = true;
                // the token comes from the service's side, always on the main thread
                World.MainThread.Post(() => After(settings.tokenSeconds, () => RaiseToken(Guid.NewGuid().ToString("N"))));
            }
        }
        remove => _tokenReceived -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Raises a token event as the service would (tests pass an absent token too).</summary>
    public void RaiseToken(string? token)
    {
        events.Record("token_issued", ("token", EventLog.Presence(token)));
        _tokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));
    }

    /// <summary>Delivers a push message to the listeners, as the service does when one arrives.</summary>
    public void Deliver(FirebaseMessage? message)
    {
        events.Record("message", ("hasNotification", message?.Notification != null));
        MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
