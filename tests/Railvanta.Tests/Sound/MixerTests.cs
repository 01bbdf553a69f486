/*
 * Drives the mixer by hand: each frame steps a runtime, mixes one block and appends it to a single
 * recording, which the tests then compare with silence or with the clip's own samples. Fields are
 * fresh for each test, since xUnit builds a new instance per test. The last test leaves the mixer
 * out, to see how the queues behave when nothing empties them.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Engine;
using Railvanta.Game;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

/// <summary>The mixer against a bare runtime: one source or one-shot at a time, frame by frame.</summary>
public class MixerTests
{
    const float Frame = 1 / 60f;

    readonly GameRuntime _rt = new(new PreferenceTable(), new Device(null, false));
    readonly Mixer _mixer = new(new ClipBank());
    readonly List<float> _heard = new();
    /// <summary>
    /// Entry i is the index in _heard of the first sample of frame i, counted from 0; it turns
    /// frame numbers into sample positions.
    /// </summary>
    readonly List<int> _blockStarts = new();

    AudioSource Source(string clip, bool loop)
    {
        var s = _rt.CreateObject("source").Add<AudioSource>();
        (s.Clip, s.Loop) = (clip, loop);
        return s;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _rt.Step(Frame);
            var block = new float[_mixer.SamplesFor(Frame)];
            _mixer.Mix(_rt, block);
            _blockStarts.Add(_heard.Count);
            _heard.AddRange(block);
        }
    }

    float[] Heard => _heard.ToArray();
    static float Seconds(int frames) => frames * Frame;

    [Fact]
    public void AOneShotStartsWhereInTheFrameItWasAskedFor()
    {
        var wheels = Source(SoundClips.Clack, false);
        Frames(2);
        wheels.PlayOneShot(SoundClips.Clack, 1f, 1f, 0.01f);
        Frames(2);
        // The strike was asked for after two frames, so it belongs to block 2, 0.01 s past its
        // start.
        int first = Array.FindIndex(Heard, v => v != 0f);
        // a strike's very first sample is silence
        Assert.Equal(_blockStarts[2] + (int)(0.01f * Rate) + 1, first);
    }

    [Fact]
    public void TheGlobalPauseHoldsASourceWhereItWasAndItGoesOnFromThere()
    {
        var music = Source(SoundClips.MenuMusic, true);
        music.Bus = AudioBus.Music;
        music.Play();
        Frames(30);
        _rt.Audio.Paused = true;
        Frames(30);
        _rt.Audio.Paused = false;
        Frames(30);
        var s = Heard;
        // The pause covers frames 30 to 59; the silence check begins at 31, leaving the first
        // paused frame out.
        Assert.Equal(0f, Peak(s, Seconds(31), Seconds(60)));
        // after the pause the piece goes on: its next samples are those that followed the last heard
        // (a block later, once the fade-in from the pause is over)
        var clip = new ClipBank().Samples(SoundClips.MenuMusic)!;
        // Thirty blocks were heard before the pause and block 60 after it, so block 61 must
        // continue the clip at the sum of their lengths. With blocks of 735 samples that is clip
        // sample 22,785, heard at recording sample 44,835.
        int resumed = _blockStarts[61], played = _blockStarts[30] + (_blockStarts[61] - _blockStarts[60]);
        for (int i = 0; i < 50; i++) Assert.Equal(clip[played + i], s[resumed + i], 4);
    }

    [Fact]
    public void LevelChangesGlideAcrossTheFrameInsteadOfStepping()
    {
        var hum = Source(SoundClips.EngineDiesel, true);
        hum.Play();
        Frames(10);
        hum.Volume = 0f;
        // One frame for the fade and a second that must be fully silent.
        Frames(2);
        var s = Heard;
        var clip = new ClipBank().Samples(SoundClips.EngineDiesel)!;
        int start = _blockStarts[10];
        // the frame that turned it down fades from full to nothing, sample by sample
        float Gain(int i) => MathF.Abs(clip[(start + i) % clip.Length]) > 0.05f ? s[start + i] / clip[(start + i) % clip.Length] : float.NaN;
        // Gain divides the heard sample by the clip's own, wrapping round because the source
        // loops. Clip samples of 0.05 or less give NaN and are dropped, as dividing by them would
        // blur the result.
        var gains = Enumerable.Range(0, 735).Select(Gain).Where(g => !float.IsNaN(g)).ToList();
        Assert.True(gains.First() > 0.9f && gains.Last() < 0.1f, $"{gains.First():0.00} .. {gains.Last():0.00}");
        Assert.Equal(0f, Peak(s, Seconds(11), Seconds(12)));
    }

    [Fact]
    public void InATunnelASoundEchoesAfterItEnds()
    {
        // Returns the loudness left after the clack has ended. Each call builds its own runtime
        // and mixer, so no echo carries over from one setting to the other.
        float Tail(float echo)
        {
            var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
            var mixer = new Mixer(new ClipBank());
            var s = rt.CreateObject("wheels").Add<AudioSource>();
            rt.Audio.Echo = echo;
            var heard = new List<float>();
            for (int i = 0; i < 30; i++)
            {
                if (i == 1) s.PlayOneShot(SoundClips.Clack);
                rt.Step(Frame);
                var block = new float[mixer.SamplesFor(Frame)];
                mixer.Mix(rt, block);
                heard.AddRange(block);
            }
            // the clack lasts a tenth of a second from the second frame on
            return Rms(heard.ToArray(), Seconds(1) + 0.12f, Seconds(30));
        }
        // Silence without echo proves that the window starts after the clack itself, so the sound
        // in the next check can only be echo.
        Assert.Equal(0f, Tail(0f));
        Assert.True(Tail(1f) > 0.001f);
    }

    [Fact]
    public void WithoutAHostDrainingThemOnlyTheLatestOneShotsAreKept()
    {
        var wheels = Source(SoundClips.Clack, false);
        for (int i = 0; i < 5000; i++)
        {
            // The volume doubles as a serial number: the last entry having 4999 / 5000 shows that
            // the newest request was kept.
            wheels.PlayOneShot(SoundClips.Clack, i / 5000f);
            _rt.Audio.Cue(SoundClips.Tick);
        }
        Assert.InRange(_rt.Audio.PendingOneShots.Count, 1, 512);
        Assert.InRange(_rt.Audio.PendingCues.Count, 1, 512);
        Assert.Equal(4999 / 5000f, _rt.Audio.PendingOneShots[^1].Volume);
    }
}
