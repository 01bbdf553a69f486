using Railvanta.Engine.Core;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Core;

namespace Railvanta.Game.Content;

/// <summary>The scenes by build index: the four menus' scenes, then one environment scene per world of <see cref="WorldTable"/>.</summary>
public static class SceneTable
{
    public const int Loading = 0;
    public const int MainMenu = 1;
    public const int Showroom = 2;
    public const int LevelBoard = 3;
    /// <summary>The first world's scene; the others follow in the world table's order.</summary>
    public const int FirstWorld = WorldTable.FirstScene;
    // the first four worlds' scenes, by their names
    public const int Snow = FirstWorld;
    public const int Desert = FirstWorld + 1;
    public const int GreenLand = FirstWorld + 2;
    public const int City = FirstWorld + 3;

    public static void RegisterAll(RailvantaGame game)
    {
        var rt = game.Runtime;
        rt.RegisterScene(Loading, new LoadingScene());
        rt.RegisterScene(MainMenu, new MainMenuScene());
        rt.RegisterScene(Showroom, new ShowroomScene());
        rt.RegisterScene(LevelBoard, new LevelBoardScene());
        foreach (var world in WorldTable.All) rt.RegisterScene(world.Scene, new EnvironmentSceneBuilder(world, DrivingScreen.Finish));
    }
}
