/*
 * Checks the comparison that tells whether a frame's UI differs from another's. A UiDrawList
 * records draw calls with their arguments, and SameAs compares two such recordings. Frame builds a
 * small typical UI, and the tests vary one argument, add a call, or compare copies. The comparison
 * itself must not allocate.
 */
using System.Numerics;
using Railvanta.Desktop.Ui;
using Raylib_cs;

namespace Railvanta.Tests.Desktop;

/// <summary>Two frames' UI compare equal exactly when every call and argument is the same.</summary>
[Collection(SerialCollection.Name)]
public class UiDrawListTests
{
    /// <summary>
    /// One shared array, because text is compared by which buffer it is and by its version, not by
    /// its characters.
    /// </summary>
    static readonly byte[] Hello = "Hello\0"u8.ToArray();

    /// <summary>
    /// The defaults are the baseline the changes are measured against. The fill scales the gauge's
    /// width, so 0.51 gives 102 where the baseline has 100.
    /// </summary>
    static UiDrawList Frame(Color panel, byte[] text, float knobX = 40f, float fill = 0.5f, int textVersion = 1)
    {
        var list = new UiDrawList();
        list.Rounded(new Rectangle(10, 10, 200, 50), 0.25f, 6, panel);
        list.Rounded(new Rectangle(10, 10, 200 * fill, 50), 0.25f, 6, Color.Gold);
        list.Circle(new Vector2(knobX, 35), 12f, Color.White);
        list.Text(default, text, textVersion, new Vector2(20, 20), 24f, 0.48f, Color.White);
        return list;
    }

    /// <summary>
    /// Every entry alters one thing against the baseline. The keys are repeated in the theory's
    /// data below, so a renamed key must be renamed there too or the lookup throws.
    /// </summary>
    static readonly Dictionary<string, Func<UiDrawList>> Changes = new()
    {
        ["a panel's colour"] = () => Frame(Color.Blue, Hello),
        ["a gauge's fill"] = () => Frame(Color.DarkGray, Hello, fill: 0.51f),
        ["a slider's knob"] = () => Frame(Color.DarkGray, Hello, knobX: 41f),
        ["the text in other bytes"] = () => Frame(Color.DarkGray, "Hello\0"u8.ToArray()),
        ["the text laid out again in the same bytes"] = () => Frame(Color.DarkGray, Hello, textVersion: 2),
    };

    [Theory]
    [InlineData("a panel's colour"), InlineData("a gauge's fill"), InlineData("a slider's knob"), InlineData("the text in other bytes"), InlineData("the text laid out again in the same bytes")]
    public void AnyChangeIsSeen(string what) =>
        Assert.False(Frame(Color.DarkGray, Hello).SameAs(Changes[what]()), what);

    [Fact]
    public void TheSameCallsAreTheSameUi()
    {
        Assert.True(Frame(Color.DarkGray, Hello).SameAs(Frame(Color.DarkGray, Hello)));
        Assert.True(Frame(Color.DarkGray, Hello).Copy().SameAs(Frame(Color.DarkGray, Hello)));
    }

    [Fact]
    public void ACallMoreOrLessIsAChange()
    {
        // The extra call comes last and the shorter list does the comparing, so walking through
        // its own calls alone would find no difference. The number of calls has to count as well.
        var more = Frame(Color.DarkGray, Hello);
        more.Rectangle(new Rectangle(0, 0, 1, 1), Color.Red);
        Assert.False(Frame(Color.DarkGray, Hello).SameAs(more));
    }

    [Fact]
    public void ComparingFramesAllocatesNothing()
    {
        var a = Frame(Color.DarkGray, Hello);
        var b = Frame(Color.DarkGray, Hello);
        // A first comparison outside the count, so that one-time costs of the first call are not
        // measured.
        a.SameAs(b);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) a.SameAs(b);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
