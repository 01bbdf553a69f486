using System.Numerics;
using Railvanta.Engine;

namespace Railvanta.Game;

/// <summary>
/// The settings screen's pages (general, bindings, display) and its opening and closing from the pause
/// panel; the main menu opens and closes it through its own handlers.
/// </summary>
public sealed class SettingsScreen : Component
{
    public SceneObject Panel = null!;
    /// <summary>The card the pages lie on, centred until a UI scale chosen by the pointer moves it.</summary>
    public Widget Card = null!;
    public SceneObject[] Pages = [];
    /// <summary>Each page's tab highlight, in the pages' order.</summary>
    public SceneObject[] TabHighlights = [];
    /// <summary>The rows of the options on this screen, in the order of <see cref="OptionTable.All"/> (null for one it does not offer).</summary>
    public OptionRow?[] Rows = new OptionRow?[OptionTable.All.Count];

    public int Page { get; private set; }

    protected override void Start() => Show(Page);

    // a window that changed its size (a new window mode) keeps the moved card inside it
    protected override void Update() => Card.Offset = InsideWindow(Card.Offset);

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

    /// <summary>Opens the screen, its card in the middle: over the paused mission, or on the main menu.</summary>
    public void OpenSettings()
    {
        Card.Offset = Vector2.Zero;
        Panel.SetActive(true);
        Show(Page);
    }

    /// <summary>
    /// The card moved so that its point <paramref name="local"/> (layout units from its centre) lies under
    /// <paramref name="pointer"/> at the UI scale now in use, as far as the window allows: a control that
    /// changed the scale stays under the pointer that pressed it.
    /// </summary>
    public void KeepUnderPointer(Vector2 local, Vector2 pointer) =>
        Card.Offset = InsideWindow((pointer - Hung) / Runtime.Ui.Scale - local);

    // the point the card hangs from (its centre at no offset), in window pixels
    Vector2 Hung => Card.ScreenRect.Center - Card.Offset * Runtime.Ui.Scale;

    // an offset that would push an edge of the card out of the window is pulled back (centred, when it cannot fit)
    Vector2 InsideWindow(Vector2 offset)
    {
        var ui = Runtime.Ui;
        float s = ui.Scale;
        var half = Card.Size / 2f;
        var low = half - Hung / s;
        var high = (new Vector2(ui.ScreenWidth, ui.ScreenHeight) - Hung) / s - half;
        return new Vector2(Within(offset.X, low.X, high.X), Within(offset.Y, low.Y, high.Y));
    }

    public void CloseSettings() => Panel.SetActive(false);

    static float Within(float v, float low, float high) => low <= high ? Math.Clamp(v, low, high) : (low + high) / 2f;
}
