/*
 * Checks the cache of laid-out text: wrapping, shrinking to fit, reuse and dropping. TextLayouts
 * is given a measuring function, so a fixed-width one makes every expected width plain arithmetic.
 * Get looks a layout up by its owner object and lays it out again, in place, when an argument
 * differs, raising Version each time. EndFrame moves the cache's clock on, which decides when
 * layouts not asked for lately are let go.
 */
using System.Text;
using Railvanta.Desktop.Ui;
using Raylib_cs;

namespace Railvanta.Tests.Desktop;

/// <summary>Text laid out when it changes, into the same buffers, and wrapped and fitted as the UI draws it.</summary>
[Collection(SerialCollection.Name)]
public class TextLayoutsTests
{
    // a monospaced stand-in for the font: half the size per character
    static float Mono(Font font, ReadOnlySpan<char> text, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// A line's text ends at its first zero byte, and the array may be longer than the text.
    /// Without that byte IndexOf gives -1 and decoding throws.
    /// </summary>
    static string[] Lines(TextLayout layout) =>
        Enumerable.Range(0, layout.LineCount).Select(i => layout.Line(i).Utf8).Select(b => Encoding.UTF8.GetString(b, 0, Array.IndexOf(b, (byte)0))).ToArray();

    /// <summary>
    /// At size 20 a character is 10 wide. "Stop at" takes 70 of 100, but "Stop at the" would take
    /// 110, so "the" moves down. A word wider than the limit, such as the 160 of "a-very-long-word"
    /// in 50, stays whole on its own line, and hyphens are no place to break.
    /// </summary>
    [Theory]
    [InlineData("FUEL", 100f, new[] { "FUEL" })]
    [InlineData("Stop at the drop-off platform", 100f, new[] { "Stop at", "the", "drop-off", "platform" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("one\r\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("a-very-long-word here", 50f, new[] { "a-very-long-word", "here" })]
    [InlineData("Ünïcode € → ✓", 1000f, new[] { "Ünïcode € → ✓" })]
    public void TextIsWrappedToTheWidth(string text, float width, string[] lines) =>
        Assert.Equal(lines, Lines(new TextLayouts(Mono).Get(this, default, text, 20f, width)));

    [Fact]
    public void ACaptionShrinksToFitItsControl()
    {
        var layout = new TextLayouts(Mono).Get(this, default, "ENGINE ON  E", 20f, 100f, fit: true);
        Assert.Equal(["ENGINE ON  E"], Lines(layout));
        Assert.True(layout.Width <= 92f + 1e-3f, $"{layout.Width}");
        // Twelve characters at size 20 are 120 wide, and a control of 100 leaves 92 for its
        // caption. The size drops to 20 * 92 / 120, about 15.33, which makes the text exactly 92
        // wide.
        Assert.Equal(20f * 92f / 120f, layout.Size, 3);
    }

    [Fact]
    public void TheSameTextIsLaidOutOnceAndAnyChangeLaysItOutAgain()
    {
        int measured = 0;
        var layouts = new TextLayouts((f, t, s) => { measured++; return Mono(f, t, s); });
        var label = new object();
        var layout = layouts.Get(label, default, "3:10", 24f, 200f);
        var (version, calls) = (layout.Version, measured);
        // A fresh string with the same characters: the cache must compare contents, since a
        // comparison by reference would lay it out again.
        for (int i = 0; i < 10; i++) layouts.Get(label, default, new string("3:10".AsSpan()), 24f, 200f);
        Assert.Equal((version, calls), (layout.Version, measured));
        // Each entry differs from the one before in a single argument: text, size, width, then
        // fit. The last raises the version even though "3:09" at 60 wide already fits in 300.
        foreach (var (text, size, width, fit) in new[] { ("3:09", 24f, 200f, false), ("3:09", 30f, 200f, false), ("3:09", 30f, 300f, false), ("3:09", 30f, 300f, true) })
        {
            Assert.Same(layout, layouts.Get(label, default, text, size, width, fit));
            Assert.Equal(++version, layout.Version);
        }
        Assert.Equal(["3:09"], Lines(layout));
    }

    [Fact]
    public void LayingOutAChangedTextAllocatesNothing()
    {
        var layouts = new TextLayouts(Mono);
        var label = new object();
        var texts = Enumerable.Range(0, 100).Select(i => $"Drop-off in {i} m, then the junction").ToArray();
        // Warms the cache with a text as long as any of the others, so the buffers have their full
        // size before counting starts. The strings are also built beforehand, to keep them out of
        // the count.
        layouts.Get(label, default, texts[^1], 20f, 200f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var text in texts) layouts.Get(label, default, text, 20f, 200f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheLayoutOfAWidgetNoLongerDrawnIsDropped()
    {
        var layouts = new TextLayouts(Mono);
        var kept = new object();
        var keptLayout = layouts.Get(kept, default, "TIME", 24f, 200f);
        for (int frame = 0; frame < 10 * TextLayouts.KeepFrames; frame++)
        {
            layouts.Get(kept, default, "TIME", 24f, 200f);
            // a widget a frame, each drawn once, as a scene's widgets are when it is left
            layouts.Get(new object(), default, "GONE", 24f, 200f);
            layouts.EndFrame();
        }
        // Without dropping there would be 10 * KeepFrames + 1 layouts by now. The upper bound lets
        // a layout outlive its last use by up to about twice KeepFrames, so a sweep need not run
        // every frame.
        Assert.InRange(layouts.Count, 2, 2 * TextLayouts.KeepFrames + 2);
        Assert.Same(keptLayout, layouts.Get(kept, default, "TIME", 24f, 200f));
    }
}
