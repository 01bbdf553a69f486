/*
 * Checks how changed options reach the parts that carry them out, with a recording window in place
 * of a real one. Each test builds a headless game, changes values through the game's options and
 * looks at what the window, the audio or the quality level holds afterwards. Attaching a window
 * must pass on its whole state; a later change, only what differs.
 */
using Railvanta.Game;

namespace Railvanta.Tests.Menus;

/// <summary>Each choice takes effect when it changes, and only then: the window hears its own choices, once it is attached.</summary>
public sealed class OptionApplierTests
{
    sealed class Window : IWindowChoices
    {
        public readonly List<string> Heard = [];
        public void Mode(WindowMode mode) => Heard.Add($"mode {mode}");
        /// <summary>
        /// A null size formats as nothing, hence the expected entry "size " with its trailing
        /// space.
        /// </summary>
        public void Size((int Width, int Height)? size) => Heard.Add($"size {size}");
        public void VSync(bool on) => Heard.Add($"vsync {on}");
        public void FrameCap(int framesPerSecond) => Heard.Add($"cap {framesPerSecond}");
    }

    [Fact]
    public void TheWindowHearsEveryDisplayChoiceOnceAttachedThenOnlyTheOneThatChanged()
    {
        var h = new MenuHarness();
        var window = new Window();
        h.Game.Applier.Attach(window);
        Assert.Equal(["mode Windowed", "size ", "vsync False", "cap 60"], window.Heard);

        window.Heard.Clear();
        h.Game.Options.Change(o => o with { MasterVolume = 20 }, 0);
        h.Game.Options.Change(o => o with { VSync = true }, 0);

        Assert.Equal(["vsync True"], window.Heard);
        Assert.Equal(0.2f, h.Runtime.Audio.MasterVolume, 3);
    }

    [Fact]
    public void AnotherChoiceLeavesTheQualityTheGameWasStartedWith()
    {
        var h = new MenuHarness();
        h.Game.Options.Change(o => o with { Quality = GraphicsLevels.Medium }, 0);
        Assert.Equal(GraphicsLevels.Medium, h.Runtime.Quality.Level);
        // as a command line's quality does
        h.Runtime.Quality.Level = GraphicsLevels.High;

        // The options still say Medium while the runtime says High, so reapplying every value on
        // an unrelated change would show up as Medium.
        h.Game.Options.Change(o => o with { CameraMotion = false }, 0);

        Assert.Equal(GraphicsLevels.High, h.Runtime.Quality.Level);
    }
}
