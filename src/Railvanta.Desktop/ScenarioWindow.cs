using Railvanta.Engine.Device;
using Railvanta.Game.Content;
using Railvanta.Game.Content.Worlds;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop;

/// <summary>
/// The window of a scenario window run: after each frame of the game the runner is driving it draws that
/// game, and `screenshot FILE` saves the window's picture.
/// </summary>
sealed class ScenarioWindow(GameWindow window) : IScenarioWindow
{
    // a run in the window opens links and shares as play does
    readonly SystemPlatform _platform = new();

    public void Frame(RailvantaGame game)
    {
        Follow(game);
        Draw(game, null);
    }

    /// <summary>The runner has stepped the game: what the renderer moves with it follows, without a picture.</summary>
    public void Follow(RailvantaGame game) => window.World.Advance(game.Runtime);

    public string? Screenshot(RailvantaGame game, string path)
    {
        Draw(game, path);
        return window.ScreenshotError;
    }

    void Draw(RailvantaGame game, string? path)
    {
        game.Device.Platform ??= _platform;
        window.Game = game;
        window.Render(path);
    }
}
