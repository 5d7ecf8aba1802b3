using Engine;

namespace App;

/// <summary>The build list: scene 0 is what the game opens with.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.SceneManager.AddToBuild(DemoScene.Name, DemoScene.Build);
    }
}
