using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Media;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// Mixes what the game's audio sources, one-shots and cues say into stereo samples at 44.1 kHz (left and
/// right interleaved), one block per game step of that step's unscaled length. It never touches a sound
/// device: the window feeds its blocks to the speakers and a recording writes them to a file, so both hear
/// exactly the same. Every voice fades over <see cref="FadeSeconds"/> when it stops, pauses or resumes, and
/// a voice whose source is gone fades out on its own, so nothing ever cuts.
/// </summary>
sealed class Mixer
{
    public const int Rate = Dsp.Rate;
    public const int Channels = 2;
    public const float FadeSeconds = 0.015f;
    const float FadeStep = 1f / (FadeSeconds * Rate);

    /// <summary>The mix's own levels: how the buses sit against each other and what the whole is scaled by.</summary>
    public const float MusicBus = 2f, EffectsBus = 0.38f, CueBus = 0.35f, Output = 0.75f;
    /// <summary>Sample frames the output runs behind the mix: the limiter's look ahead.</summary>
    public const int Latency = Limiter.Ahead;
    /// <summary>The engine's level while a horn or a station sound plays over it.</summary>
    public const float EngineDuck = 0.45f;

    sealed class Voice
    {
        public ClipBank.Clip Clip = null!;
        public AudioSource? Source;
        public bool Shot, Cue, Release, Rewind, Finished;
        public AudioBus Bus;
        public int PlayCount, Delay;
        public double Position;
        public float Fade, FadeTo, Gain, GainTo, Blend, BlendTo, Pan, PanTo, Pitch;
    }

    readonly ClipBank _clips;
    readonly Dictionary<AudioSource, Voice> _bySource = new();
    readonly List<Voice> _voices = new();
    readonly Stack<Voice> _free = new();
    readonly List<AudioSource> _gone = new();
    readonly Reverb _reverb = new();
    readonly Limiter _limiter = new();
    float[] _effects = Array.Empty<float>(), _engine = Array.Empty<float>(), _music = Array.Empty<float>(), _cues = Array.Empty<float>();
    GameRuntime? _runtime;
    double _carry;
    float _echoLevel, _master = -1f, _musicLevel, _effectsLevel, _duck = 1f;

    public Mixer(ClipBank clips) => _clips = clips;

    /// <summary>Samples the limiter has turned down so far, per channel pair.</summary>
    public long Limited => _limiter.Touched;

    /// <summary>How many sample frames the next step of <paramref name="unscaledSeconds"/> covers (fractions carry over).</summary>
    public int SamplesFor(float unscaledSeconds)
    {
        _carry += unscaledSeconds * Rate;
        var n = (int)_carry;
        _carry -= n;
        return n;
    }

    /// <summary>A player's volume setting (0..1) as a level: a decibel curve 40 dB deep that reaches silence at 0.</summary>
    public static float Taper(float setting)
    {
        var v = Math.Clamp(setting, 0f, 1f);
        return (MathF.Pow(100f, v) - 1f) / 99f;
    }

