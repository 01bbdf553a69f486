using Railvanta.Engine;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// Mixes what the game's audio sources, one-shots and cues say into mono samples at 44.1 kHz, one block per
/// game frame of that frame's unscaled length. It never touches a sound device: the window feeds its blocks
/// to the speakers and a recording writes them to a file, so both hear exactly the same.
/// </summary>
sealed class Mixer
{
    public const int Rate = Dsp.Rate;

    sealed class SourceVoice
    {
        public int PlayCount = -1;
        public double Position;
        public bool Finished;
        public float LastGain;
        public bool Seen;
    }

    sealed class ShotVoice
    {
        public required float[] Samples;
        public required AudioSource? Source;
        public required float Volume;
        public required float Pitch;
        public required int Delay;
        public double Position;
    }

    readonly ClipBank _clips;
    readonly Dictionary<AudioSource, SourceVoice> _voices = new();
    readonly List<AudioSource> _gone = new();
    readonly List<ShotVoice> _shots = new();
    readonly Echo _echo = new();
    float[] _effects = Array.Empty<float>(), _music = Array.Empty<float>(), _cues = Array.Empty<float>();
    GameRuntime? _runtime;
    double _carry;
    float _echoLevel, _master = -1f, _musicLevel, _effectsLevel;

    public Mixer(ClipBank clips) => _clips = clips;

    /// <summary>How many samples the next frame of <paramref name="unscaledSeconds"/> covers (fractions carry over).</summary>
    public int SamplesFor(float unscaledSeconds)
    {
        _carry += unscaledSeconds * Rate;
        var n = (int)_carry;
        _carry -= n;
        return n;
    }

    /// <summary>Mixes the frame just stepped into <paramref name="output"/> and drains the frame's one-shots and cues.</summary>
    public void Mix(GameRuntime rt, Span<float> output)
    {
        if (rt != _runtime) Attach(rt);
        int n = output.Length;
        Grow(n);
        var effects = _effects.AsSpan(0, n);
        var music = _music.AsSpan(0, n);
        var cues = _cues.AsSpan(0, n);
        effects.Clear();
        music.Clear();
        cues.Clear();
        var audio = rt.Audio;
        foreach (var shot in audio.PendingOneShots) Start(shot.Clip, shot.Source, shot.Volume, shot.Pitch, (int)(shot.Delay * Rate));
        foreach (var cue in audio.PendingCues) Start(cue.Clip, null, cue.Volume, 1f, 0);
        audio.ClearOneShots();

        MixSources(rt, effects, music);
        MixShots(audio.Paused, effects, cues);

        var echoTarget = Math.Clamp(audio.Echo, 0f, 1f);
        _echo.Run(effects, _echoLevel, echoTarget);
        _echoLevel = echoTarget;

        // the volumes glide over the block, so a slider dragged or a switch thrown never clicks
        float master = Math.Clamp(audio.MasterVolume, 0f, 1f), mv = Math.Clamp(audio.MusicVolume, 0f, 1f), ev = audio.SoundOff ? 0f : Math.Clamp(audio.EffectsVolume, 0f, 1f);
        if (_master < 0f) (_master, _musicLevel, _effectsLevel) = (master, mv, ev);
        for (int i = 0; i < n; i++)
        {
            float w = (i + 1) / (float)n;
            float m = _master + (master - _master) * w;
            float mus = _musicLevel + (mv - _musicLevel) * w, fx = _effectsLevel + (ev - _effectsLevel) * w;
            output[i] = Limit(m * (music[i] * mus + (effects[i] + cues[i]) * fx));
        }
        (_master, _musicLevel, _effectsLevel) = (master, mv, ev);
    }

    void Attach(GameRuntime rt)
    {
        _runtime = rt;
        _voices.Clear();
        _shots.Clear();
        _echo.Clear();
        _clips.RegisterLengths(rt.Audio);
    }

    void Grow(int n)
    {
        if (_effects.Length >= n) return;
        _effects = new float[n];
        _music = new float[n];
        _cues = new float[n];
    }

    void Start(string clip, AudioSource? source, float volume, float pitch, int delay)
    {
        if (_clips.Samples(clip) is not { } samples) return;
        _shots.Add(new ShotVoice { Samples = samples, Source = source, Volume = volume, Pitch = pitch, Delay = delay });
    }

