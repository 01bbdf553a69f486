/*
 * Steps a runtime at a fixed 1/60 s, mixes the audio of each step into a block and examines the
 * samples that come out. Tests on the shared fields set up sources, call Frames to advance, and
 * read the recording back through Heard or Stereo, using the stored block starts to find the
 * moment of a change. xUnit builds a new instance for each test, so runtime, mixer and recording
 * start empty. Tests that compare several runs, such as echo or ducking, build a runtime and mixer
 * of their own for each run.
 */
using Railvanta.Desktop.Audio;
using Railvanta.Engine.Core;
using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Game.Sound;
using static Railvanta.Desktop.Audio.SoundAnalysis;

namespace Railvanta.Tests.Sound;

/// <summary>The mixer against a bare runtime: one source or one-shot at a time, frame by frame.</summary>
public class MixerTests
{
    const float Frame = 1 / 60f;
    /// <summary>
    /// The factor between a clip's sample and the mix for a source at volume 1. Tests multiply or
    /// divide by it to compare what is heard with the clip itself.
    /// </summary>
    const float FullEffects = Mixer.Output * Mixer.EffectsBus, FullMusic = Mixer.Output * Mixer.MusicBus;

    readonly GameRuntime _rt = new(new PreferenceTable(), new Device(null, false));
    readonly Mixer _mixer = new(new ClipBank());
    readonly List<float> _heard = new();
    /// <summary>
    /// Counted in sample frames, not floats. Entry n is where the block of zero-based frame n
    /// begins, so after Frames(30) a change made next takes effect from entry 30.
    /// </summary>
    readonly List<int> _blockStarts = new();

    AudioSource Source(string clip, bool loop)
    {
        var s = _rt.CreateObject("source").Add<AudioSource>();
        (s.Clip, s.Loop) = (clip, loop);
        return s;
    }

