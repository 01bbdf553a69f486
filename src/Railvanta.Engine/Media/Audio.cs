using Railvanta.Engine.Core;

namespace Railvanta.Engine.Media;

/// <summary>Which volume setting a sound answers to, beside the master volume.</summary>
public enum AudioBus { Effects, Music }

/// <summary>
/// A one-shot asked for this frame: which source, which clip, how loud, how far into the frame it starts, and
/// where it sits left (−1) to right (1) when that is not where its source is (null: the source's place).
/// </summary>
public readonly record struct OneShot(AudioSource Source, string Clip, float Volume, float Pitch, float Delay, float? Pan = null);

/// <summary>A cue asked for this frame: a clip outside every source and outside the global pause.</summary>
public readonly record struct SoundCue(string Clip, float Volume);

/// <summary>
/// The global audio state: the pause switch, the player's volumes, the room the listener is in, the
/// lengths of the known clips, and the one-shots and cues asked for since the host last mixed.
/// </summary>
public sealed class AudioSystem
{
    readonly Dictionary<string, float> _lengths = new();
    readonly List<OneShot> _oneShots = new();
    readonly List<SoundCue> _cues = new();

    /// <summary>Pauses every source of the game while on; cues are not sources and still sound.</summary>
    public bool Paused { get; set; }

    /// <summary>The player's volumes, each 0..1 (master scales both buses).</summary>
    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>
    /// The game's sound switch: while on, every effect is silent (sources on the effects bus, their one-shots
    /// and the cues), whatever level a rule gave a source. Music answers to the music switch.
    /// </summary>
    public bool SoundOff { get; set; }

    /// <summary>How much the listener's surroundings echo, 0 (open air) to 1 (a tunnel).</summary>
    public float Echo { get; set; }

    /// <summary>One-shots asked for since the host last drained them (the latest few hundred).</summary>
    public IReadOnlyList<OneShot> PendingOneShots => _oneShots;
    /// <summary>Cues asked for since the host last drained them.</summary>
    public IReadOnlyList<SoundCue> PendingCues => _cues;

    public void SetClipLength(string clip, float seconds) => _lengths[clip] = seconds;
    public float ClipLength(string clip) => _lengths.TryGetValue(clip, out var s) ? s : 0f;

    // with no host draining them (a headless run) only the latest are kept, so a long run does not pile them up
    const int MaxPending = 512;

    static void Keep<T>(List<T> queue, in T item)
    {
        if (queue.Count >= MaxPending) queue.RemoveRange(0, MaxPending / 2);
        queue.Add(item);
    }

    internal void QueueOneShot(in OneShot shot)
    {
        if (!Paused) Keep(_oneShots, shot);
    }

    /// <summary>
    /// A short effect outside the global pause: the interface's clicks and chimes, and what happens at the
    /// very moment the game stops (a crash), which the pause would otherwise swallow.
    /// </summary>
    public void Cue(string clip, float volume = 1f)
    {
        Keep(_cues, new SoundCue(clip, MathUtil.Clamp01(volume)));
    }

    public void ClearOneShots()
    {
        _oneShots.Clear();
        _cues.Clear();
    }

    internal void Reset()
    {
        Paused = false;
        Echo = 0f;
        SoundOff = false;
        ClearOneShots();
    }
}

/// <summary>
/// A sound player. Headless it keeps the play state only; the host's mixer plays what it says.
/// </summary>
public sealed class AudioSource : Component
{
    float _volume = 1f;
    float _gain = 1f;
    float _pitch = 1f;
    double _startedAt;
    bool _playing;
    bool _paused;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Volume, clamped to 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(value);
    }

    /// <summary>
    /// A second level, 0..1, multiplied with Volume: how hard a sound is working (the brake's bite, the
    /// engine's load), kept apart from the sound levels the game's rules set.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set => _gain = MathUtil.Clamp01(value);
    }

    /// <summary>Playback rate of the clip, 0.05..8 (1 = as made): pitch and tempo together.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0.05f, 8f);
    }

    /// <summary>Counts Play calls, so the host can restart a clip that is played again from its start.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Playing and not paused (neither by Pause nor by the global pause).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || _paused || Runtime.Audio.Paused) return false;
            if (!Loop && Clip != null)
            {
                var len = Runtime.Audio.ClipLength(Clip);
                if (len > 0f && Runtime.Time.UnscaledTime - _startedAt >= len)
                {
                    _playing = false;
                    return false;
                }
            }
            return true;
        }
    }

    public bool IsPausedByCall => _playing && _paused;

    public void Play()
    {
        _playing = true;
        _paused = false;
        _startedAt = Runtime.Time.UnscaledTime;
        PlayCount++;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    public void PlayOneShot(string clip, float volume = 1f) => PlayOneShot(clip, volume, 1f, 0f);

    /// <summary>A one-shot at a playback rate, starting <paramref name="delay"/> seconds into this frame's sound.</summary>
    public void PlayOneShot(string clip, float volume, float pitch, float delay, float? pan = null) =>
        Runtime.Audio.QueueOneShot(new OneShot(this, clip, MathUtil.Clamp01(volume), Math.Clamp(pitch, 0.05f, 8f), MathF.Max(0f, delay),
            pan is { } p ? Math.Clamp(p, -1f, 1f) : null));
}
