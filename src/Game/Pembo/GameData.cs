using Pembo.AdvertisementModule;
using Pembo.AnalyticsModule;
using Pembo.CoreModule;

namespace Pembo;

/// <summary>
/// The publisher SDK's settings record. Identifiers and flags come from "Pembo/GameData.json"; keys and tokens from
/// the keys file (see <see cref="GameDataLoader"/>), never from code.
/// </summary>
public sealed class GameData
{
    public string pemboGameId = "";
    public string pemboGameKey = "";
    public bool isFirebaseAnalyticsEnabled;
    public CoreData coreData = new();
    public AnalyticsData analyticsData;
    public bool isAdvertisementEnabled;
    public AdvertisementData advertisementData;
}
