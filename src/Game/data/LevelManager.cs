using Engine;

namespace Game.Data;

/// <summary>
/// A scene component the designers keep for a level flow the game does not have: the arena is one endless level,
/// so every operation here does nothing.
/// </summary>
public sealed class LevelManager : MonoBehaviour
{
    protected override void Start()
    {
    }

    public void SetLevelData()
    {
    }

    public void SaveLevelData(int BaseLevelNo, int ActiveLevelNo)
    {
    }

    public void LoadLevelData()
    {
    }

    public void CreateLevel(int TargetLevelNo, bool inDevelopment)
    {
    }

    public void NextLevel()
    {
    }
}
