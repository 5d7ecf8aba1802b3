using Engine;

namespace Game.Platform;

/// <summary>
/// The scene object a third-party service keeps under the SDK's object. The local stand-ins keep their state on the
/// "Platform Services" object, so this one only names its service.
/// </summary>
public sealed class ServiceObject : MonoBehaviour
{
    public string service = "";
}
