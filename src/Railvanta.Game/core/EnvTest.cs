using Railvanta.Engine.Core;
using Railvanta.Game.Content;

namespace Railvanta.Game.Core;

/// <summary>A test screen's buttons; on no road of the game.</summary>
public class EnvTest : Component
{
    public void Snow() => Runtime.LoadScene(SceneTable.Loading);
    public void Desert() => Runtime.LoadScene(SceneTable.MainMenu);
    public void GreenLand() => Runtime.LoadScene(SceneTable.Showroom);
    public void City() => Runtime.LoadScene(SceneTable.LevelBoard);
}
