using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Game.Content;

namespace Railvanta.Game.Core;

/// <summary>
/// A scene that cannot be built (a broken world file, say) sends the player back to the main menu with a
/// message instead of ending the game; the log keeps the whole error.
/// </summary>
public static class SceneLoadFallback
{
    public const string Message = "That screen could not be loaded; back to the main menu";

    public static void Install(GameRuntime runtime, IDevice device)
    {
        runtime.SceneLoadFailed = (index, error) =>
        {
            device.Log($"scene {index} could not be built: {error.Message}; falling back to the main menu");
            device.Toast(Message);
            runtime.LoadScene(SceneTable.MainMenu);
        };
    }
}
