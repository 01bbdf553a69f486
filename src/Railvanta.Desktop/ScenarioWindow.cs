namespace Railvanta.Desktop;

/// <summary>
/// What the scenario runner drives in a window run: after each engine step it asks for a frame to be
/// drawn, and `screenshot FILE` saves the window's picture.
/// </summary>
sealed class ScenarioWindow(GameWindow window)
{
    public void Frame() => window.Render();

    public void Screenshot(string path) => window.Render(path);
}
