using Railvanta.Game.Core;

namespace Railvanta.Game.Content;

/// <summary>The eight scenes by build index.</summary>
public static class SceneTable
{
    public const int Loading = 0;
    public const int MainMenu = 1;
    public const int Showroom = 2;
    public const int LevelBoard = 3;
    public const int Snow = 4;
    public const int Desert = 5;
    public const int GreenLand = 6;
    public const int City = 7;

    public static void RegisterAll(RailvantaGame game)
    {
        var rt = game.Runtime;
        rt.RegisterScene(Loading, new LoadingScene());
        rt.RegisterScene(MainMenu, new MainMenuScene());
        rt.RegisterScene(Showroom, new ShowroomScene());
        rt.RegisterScene(LevelBoard, new LevelBoardScene());
        rt.RegisterScene(Snow, new EnvironmentSceneBuilder("snow", DrivingScreen.Finish));
        rt.RegisterScene(Desert, new EnvironmentSceneBuilder("desert", DrivingScreen.Finish));
        rt.RegisterScene(GreenLand, new EnvironmentSceneBuilder("green", DrivingScreen.Finish));
        rt.RegisterScene(City, new EnvironmentSceneBuilder("city", DrivingScreen.Finish));
    }
}

