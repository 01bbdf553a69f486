using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The settings screen's pages (general, bindings, display) and its opening and closing from the pause
/// panel; the main menu opens and closes it through its own handlers.
/// </summary>
public sealed class SettingsScreen : Component
{
    public SceneObject Panel = null!;
    public SceneObject[] Pages = [];
    /// <summary>Each page's tab highlight, in the pages' order.</summary>
    public SceneObject[] TabHighlights = [];

    public int Page { get; private set; }

    protected override void Start() => Show(Page);

    public void GeneralPage() => Show(0);

    public void BindingsPage() => Show(1);

    public void DisplayPage() => Show(2);

    void Show(int page)
    {
        Page = Math.Clamp(page, 0, Pages.Length - 1);
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == Page);
            TabHighlights[i].SetActive(i == Page);
        }
    }

    /// <summary>Opens the screen over the paused mission.</summary>
    public void OpenSettings()
    {
        Panel.SetActive(true);
        Show(Page);
    }

    public void CloseSettings() => Panel.SetActive(false);
}