    void MixSources(GameRuntime rt, Span<float> effects, Span<float> music)
    {
        foreach (var v in _voices.Values) v.Seen = false;
        foreach (var source in rt.ComponentsOfType<AudioSource>())
        {
            if (source.Clip is not { } clip || !_clips.Knows(clip)) continue;
            if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new SourceVoice();
            v.Seen = true;
            if (source.PlayCount != v.PlayCount)
            {
                v.PlayCount = source.PlayCount;
                v.Position = 0;
                v.Finished = false;
            }
            bool playing = source.IsPlaying && source.IsActiveAndEnabled;
            if (!playing)
            {
                // a stopped source starts again from the top; a paused one holds its place
                if (!source.IsPausedByCall && !rt.Audio.Paused && source.IsActiveAndEnabled) v.Position = 0;
                v.LastGain = 0f;
                continue;
            }
            if (v.Finished) continue;
            var samples = _clips.Samples(clip)!;
            var gain = source.Volume * source.Gain;
            var into = source.Bus == AudioBus.Music ? music : effects;
            v.Finished = !Render(samples, source.Loop, ref v.Position, source.Pitch, v.LastGain, gain, into, 0);
            v.LastGain = gain;
        }
        foreach (var (source, v) in _voices)
            if (!v.Seen) _gone.Add(source);
        foreach (var s in _gone) _voices.Remove(s);
        _gone.Clear();
    }

    void MixShots(bool paused, Span<float> effects, Span<float> cues)
    {
        for (int k = _shots.Count - 1; k >= 0; k--)
        {
            var shot = _shots[k];
            bool cue = shot.Source == null;
            if (!cue && paused) continue;
            var gain = shot.Volume * (shot.Source?.Volume ?? 1f);
            int delay = Math.Min(shot.Delay, effects.Length);
            shot.Delay -= delay;
            bool more = Render(shot.Samples, false, ref shot.Position, shot.Pitch, gain, gain, cue ? cues : effects, delay);
            if (!more || shot.Source is { Owner.IsDestroyed: true }) _shots.RemoveAt(k);
        }
    }

    /// <summary>Adds a clip from <paramref name="position"/> at a rate, gain gliding across the block; false once a clip played once is over.</summary>
    static bool Render(float[] clip, bool loop, ref double position, float pitch, float fromGain, float toGain, Span<float> into, int offset)
    {
        int n = into.Length, len = clip.Length;
        if (fromGain <= 0f && toGain <= 0f)
        {
            position += pitch * (n - offset);
            if (loop) position %= len;
            return loop || position < len;
        }
        double pos = position;
        for (int i = offset; i < n; i++)
        {
            if (pos >= len)
            {
                if (!loop)
                {
                    position = pos;
                    return false;
                }
                pos -= len;
            }
            int a = (int)pos;
            float frac = (float)(pos - a), s0 = clip[a], s1 = clip[a + 1 < len ? a + 1 : (loop ? 0 : a)];
            float g = fromGain + (toGain - fromGain) * ((i + 1) / (float)n);
            into[i] += (s0 + (s1 - s0) * frac) * g;
            pos += pitch;
        }
        position = loop && pos >= len ? pos - len : pos;
        return loop || position < len;
    }

    /// <summary>Soft limit above 0.8: peaks are rounded off instead of clipped, and nothing reaches full scale.</summary>
    static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        return MathF.CopySign(0.8f + 0.19f * MathF.Tanh((a - 0.8f) / 0.19f), x);
    }

    /// <summary>A tunnel's reflections: two feedback delays, faded in and out with the echo level.</summary>
    sealed class Echo
    {
        readonly float[] _a = new float[(int)(0.083f * Rate)], _b = new float[(int)(0.131f * Rate)];
        int _ia, _ib;

        public void Clear()
        {
            Array.Clear(_a);
            Array.Clear(_b);
        }

        public void Run(Span<float> s, float from, float to)
        {
            if (from <= 0f && to <= 0f) return;
            for (int i = 0; i < s.Length; i++)
            {
                float level = from + (to - from) * ((i + 1) / (float)s.Length);
                float dry = s[i], ra = _a[_ia], rb = _b[_ib];
                _a[_ia] = dry + ra * 0.45f;
                _b[_ib] = dry + rb * 0.4f;
                if (++_ia == _a.Length) _ia = 0;
                if (++_ib == _b.Length) _ib = 0;
                // inside it is louder as well as echoing
                s[i] = dry * (1f + 0.3f * level) + (ra + rb) * 0.35f * level;
            }
            // out of the tunnel the tails are gone: the next one starts clean
            if (to <= 0f) Clear();
        }
    }
}
