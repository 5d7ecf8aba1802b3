using Engine;

namespace Game.Data;

/// <summary>A scene component the designers keep in the game scene; it holds nothing and does nothing.</summary>
public sealed class EventManager : MonoBehaviour
{
}
