/*
 * Checks the two typing components, TextScript and UITextTypeWriter, on a single label in a
 * runtime without a scene. Typing builds the label with one of them attached, and Watch steps the
 * runtime and records how the text grows. Tests of shared behaviour take the component's name as
 * theory data, while sound and letterPause are tested on TextScript alone.
 */
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Ui;
using Railvanta.Game.Gameplay;

namespace Railvanta.Tests;

public class TypewriterTests
{
    const float FrameTime = 1 / 60f;

    static (GameRuntime Runtime, Label Label) Typing(string kind, string text, string? sound = null)
    {
        var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
        var obj = rt.CreateObject("Msg");
        var label = obj.Add<Label>();
        // Set before the first frame, since the typing component takes the text to type from the
        // label itself.
        label.Text = text;
        if (kind == nameof(TextScript))
        {
            obj.Add<AudioSource>();
            obj.Add<TextScript>().sound = sound;
        }
        else obj.Add<UITextTypeWriter>();
        return (rt, label);
    }

    /// <summary>The label's text after each frame, repeats dropped.</summary>
    static List<string> Watch(GameRuntime rt, Label label, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            rt.Step(FrameTime);
            // Compares with the last entry alone, so "a", "a", "ab" becomes "a", "ab". The count
            // is tested first because seen[^1] throws on an empty list.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }
        return seen;
    }

    [Theory]
    [InlineData(nameof(TextScript))]
    [InlineData(nameof(UITextTypeWriter))]
    public void ShowsEveryPrefixAndEndsOnTheWholeText(string kind)
    {
        const string text = "Press HORN (H)!";
        var (rt, label) = Typing(kind, text);

        var seen = Watch(rt, label, 240);

        // Expects the 15 prefixes from "P" to the whole text, so a skipped letter, two letters in
        // one frame or an empty label after the first frame would fail.
        Assert.Equal(Enumerable.Range(1, text.Length).Select(n => text[..n]), seen);
        Assert.Equal(0, rt.Scheduler.RunningRoutines);
    }

    [Theory]
    [InlineData(nameof(TextScript))]
    [InlineData(nameof(UITextTypeWriter))]
    public void EmptyTextEndsAtOnce(string kind)
    {
        var (rt, label) = Typing(kind, "");
        rt.Step(FrameTime);
        Assert.Equal("", label.Text);
        Assert.Equal(0, rt.Scheduler.RunningRoutines);
    }

    [Theory]
    [InlineData(nameof(TextScript))]
    [InlineData(nameof(UITextTypeWriter))]
    public void TypingStopsWithTheClockAndResumes(string kind)
    {
        const string text = "Hold BRAKE (Space) to slow the train.";
        var (rt, label) = Typing(kind, text);
        Watch(rt, label, 10);
        rt.Time.TimeScale = 0f;
        // Without this extra step a letter already due could land after the text is recorded and
        // look like typing under a stopped clock.
        rt.Step(FrameTime); // the character of the current frame may still land
        var frozen = label.Text;

        Watch(rt, label, 120);
        Assert.Equal(frozen, label.Text);
        // Guards the check above: a text already complete would stay unchanged whether or not the
        // clock stopped it.
        Assert.True(frozen.Length < text.Length);

        rt.Time.TimeScale = 1f;
        Watch(rt, label, 600);
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void TextScriptTicksOncePerCharacterThroughItsAudioSource()
    {
        var (rt, label) = Typing(nameof(TextScript), "Go!", sound: "tick");
        Watch(rt, label, 30);
        Assert.Equal(3, rt.Audio.PendingOneShots.Count(s => s.Clip == "tick" && s.Source.Owner == label.Owner));
    }

    [Fact]
    public void TextScriptTypesOneCharacterPerFramePlusItsPause()
    {
        var (rt, label) = Typing(nameof(TextScript), "abcdef");
        var script = label.Owner.Require<TextScript>();
        script.letterPause = 0.5f;
        rt.Step(FrameTime);
        Assert.Equal("abcdef", script.message);
        Assert.Equal("a", label.Text);
        // With the pause, the second letter is due some 31 frames after the first. 28 frames fall
        // short of that and the next 5 pass it.
        for (int i = 0; i < 28; i++) rt.Step(FrameTime); // one frame, then 0.5 s not yet over
        Assert.Equal("a", label.Text);
        for (int i = 0; i < 5; i++) rt.Step(FrameTime);
        Assert.Equal("ab", label.Text);
    }
}
