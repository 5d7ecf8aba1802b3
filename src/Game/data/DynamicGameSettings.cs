using Engine;

namespace Game.Data;

/// <summary>
/// A scene component the designers keep in the game scene; it holds nothing and does nothing (tuning comes from
/// the settings records and the remote values).
/// </summary>
public sealed class DynamicGameSettings : MonoBehaviour
{
}