    /// <summary>
    /// The step comes before the mix, so whatever a test set beforehand is in the runtime when the
    /// block is mixed.
    /// </summary>
    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _rt.Step(Frame);
            var block = new float[_mixer.SamplesFor(Frame) * Mixer.Channels];
            _mixer.Mix(_rt, block);
            _blockStarts.Add(_heard.Count / Mixer.Channels);
            _heard.AddRange(block);
        }
    }

    /// <summary>
    /// Copies the whole recording on every read. It holds two floats per sample frame, while Heard
    /// holds one and can be indexed directly with _blockStarts.
    /// </summary>
    float[] Stereo => _heard.ToArray();
    // with nothing placed off to a side both channels are the same: the left one stands for the mix
    float[] Heard => Stereo.Where((_, i) => i % 2 == 0).ToArray();
    static float Seconds(int frames) => frames * Frame;

    [Fact]
    public void AOneShotStartsWhereInTheFrameItWasAskedFor()
    {
        var wheels = Source(SoundClips.Clack, false);
        Frames(2);
        wheels.PlayOneShot(SoundClips.Clack, 1f, 1f, 0.01f);
        Frames(2);
        // The source itself is never played, so the first sample that is not zero belongs to the
        // one-shot. It is expected 0.01 s into the third block, later by the mixer's latency and
        // by one silent sample.
        int first = Array.FindIndex(Heard, v => v != 0f);
        // a strike's very first sample is silence
        Assert.Equal(_blockStarts[2] + (int)(0.01f * Rate) + 1 + Mixer.Latency, first);
    }

    [Fact]
    public void TheGlobalPauseFadesASourceOutHoldsItsPlaceAndFadesItBackIn()
    {
        var music = Source(SoundClips.MenuMusic, true);
        music.Bus = AudioBus.Music;
        music.Volume = 0.2f;
        music.Play();
        Frames(30);
        _rt.Audio.Paused = true;
        Frames(30);
        _rt.Audio.Paused = false;
        Frames(30);
        var s = Heard;
        float pausedAt = _blockStarts[30] / (float)Rate, resumedAt = _blockStarts[60] / (float)Rate;
        // The 0.02 s allowed after the pause covers the fade-out and the latency; from there until
        // the resume the output must be exactly zero.
        Assert.Equal(0f, Peak(s, pausedAt + 0.02f, resumedAt));
        Assert.True(LargestStep(Stereo, pausedAt, pausedAt + 0.03f) <= 0.01f && LargestStep(Stereo, resumedAt, resumedAt + 0.03f) <= 0.01f, $"{LargestStep(Stereo, pausedAt, pausedAt + 0.03f)} {LargestStep(Stereo, resumedAt, resumedAt + 0.03f)} {LargestStep(Stereo, 0.1f, pausedAt)}");
        // once faded in again the piece goes on from where it faded out: within a fade's length of where the pause met it
        var clip = new ClipBank().Samples(SoundClips.MenuMusic)!;
        // The comparison below assumes full volume, so it is made 2000 sample frames after the
        // resume, clear of the fade-in. Less the latency, that is how far the clip has moved on
        // since then.
        int heardAt = _blockStarts[60] + 2000, gone = heardAt - _blockStarts[60] - Mixer.Latency;
        int best = -1;
        double bestError = double.MaxValue;
        // Tries each clip position m at which the music might have been held. It started at output
        // sample 0 and advances one clip sample per output sample, so the pause met it at
        // _blockStarts[30].
        for (int m = _blockStarts[30]; m < _blockStarts[30] + 1500; m++)
        {
            double e = 0;
            // Sums the error over 64 neighbouring samples, as a single one could match at many
            // places in the piece.
            for (int i = 0; i < 64; i++) e += Math.Abs(clip[m + gone + i] * 0.2f * FullMusic - s[heardAt + i]);
            if (e < bestError) (best, bestError) = (m, e);
        }
        Assert.True(bestError < 64 * 1e-4, $"no place in the piece matches what is heard after the pause ({bestError:0.0000})");
        Assert.InRange(best - _blockStarts[30], 0, (int)(Mixer.FadeSeconds * Rate) + 10);
    }

    [Fact]
    public void LevelChangesGlideAcrossTheFrameInsteadOfStepping()
    {
        var hum = Source(SoundClips.EngineDiesel, true);
        hum.Play();
        Frames(10);
        hum.Volume = 0f;
        Frames(2);
        var s = Heard;
        var clip = new ClipBank().Samples(SoundClips.EngineDiesel)!;
        // Output lags the clip by the latency, hence two offsets. Gain divides heard by clip
        // sample to recover the level, and gives NaN where the clip is near zero and the quotient
        // would be meaningless.
        int start = _blockStarts[10] + Mixer.Latency, played = _blockStarts[10];
        // the frame that turned it down fades from full to nothing, sample by sample
        float Gain(int i) => MathF.Abs(clip[(played + i) % clip.Length]) > 0.05f ? s[start + i] / clip[(played + i) % clip.Length] / FullEffects : float.NaN;
        var gains = Enumerable.Range(0, 735).Select(Gain).Where(g => !float.IsNaN(g)).ToList();
        Assert.True(gains.First() > 0.9f && gains.Last() < 0.1f, $"{gains.First():0.00} .. {gains.Last():0.00}");
        // The fade takes up frame 10; the extra 0.01 s lets the delayed end of it pass before
        // silence is demanded.
        Assert.Equal(0f, Peak(s, Seconds(11) + 0.01f, Seconds(12)));
    }

    [Fact]
    public void AStopAFinishedSceneAndAFreshStartAllFadeInsteadOfCutting()
    {
        var hum = Source(SoundClips.EngineDiesel, true);
        (hum.Volume, hum.Gain) = (0.5f, 0f);
        hum.Play();
        Frames(20);
        hum.Stop();
        Frames(10);
        hum.Play();
        Frames(10);
        // Destroys the owner while the source is still playing, which must fade like an ordinary
        // stop.
        _rt.Destroy(hum.Owner);
        Frames(10);
        var st = Stereo;
        Assert.True(Rms(Heard, Seconds(15), Seconds(20)) > 0.005f, "the engine was not heard");
        // Blocks 20, 30 and 40 are where the stop, the restart and the destruction take effect.
        foreach (int frame in new[] { 20, 30, 40 })
        {
            float at = _blockStarts[frame] / (float)Rate;
            // Two checks work together: no large step between samples, and still some sound 2 to 8
            // ms in. Silence at once could pass the first if it fell on a quiet sample, but not
            // the second.
            Assert.True(LargestStep(st, at, at + 0.02f) <= 0.01f, $"a step of {LargestStep(st, at, at + 0.02f):0.000} after frame {frame}");
            Assert.True(Rms(Heard, at + 0.002f, at + 0.008f) > 0.002f, $"the sound cut at frame {frame} instead of fading");
        }
        Assert.Equal(0f, Peak(Heard, Seconds(41) + 0.02f, Seconds(50)));
    }

    [Fact]
    public void InATunnelASoundEchoesAfterItEndsAndTheTailDiesAwayAfterLeaving()
    {
        // Plays one clack in the second frame with the given echo, which is set to 0 at frame
        // leaveAt.
        float[] Run(float echo, int leaveAt)
        {
            var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
            var mixer = new Mixer(new ClipBank());
            var s = rt.CreateObject("wheels").Add<AudioSource>();
            rt.Audio.Echo = echo;
            var heard = new List<float>();
            for (int i = 0; i < 120; i++)
            {
                if (i == 1) s.PlayOneShot(SoundClips.Clack);
                if (i == leaveAt) rt.Audio.Echo = 0f;
                rt.Step(Frame);
                var block = new float[mixer.SamplesFor(Frame) * Mixer.Channels];
                mixer.Mix(rt, block);
                heard.AddRange(block);
            }
            return heard.ToArray();
        }
        // the clack lasts a tenth of a second from the second frame on
        float Tail(float[] st, float from, float to) => Rms(st.Where((_, i) => i % 2 == 0).ToArray(), from, to);
        // 999 lies beyond the 120 frames, so the echo setting never changes. With no echo, all
        // must be silent soon after the clack ends.
        Assert.Equal(0f, Tail(Run(0f, 999), Seconds(1) + 0.12f, Seconds(120)));
        // Frame 9 starts at 0.15 s, after the clack has ended at about 0.117 s, so what is heard
        // from there on can only be echo.
        var left = Run(1f, 9);
        Assert.True(Tail(left, Seconds(9), Seconds(9) + 0.1f) > 0.0005f, "the echo stopped on leaving the tunnel");
        Assert.True(LargestStep(left, Seconds(9), Seconds(9) + 0.02f) <= 0.01f);
        Assert.True(Tail(left, Seconds(100), Seconds(120)) < 1e-5f, "the echo never died away");
    }

    [Fact]
    public void TheEngineStepsBackUnderAHorn()
    {
        // Without the engine the hum still plays, but at volume 0, so the runs differ in nothing
        // but what is audible.
        float[] Run(bool engine, bool horn)
        {
            var rt = new GameRuntime(new PreferenceTable(), new Device(null, false));
            var mixer = new Mixer(new ClipBank());
            var hum = rt.CreateObject("engine").Add<AudioSource>();
            (hum.Clip, hum.Loop, hum.Volume) = (SoundClips.EngineDiesel, true, engine ? 1f : 0f);
            hum.Play();
            var cab = rt.CreateObject("cab").Add<AudioSource>();
            var heard = new List<float>();
            for (int i = 0; i < 240; i++)
            {
                if (horn && i == 60) cab.PlayOneShot(SoundClips.HornLow);
                rt.Step(Frame);
                var block = new float[mixer.SamplesFor(Frame) * Mixer.Channels];
                mixer.Mix(rt, block);
                heard.AddRange(block.Where((_, k) => k % 2 == 0));
            }
            return heard.ToArray();
        }
        var alone = Run(true, false);
        var both = Run(true, true);
        var horn = Run(false, true);
        // the mix adds its voices, so what the horn's run holds beyond the horn is the engine as it was left
        var under = both.Zip(horn, (b, h) => b - h).ToArray();
        // The horn starts at 1 s. Measuring from 1.3 s to 2 s leaves the engine time to sink to
        // its lowered level.
        float during = Seconds(60) + 0.3f, after = Seconds(60) + 1.0f;
        double duck = 20 * Math.Log10(Rms(under, during, after) / Rms(alone, during, after));
        // Between -10 and -5 dB means the engine keeps roughly 0.32 to 0.56 of its amplitude.
        Assert.InRange(duck, -10, -5);
        // By frames 220 to 240, about 3.7 to 4 s, the engine must be back within half a decibel of
        // its undisturbed level.
        Assert.InRange(20 * Math.Log10(Rms(under, Seconds(220), Seconds(240)) / Rms(alone, Seconds(220), Seconds(240))), -0.5, 0.5);
    }

    [Fact]
    public void ASourceToOneSideOfTheCameraIsHeardOnThatSide()
    {
        _rt.CreateObject("eye").Add<Camera>();
        var hum = Source(SoundClips.EngineElectric, true);
        hum.Transform.Position = new System.Numerics.Vector3(20f, 0f, 5f);
        hum.Play();
        var knock = Source(SoundClips.Clack, false);
        Frames(30);
        // The last argument places the knock fully left.
        knock.PlayOneShot(SoundClips.Clack, 1f, 1f, 0f, -1f);
        // Silences the hum so that it cannot mask the knock. It fades across frame 30, which is
        // why the knock is measured from 0.02 s after that frame's start.
        hum.Volume = 0f;
        Frames(10);
        // RMS of one channel over a time span; channel 0 is left and 1 is right.
        double Side(int channel, float from, float to) => Math.Sqrt(Stereo.Where((_, i) => i % 2 == channel).Skip((int)(from * Rate)).Take((int)((to - from) * Rate)).Average(v => v * v));
        // the camera looks along +z, so +x is its right
        Assert.True(Side(1, 0.1f, 0.45f) > 3 * Side(0, 0.1f, 0.45f), "the source to the right is not on the right");
        Assert.True(Side(0, Seconds(30) + 0.02f, Seconds(30) + 0.08f) > 3 * Side(1, Seconds(30) + 0.02f, Seconds(30) + 0.08f), "a knock placed left is not on the left");
    }

    [Fact]
    public void InSteadyPlayTheMixMakesNothingNew()
    {
        var hum = Source(SoundClips.EngineDiesel, true);
        var wheels = Source(SoundClips.Clack, false);
        hum.Play();
        _rt.Audio.Echo = 1f;
        // One buffer is reused, and Frames is avoided, because a new array per step would itself
        // count as an allocation.
        var block = new float[4096];
        void Step(int i)
        {
            if (i % 3 == 0) wheels.PlayOneShot(SoundClips.Clacks[i % SoundClips.Clacks.Length], 0.5f, 1f, 0.004f, 0.3f);
            if (i % 20 == 0) _rt.Audio.Cue(SoundClips.Tick);
            _rt.Step(Frame);
            _mixer.Mix(_rt, block.AsSpan(0, _mixer.SamplesFor(Frame) * Mixer.Channels));
        }
        // The first 120 steps let buffers and caches grow to their working size before the count
        // starts; the next 120 must allocate nothing on this thread.
        for (int i = 0; i < 120; i++) Step(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 240; i++) Step(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheVolumeSettingsFollowADecibelCurve()
    {
        Assert.Equal(0f, Mixer.Taper(0f));
        Assert.Equal(1f, Mixer.Taper(1f));
        // each step of the setting is about the same step in decibels over most of its travel
        double Db(float v) => 20 * Math.Log10(Mixer.Taper(v));
        Assert.InRange(Db(1f) - Db(0.75f), 9, 11);
        Assert.InRange(Db(0.75f) - Db(0.5f), 9, 12);
        // Half the setting is about a tenth of full amplitude: -23 to -19 dB is a factor of
        // roughly 0.07 to 0.11.
        Assert.InRange(Db(0.5f), -23, -19);
    }

    [Fact]
    public void WithoutAHostDrainingThemOnlyTheLatestOneShotsAreKept()
    {
        var wheels = Source(SoundClips.Clack, false);
        // Neither Step nor Mix runs here, so nothing empties the queues. The rising volume marks
        // each one-shot by its number.
        for (int i = 0; i < 5000; i++)
        {
            wheels.PlayOneShot(SoundClips.Clack, i / 5000f);
            _rt.Audio.Cue(SoundClips.Tick);
        }
        Assert.InRange(_rt.Audio.PendingOneShots.Count, 1, 512);
        Assert.InRange(_rt.Audio.PendingCues.Count, 1, 512);
        // The newest entry is the last one asked for, at 0.9998, so a full queue gives up older
        // entries rather than refusing new ones.
        Assert.Equal(4999 / 5000f, _rt.Audio.PendingOneShots[^1].Volume);
    }
}
