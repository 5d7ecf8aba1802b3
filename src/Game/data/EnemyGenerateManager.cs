using Engine;

namespace Game.Data;

/// <summary>
/// A scene component the designers keep in the game scene; it holds nothing and does nothing (the enemy pool
/// creates the enemies).
/// </summary>
public sealed class EnemyGenerateManager : MonoBehaviour
{
}
