using Engine;
using Pembo;

namespace App;

/// <summary>The build list: scene 0 is what the game opens with.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        // the boot scene instantiates the analytics service from this template; the game scene's data manager uses it
        world.Resources.RegisterTemplate(Game.GameAnalytics.GameAnalyticsService.Template);
        // the boot scene brings up the publisher SDK and hands over to the next index, the game, after 2 seconds
        world.SceneManager.AddToBuild(PemboScenes.BootSceneName, PemboScenes.BuildBootScene);
        world.SceneManager.AddToBuild(Game.GameScene.Name, Game.GameScene.Build);
        world.SceneManager.AddToBuild(DemoScene.Name, DemoScene.Build);
        world.SceneManager.AddToBuild(PemboScenes.DemoSceneName, PemboScenes.BuildDemoScene);
    }
}