    /// <summary>Mixes the step just taken into <paramref name="output"/> (two samples a frame) and drains its one-shots and cues.</summary>
    public void Mix(GameRuntime rt, Span<float> output)
    {
        if (rt != _runtime) Attach(rt);
        int n = output.Length / Channels;
        Grow(n * Channels);
        var effects = _effects.AsSpan(0, n * Channels);
        var engine = _engine.AsSpan(0, n * Channels);
        var music = _music.AsSpan(0, n * Channels);
        var cues = _cues.AsSpan(0, n * Channels);
        effects.Clear();
        engine.Clear();
        music.Clear();
        cues.Clear();
        var audio = rt.Audio;
        var ear = Camera.Shown(rt)?.Transform;
        // by index: the lists come as interfaces, whose enumerators would be made afresh every step
        for (int i = 0; i < audio.PendingOneShots.Count; i++) StartShot(audio.PendingOneShots[i], ear);
        for (int i = 0; i < audio.PendingCues.Count; i++) StartCue(audio.PendingCues[i]);
        audio.ClearOneShots();
        FollowSources(rt, ear);

        bool foreground = false;
        foreach (var v in _voices)
        {
            if (v.Shot && !v.Cue)
            {
                if (v.Source is { Owner.IsDestroyed: true }) v.Release = true;
                v.FadeTo = audio.Paused || v.Release ? 0f : 1f;
            }
            foreground |= v.Clip.Recipe.Role == ClipRole.Foreground && v.FadeTo > 0f && v.GainTo > 0.01f;
        }
        for (int k = _voices.Count - 1; k >= 0; k--)
        {
            var v = _voices[k];
            var into = v.Cue ? cues : v.Bus == AudioBus.Music ? music : v.Clip.Recipe.Role == ClipRole.Engine ? engine : effects;
            if (Render(v, into)) continue;
            _voices.RemoveAt(k);
            if (v.Source != null && _bySource.TryGetValue(v.Source, out var own) && own == v) _bySource.Remove(v.Source);
            v.Source = null;
            _free.Push(v);
        }

        // the engine steps back under a horn or a station's sounds and comes up again after them
        float duckTo = foreground ? EngineDuck : 1f, duckRate = foreground ? 1f / (0.06f * Rate) : 1f / (0.4f * Rate);
        for (int i = 0; i < engine.Length; i += 2)
        {
            _duck += Math.Clamp(duckTo - _duck, -duckRate, duckRate);
            effects[i] += engine[i] * _duck;
            effects[i + 1] += engine[i + 1] * _duck;
        }

        var echoTarget = Math.Clamp(audio.Echo, 0f, 1f);
        _reverb.Run(effects, _echoLevel, echoTarget);
        _echoLevel = echoTarget;

        // the volumes glide over the block, so a slider dragged or a switch thrown never clicks
        float master = Taper(audio.MasterVolume), mv = Taper(audio.MusicVolume), ev = audio.SoundOff ? 0f : Taper(audio.EffectsVolume);
        if (_master < 0f) (_master, _musicLevel, _effectsLevel) = (master, mv, ev);
        for (int i = 0; i < n; i++)
        {
            float w = (i + 1) / (float)n;
            float m = (_master + (master - _master) * w) * Output;
            float mus = (_musicLevel + (mv - _musicLevel) * w) * MusicBus, fx = (_effectsLevel + (ev - _effectsLevel) * w) * EffectsBus;
            for (int c = 0; c < Channels; c++)
            {
                int j = i * Channels + c;
                output[j] = m * (music[j] * mus + effects[j] * fx + cues[j] * fx * (CueBus / EffectsBus));
            }
        }
        _limiter.Run(output);
        (_master, _musicLevel, _effectsLevel) = (master, mv, ev);
    }

    void Attach(GameRuntime rt)
    {
        // what the last game still sounded fades out under the new one
        if (_runtime != null)
            foreach (var v in _voices)
            {
                v.Release = true;
                v.FadeTo = 0f;
                v.Source = null;
            }
        _bySource.Clear();
        _runtime = rt;
        _clips.RegisterLengths(rt.Audio);
    }

    void Grow(int n)
    {
        if (_effects.Length >= n) return;
        _effects = new float[n];
        _engine = new float[n];
        _music = new float[n];
        _cues = new float[n];
    }

