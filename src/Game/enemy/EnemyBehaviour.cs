using Engine;

namespace Game.Enemy;

// stand-in until the enemy balls land: what the leaderboard's colour and crown passes touch
public sealed class EnemyBehaviour : MonoBehaviour
{
    public GameObject? crown;

    public Color levelColor { get; private set; } = Color.White;

    public void SetEnemyColor(Color color) => levelColor = color;
}
