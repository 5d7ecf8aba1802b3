using Engine;
using Pembo;

namespace App;

/// <summary>The build list: scene 0 is what the game opens with.</summary>
public static class GameScenes
{
    /// <summary>The scenes' names in build order, as <see cref="Register"/> adds them.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [PemboScenes.BootSceneName, Game.GameScene.Name, EngineDemo.Name, PemboScenes.DemoSceneName];

    public static void Register(World world)
    {
        // the SDK object of the boot and demo scenes instantiates its service objects from these
        PemboScenes.RegisterTemplates(world.Resources);
        // the boot scene brings up the publisher SDK and hands over to the next index, the game, after 2 seconds
        world.SceneManager.AddToBuild(PemboScenes.BootSceneName, PemboScenes.BuildBootScene);
        Game.GameScene.AddToBuild(world);
        world.SceneManager.AddToBuild(EngineDemo.Name, EngineDemo.Build);
        world.SceneManager.AddToBuild(PemboScenes.DemoSceneName, PemboScenes.BuildDemoScene);
    }
}
