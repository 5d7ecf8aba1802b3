/*
 * Gathers the scene's tuning records, skins and UI atlas into one object that is filled in a
 * single step. Load asks the given RecordStore for each file by its path and sets every property
 * in one initializer; since the properties are required and init-only, the set is complete when
 * Load returns and no property can be pointed at another record afterwards. The store itself is
 * kept beside them for later lookups.
 */
using Game.Data.Settings;
namespace Game.Data;

/// <summary>
/// The settings records the game scene references, one shared instance each, loaded from assets/data/settings when
/// the scene is built. Components take the record they need from here when the scene wires them up.
/// </summary>
public sealed class GameSettings
{
    /// <summary>
    /// Ends in a slash because file names are appended to it directly.
    /// </summary>
    public const string Folder = "data/settings/";
    /// <summary>
    /// Named separately because DesignerCommands loads the same record by this path; sharing the
    /// constant keeps the tool and the game on one file.
    /// </summary>
    public const string ScaleSettingsPath = Folder + "ScaleSettings.json";

    /// <summary>
    /// To add a record, declare it here and load it in Load: a required property left out of that
    /// initializer does not compile.
    /// </summary>
    public required PlayerEnemySettingsData playerEnemySettings { get; init; }
    public required PlayerSettingsData playerSettings { get; init; }
    public required PlayerSkinSettingsData playerSkinSettings { get; init; }
    public required ScaleSettingsData scaleSettings { get; init; }
    public required EnemySettingsData enemySettings { get; init; }
    public required EnemyAggressivenessSettingsData enemyAggressivenessSettings { get; init; }
    public required EnemyExploreStateData enemyExploreState { get; init; }
    public required EnemyChaseStateData enemyChaseState { get; init; }
    public required EnemyAvoidStateData enemyAvoidState { get; init; }
    public required BoosterSettingsData boosterSettings { get; init; }
    /// <summary>
    /// The small and big collectables share one type, so the compiler cannot catch a swap; only the
    /// file name given in Load tells them apart.
    /// </summary>
    public required CollectableSettingsData collectableSmallSettings { get; init; }
    public required CollectableSettingsData collectableBigSettings { get; init; }
    public required SnitchSettingsData snitchSettings { get; init; }
    /// <summary>
    /// Blade, grinder and spike likewise share a type and differ only by the file each is loaded
    /// from.
    /// </summary>
    public required ObstacleSettingsData obstacleBladeSettings { get; init; }
    public required ObstacleSettingsData obstacleGrinderSettings { get; init; }
    public required ObstacleSettingsData obstacleSpikeSettings { get; init; }
    public required MapSettingsData mapSettings { get; init; }
    public required CameraSettingsData cameraSettings { get; init; }
    public required SkinSettingsData skinSettings { get; init; }

    /// <summary>Every skin, in skin number order as the data file lists them.</summary>
    public required SkinData[] skins { get; init; }

    /// <summary>The UI's sprite atlas: sprite names to pictures.</summary>
    public required SpriteAtlas uiAtlas { get; init; }

    public required RecordStore store { get; init; }

    /// <summary>
    /// Loads everything at once, in the order written, so an exception from any single Get means no
    /// GameSettings is returned. The skins file is unwrapped from its SkinList into an array: its
    /// length is then fixed, though its elements are the same SkinData objects as in the list.
    /// </summary>
    public static GameSettings Load(RecordStore store) => new()
    {
        store = store,
        playerEnemySettings = store.Get<PlayerEnemySettingsData>(Folder + "PlayerEnemySettings.json"),
        playerSettings = store.Get<PlayerSettingsData>(Folder + "PlayerSettings.json"),
        playerSkinSettings = store.Get<PlayerSkinSettingsData>(Folder + "PlayerSkinSettings.json"),
        scaleSettings = store.Get<ScaleSettingsData>(ScaleSettingsPath),
        enemySettings = store.Get<EnemySettingsData>(Folder + "EnemySettings.json"),
        enemyAggressivenessSettings = store.Get<EnemyAggressivenessSettingsData>(Folder + "EnemyAggressivenessSettings.json"),
        enemyExploreState = store.Get<EnemyExploreStateData>(Folder + "EnemyExploreStateData.json"),
        enemyChaseState = store.Get<EnemyChaseStateData>(Folder + "EnemyChaseStateData.json"),
        enemyAvoidState = store.Get<EnemyAvoidStateData>(Folder + "EnemyAvoidStateData.json"),
        boosterSettings = store.Get<BoosterSettingsData>(Folder + "BoosterSettings.json"),
        collectableSmallSettings = store.Get<CollectableSettingsData>(Folder + "CollectableSmallSettings.json"),
        collectableBigSettings = store.Get<CollectableSettingsData>(Folder + "CollectableBigSettings.json"),
        snitchSettings = store.Get<SnitchSettingsData>(Folder + "SnitchSettings.json"),
        obstacleBladeSettings = store.Get<ObstacleSettingsData>(Folder + "ObstacleBladeSettings.json"),
        obstacleGrinderSettings = store.Get<ObstacleSettingsData>(Folder + "ObstacleGrinderSettings.json"),
        obstacleSpikeSettings = store.Get<ObstacleSettingsData>(Folder + "ObstacleSpikeSettings.json"),
        mapSettings = store.Get<MapSettingsData>(Folder + "MapSettings.json"),
        cameraSettings = store.Get<CameraSettingsData>(Folder + "CameraSettings.json"),
        skinSettings = store.Get<SkinSettingsData>(Folder + "SkinSettings.json"),
        skins = store.Get<SkinList>(Folder + "Skins.json").skins.ToArray(),
        uiAtlas = store.Get<SpriteAtlas>(SpriteAtlas.UIAtlasPath),
    };

    /// <summary>The shape of the skins file: every skin record in one list.</summary>
    public sealed class SkinList
    {
        /// <summary>
        /// The field name is the key the skins file's list is matched to. It starts empty, so a
        /// file without that key gives no skins rather than a null list that would break ToArray in
        /// Load.
        /// </summary>
        public List<SkinData> skins = [];
    }
}
