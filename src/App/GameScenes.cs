using Engine;
using Pembo;

namespace App;

/// <summary>The build list: scene 0 is what the game opens with.</summary>
public static class GameScenes
{
    // the boot scene brings up the publisher SDK and hands over to the next index, the game, after 2 seconds
    private static readonly (string name, Action<World> build)[] BuildList =
    [
        (PemboScenes.BootSceneName, PemboScenes.BuildBootScene),
        (Game.GameScene.Name, Game.GameScene.Build),
        (DemoScene.Name, DemoScene.Build),
        (PemboScenes.DemoSceneName, PemboScenes.BuildDemoScene),
    ];

    /// <summary>The scenes' names in build order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. BuildList.Select(s => s.name)];

    public static void Register(World world)
    {
        // the boot scene instantiates the analytics service from this template; the game scene's data manager uses it
        world.Resources.RegisterTemplate(Game.GameAnalytics.GameAnalyticsService.Template);
        foreach ((string name, Action<World> build) in BuildList)
        {
            world.SceneManager.AddToBuild(name, build);
        }
    }
}
