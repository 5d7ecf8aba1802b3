/*
 * Connects SDK event names and ad revenue to the attribution service. `Init` reads the event table
 * into a list and then starts the service; after that `AdjustEvent` looks a name up in the list
 * and sends the token found there. `AdRevenue` bypasses the table and passes its values straight
 * on. Event names sent before `Init` are dropped, because the list is still empty.
 */
using Engine;
using Game.Attribution;
using Pembo.CoreModule;

namespace Pembo.AdvertisementModule;

/// <summary>
/// Drives the attribution service: starts it with the app token and translates the SDK's event names into the
/// service's tokens through the table in "Pembo/Resources/AdjustAndroidEvents.csv".
/// </summary>
public sealed class AdjustController
{
    public sealed record AdjustEventData(string Token, string Name, bool Unique);

    public readonly string androidCsvFilePath;
    public readonly string iosCsvFilePath;
    private List<AdjustEventData> _eventsList = new();

    public AdjustController()
    {
        androidCsvFilePath = "Pembo/Resources/AdjustAndroidEvents.csv";
        iosCsvFilePath = "Pembo/Resources/AdjustIOSEvents.csv";
    }

    internal IReadOnlyList<AdjustEventData> eventsList => _eventsList;

    /// <summary>
    /// Looked up on each use, so a service replaced later is picked up; with none installed,
    /// starting or sending throws.
    /// </summary>
    private static Adjust Service => Adjust.Instance ?? throw new InvalidOperationException("the attribution service is not installed");

    public void Init(string adjustAppToken)
    {
        // The table is loaded before the service is touched, so its warnings are logged even if
        // `Service` then throws.
        LoadEvents();
        var config = new AdjustConfig(adjustAppToken, AdjustEnvironment.Production)
        {
            FbAppId = PemboSDK.Instance?.GetFacebookAppId(),
            LogLevel = AdjustLogLevel.Verbose,
            AttConsentWaitingInterval = 30,
        };
        Service.InitSdk(config);
    }

    private void LoadEvents()
    {
        // Starting from a new list means a repeated `Init` whose table cannot be read leaves no
        // rows from the earlier one.
        _eventsList = new List<AdjustEventData>();
        World? world = PemboSDK.Instance?.World;
        // Without an SDK instance there is no world to load from: the text stays null and the
        // warning goes to a fresh logger.
        Logger log = world?.Log ?? new Logger();
        string? text = world?.Resources.LoadText(androidCsvFilePath);
        if (string.IsNullOrWhiteSpace(text))
        {
            log.LogWarning($"Attribution event table '{androidCsvFilePath}' is missing or empty; no attribution events will be sent");
            return;
        }
        _eventsList = Parse(text, log, androidCsvFilePath);
        // Reached when the file has text but no usable row, for example only its header.
        if (_eventsList.Count == 0)
        {
            log.LogWarning($"Attribution event table '{androidCsvFilePath}' lists no events; no attribution events will be sent");
        }
    }

    /// <summary>
    /// The table's rows in file order. Line 0 is a header; blank lines are skipped; each field is trimmed and loses its
    /// first and last character (the quotes). A line that cannot be read that way is skipped with a warning.
    /// </summary>
    internal static List<AdjustEventData> Parse(string text, Logger log, string source)
    {
        var list = new List<AdjustEventData>();
        string[] lines = text.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }
            string[] fields = line.Split(',');
            if (fields.Length < 3)
            {
                // `i` counts from 0, so `i + 1` gives the line number an editor shows. Fields
                // after the third are ignored.
                log.LogWarning($"{source} line {i + 1} has {fields.Length} field(s), 3 are needed; the line is skipped");
                continue;
            }
            // Trimming also removes the carriage return that splitting on a line feed leaves at
            // the end of a line in a Windows-style file; otherwise `Unquote` would cut that
            // instead of the closing quote.
            string token = fields[0].Trim();
            string name = fields[1].Trim();
            string unique = fields[2].Trim();
            if (token.Length < 2 || name.Length < 2 || unique.Length < 2)
            {
                log.LogWarning($"{source} line {i + 1} has a field shorter than its two quotes; the line is skipped");
                continue;
            }
            // The row "abc","level_start","true" becomes token abc, name level_start and `Unique`
            // true; any other third value gives false.
            list.Add(new AdjustEventData(Unquote(token), Unquote(name), string.Equals(Unquote(unique), "TRUE", StringComparison.OrdinalIgnoreCase)));
        }
        return list;
    }

    /// <summary>
    /// Cuts by position without checking that the characters are quotes. It needs at least two
    /// characters, which `Parse` ensures; exactly two give empty text.
    /// </summary>
    private static string Unquote(string field) => field[1..^1];

    public void AdjustEvent(string eventName)
    {
        if (_eventsList.Count == 0)
        {
            return;
        }
        // Case is ignored and the first matching row in file order wins, so a later duplicate name
        // has no effect. A name not in the table is dropped without a log line.
        AdjustEventData? match = _eventsList.Find(e => string.Equals(e.Name, eventName, StringComparison.OrdinalIgnoreCase));
        if (match == null)
        {
            return;
        }
        Service.TrackEvent(new AdjustEvent(match.Token));
    }

    /// <summary>
    /// Five of the arguments are strings, so the compiler will not catch a swapped pair; `platform`
    /// becomes the revenue's source.
    /// </summary>
    public void AdRevenue(string placement, string platform, string adUnit, string currency, double revenue, string network)
    {
        var adRevenue = new AdjustAdRevenue(platform);
        adRevenue.SetRevenue(revenue, currency);
        adRevenue.AdRevenueUnit = adUnit;
        adRevenue.AdRevenueNetwork = network;
        adRevenue.AdRevenuePlacement = placement;
        Service.TrackAdRevenue(adRevenue);
    }
}
