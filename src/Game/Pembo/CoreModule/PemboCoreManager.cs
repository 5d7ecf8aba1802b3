namespace Pembo.CoreModule;

/// <summary>The core module: starts the social SDK at boot.</summary>
public sealed class PemboCoreManager
{
    private readonly FacebookController _facebookController;

    public PemboCoreManager(CoreData coreData) =>
        _facebookController = new FacebookController(coreData.facebookAppId, coreData.facebookClientId);

    internal FacebookController facebookController => _facebookController;
}