    Voice Rent(ClipBank.Clip clip)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Clip = clip;
        v.Source = null;
        v.Shot = v.Cue = v.Release = v.Rewind = v.Finished = false;
        v.PlayCount = v.Delay = 0;
        v.Position = 0;
        v.Fade = v.FadeTo = 1f;
        v.Gain = v.GainTo = v.Blend = v.BlendTo = v.Pan = v.PanTo = 0f;
        v.Pitch = 1f;
        _voices.Add(v);
        return v;
    }

    void StartShot(in OneShot shot, Transform? ear)
    {
        if (_clips.Find(shot.Clip) is not { } clip || !_clips.Ready(clip)) return;
        var v = Rent(clip);
        v.Shot = true;
        v.Source = shot.Source;
        v.Bus = shot.Source.Bus;
        v.Gain = v.GainTo = shot.Volume * shot.Source.Volume * clip.Recipe.Trim;
        v.Pitch = shot.Pitch;
        v.Pan = v.PanTo = shot.Pan ?? PanOf(shot.Source, ear);
        v.Delay = (int)(shot.Delay * Rate);
    }

    void StartCue(in SoundCue cue)
    {
        if (_clips.Find(cue.Clip) is not { } clip || !_clips.Ready(clip)) return;
        var v = Rent(clip);
        v.Shot = v.Cue = true;
        v.Bus = AudioBus.Effects;
        v.Gain = v.GainTo = cue.Volume * clip.Recipe.Trim;
    }

    void FollowSources(GameRuntime rt, Transform? ear)
    {
        foreach (var v in _bySource.Values) v.Release = true;
        foreach (var source in rt.ComponentsOfType<AudioSource>())
        {
            if (source.Clip is not { } name || _clips.Find(name) is not { } clip || !_clips.Ready(clip)) continue;
            _bySource.TryGetValue(source, out var v);
            if (v != null && (v.Clip != clip || v.PlayCount != source.PlayCount))
            {
                // played again from the top (or another clip): the old sound fades out beside the new one
                v.FadeTo = 0f;
                v.Source = null;
                _bySource.Remove(source);
                v = null;
            }
            bool playing = source.IsPlaying && source.IsActiveAndEnabled;
            float gain = clip.Load != null ? source.Volume : source.Volume * source.Gain;
            if (v == null)
            {
                v = Rent(clip);
                v.Source = source;
                v.PlayCount = source.PlayCount;
                v.Fade = 0f;
                v.Gain = gain * clip.Recipe.Trim;
                v.Blend = source.Gain;
                v.Pan = PanOf(source, ear);
                _bySource[source] = v;
            }
            v.Release = false;
            v.Bus = source.Bus;
            v.FadeTo = playing && !v.Finished ? 1f : 0f;
            // a stopped source starts again from the top once it has faded; a paused one holds its place
            v.Rewind = !playing && !source.IsPausedByCall && !rt.Audio.Paused && source.IsActiveAndEnabled;
            if (v.Rewind) v.Finished = false;
            v.GainTo = gain * clip.Recipe.Trim;
            v.BlendTo = source.Gain;
            v.PanTo = PanOf(source, ear);
            v.Pitch = source.Pitch;
        }
        foreach (var (source, v) in _bySource)
        {
            if (!v.Release) continue;
            v.FadeTo = 0f;
            v.Source = null;
            _gone.Add(source);
        }
        foreach (var s in _gone) _bySource.Remove(s);
        _gone.Clear();
    }

    /// <summary>Where a source sits for the listener, −1 (left) to 1 (right); near the ear or without one, the middle.</summary>
    static float PanOf(AudioSource source, Transform? ear)
    {
        if (ear == null) return 0f;
        var d = source.Transform.Position - ear.Position;
        return Math.Clamp(Vector3.Dot(d, ear.Right) / MathF.Max(d.Length(), 4f), -1f, 1f) * 0.8f;
    }

    static (float Left, float Right) PanGains(float pan)
    {
        var a = (pan + 1f) * MathF.PI / 4f;
        const float Centre = 1.4142135f;
        return (MathF.Cos(a) * Centre, MathF.Sin(a) * Centre);
    }

    /// <summary>
    /// Adds a voice's block: its clip at its rate, gain, blend and pan gliding from the last block's, its fade
    /// moving toward where it is going. False once the voice is done with (faded out for good, or over).
    /// </summary>
    bool Render(Voice v, Span<float> into)
    {
        int n = into.Length / Channels, offset = Math.Min(v.Delay, n);
        v.Delay -= offset;
        var clip = v.Clip.Samples;
        var load = v.Clip.Load;
        bool loop = v.Clip.Recipe.Loop;
        int len = clip.Length;
        if (v.Fade <= 0f && v.FadeTo <= 0f) return Silent(v);
        if (v.Finished) return !v.Shot && !v.Release;
        var (l0, r0) = PanGains(v.Pan);
        var (l1, r1) = PanGains(v.PanTo);
        double pos = v.Position;
        float fade = v.Fade, pitch = v.Pitch;
        for (int i = offset; i < n; i++)
        {
            if (pos >= len)
            {
                if (!loop)
                {
                    v.Finished = true;
                    break;
                }
                pos -= len;
            }
            fade += Math.Clamp(v.FadeTo - fade, -FadeStep, FadeStep);
            float w = (i + 1) / (float)n;
            int a = (int)pos, b = a + 1 < len ? a + 1 : (loop ? 0 : a);
            float frac = (float)(pos - a), s = clip[a] + (clip[b] - clip[a]) * frac;
            if (load != null)
            {
                float blend = v.Blend + (v.BlendTo - v.Blend) * w, heavy = load[a] + (load[b] - load[a]) * frac;
                s += (heavy - s) * blend;
            }
            s *= (v.Gain + (v.GainTo - v.Gain) * w) * fade;
            into[2 * i] += s * (l0 + (l1 - l0) * w);
            into[2 * i + 1] += s * (r0 + (r1 - r0) * w);
            pos += pitch;
            if (fade <= 0f && v.FadeTo <= 0f) break;
        }
        v.Position = pos;
        v.Fade = fade;
        (v.Gain, v.Blend, v.Pan) = (v.GainTo, v.BlendTo, v.PanTo);
        if (v.Finished) return !v.Shot && !v.Release;
        if (fade <= 0f && v.FadeTo <= 0f) return Silent(v);
        return true;
    }

    // faded all the way: a voice let go is done; a stopped one goes back to its start; a paused one waits
    static bool Silent(Voice v)
    {
        if (v.Release) return false;
        if (v.Rewind)
        {
            v.Position = 0;
            v.Rewind = false;
            v.Finished = false;
        }
        return true;
    }

    /// <summary>
    /// A tunnel's short reverberation: four damped feedback delays under two diffusers a side, fed while the
    /// train is inside; leaving, the feed closes and what is still ringing dies away on its own.
    /// </summary>
    sealed class Reverb
    {
        readonly float[][] _combs = [new float[1116 * Rate / 44100], new float[1277 * Rate / 44100], new float[1422 * Rate / 44100], new float[1557 * Rate / 44100]];
        readonly int[] _at = new int[4];
        readonly float[] _low = new float[4];
        readonly Diffuser[] _left = [new(556), new(341)], _right = [new(579), new(365)];
        float _energy;

        const float Feedback = 0.72f, Damping = 0.3f, Wet = 0.22f;

        public void Run(Span<float> s, float from, float to)
        {
            // with nothing fed and the tail died away there is nothing to do
            if (from <= 0f && to <= 0f && _energy < 1e-7f) return;
            float peak = 0f;
            int n = s.Length / 2;
            for (int i = 0; i < n; i++)
            {
                float level = from + (to - from) * ((i + 1) / (float)n);
                float l = s[2 * i], r = s[2 * i + 1], feed = (l + r) * 0.5f * level, sum = 0f;
                for (int k = 0; k < 4; k++)
                {
                    var comb = _combs[k];
                    float y = comb[_at[k]];
                    _low[k] = y + (_low[k] - y) * Damping;
                    comb[_at[k]] = feed + _low[k] * Feedback;
                    if (++_at[k] == comb.Length) _at[k] = 0;
                    sum += y;
                }
                float wl = sum, wr = sum;
                foreach (var d in _left) wl = d.Run(wl);
                foreach (var d in _right) wr = d.Run(wr);
                peak = MathF.Max(peak, MathF.Abs(wl) + MathF.Abs(wr));
                // inside it is a little louder as well as ringing
                s[2 * i] = l * (1f + 0.2f * level) + wl * Wet;
                s[2 * i + 1] = r * (1f + 0.2f * level) + wr * Wet;
            }
            _energy = peak;
        }

        sealed class Diffuser(int length)
        {
            readonly float[] _line = new float[length * Rate / 44100];
            int _at;

            public float Run(float x)
            {
                float y = _line[_at];
                _line[_at] = x + y * 0.5f;
                if (++_at == _line.Length) _at = 0;
                return y - x * 0.5f;
            }
        }
    }

    /// <summary>
    /// Keeps the output at or under −1 dBFS: it looks 2 ms ahead, so a peak is met by a gain already coming
    /// down rather than clipped, and lets go over a fifth of a second. A well-set mix seldom wakes it.
    /// </summary>
    sealed class Limiter
    {
        public const float Ceiling = 0.891f;
        public const int Ahead = 88;
        readonly float[] _line = new float[Ahead * Channels];
        int _at, _hold;
        float _target = 1f, _gain = 1f;
        static readonly float Attack = 1f - MathF.Exp(-3f / Ahead), Release = 1f - MathF.Exp(-1f / (0.2f * Rate));

        public long Touched { get; private set; }

        public void Run(Span<float> s)
        {
            for (int i = 0; i < s.Length; i += Channels)
            {
                float peak = MathF.Max(MathF.Abs(s[i]), MathF.Abs(s[i + 1]));
                float need = peak > Ceiling ? Ceiling / peak : 1f;
                if (need <= _target)
                {
                    _target = need;
                    _hold = Ahead;
                }
                else if (_hold > 0) _hold--;
                else _target += (1f - _target) * Release;
                _gain += (_target - _gain) * (_target < _gain ? Attack : 1f);
                if (_gain < 0.999f) Touched++;
                for (int c = 0; c < Channels; c++)
                {
                    float late = _line[_at + c];
                    _line[_at + c] = s[i + c];
                    s[i + c] = Math.Clamp(late * _gain, -Ceiling, Ceiling);
                }
                _at = (_at + Channels) % _line.Length;
            }
        }
    }
}
