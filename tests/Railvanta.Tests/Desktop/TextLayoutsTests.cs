using System.Text;
using Raylib_cs;
using Railvanta.Desktop.Ui;

namespace Railvanta.Tests.Desktop;

/// <summary>Text laid out once and reused while it stays the same; wrapped and fitted as the UI draws it.</summary>
public class TextLayoutsTests
{
    // a monospaced stand-in for the font: half the size per character
    static float Mono(Font font, string text, float size) => text.Split('\n').Max(l => l.Length) * size * 0.5f;

    static string[] Lines(TextLayout layout) =>
        layout.Lines.Select(l => Encoding.UTF8.GetString(l.Utf8.AsSpan(0, l.Utf8.Length - 1))).ToArray();

    [Theory]
    [InlineData("FUEL", 100f, new[] { "FUEL" })]
    [InlineData("Stop at the drop-off platform", 100f, new[] { "Stop at", "the", "drop-off", "platform" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("a-very-long-word here", 50f, new[] { "a-very-long-word", "here" })]
    public void TextIsWrappedToTheWidth(string text, float width, string[] lines) =>
        Assert.Equal(lines, Lines(new TextLayouts(Mono).Get(default, text, 20f, width)));

    [Fact]
    public void ACaptionShrinksToFitItsControl()
    {
        var layout = new TextLayouts(Mono).Get(default, "ENGINE ON  E", 20f, 100f, fit: true);
        Assert.Equal(["ENGINE ON  E"], Lines(layout));
        Assert.True(layout.Width <= 92f + 1e-3f, $"{layout.Width}");
        Assert.Equal(20f * 92f / 120f, layout.Size, 3);
    }

    [Fact]
    public void TheSameTextIsLaidOutOnceAndAnyChangeLaysItOutAgain()
    {
        int measured = 0;
        var layouts = new TextLayouts((f, t, s) => { measured++; return Mono(f, t, s); });
        var first = layouts.Get(default, "3:10", 24f, 200f);
        var calls = measured;
        for (int i = 0; i < 10; i++) Assert.Same(first, layouts.Get(default, "3:10", 24f, 200f));
        Assert.Equal(calls, measured);
        Assert.NotSame(first, layouts.Get(default, "3:09", 24f, 200f));
        Assert.NotSame(first, layouts.Get(default, "3:10", 30f, 200f));
        Assert.NotSame(first, layouts.Get(default, "3:10", 24f, 300f));
        Assert.NotSame(first, layouts.Get(default, "3:10", 24f, 200f, fit: true));
    }

    [Fact]
    public void ALayoutNotAskedForAWhileIsDropped()
    {
        var layouts = new TextLayouts(Mono);
        for (int frame = 0; frame < 10 * TextLayouts.KeepFrames; frame++)
        {
            layouts.Get(default, "TIME", 24f, 200f);
            // a counter that changes every frame leaves one layout a frame behind it
            layouts.Get(default, frame.ToString(), 24f, 200f);
            layouts.EndFrame();
        }
        Assert.InRange(layouts.Count, 2, 2 * TextLayouts.KeepFrames + 2);
        var kept = layouts.Get(default, "TIME", 24f, 200f);
        Assert.Same(kept, layouts.Get(default, "TIME", 24f, 200f));
    }
}
