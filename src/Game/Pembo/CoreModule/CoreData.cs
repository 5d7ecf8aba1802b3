namespace Pembo.CoreModule;

/// <summary>The social SDK's identifiers.</summary>
public sealed class CoreData
{
    public string facebookAppId = "";
    public string facebookClientId = "";
}
