namespace Railvanta.Engine;

/// <summary>The global audio state: the pause switch and the lengths of the known clips.</summary>
public sealed class AudioSystem
{
    readonly Dictionary<string, float> _lengths = new();
    readonly List<(AudioSource Source, string Clip, float Volume)> _oneShots = new();

    /// <summary>Pauses every source of the game while on.</summary>
    public bool Paused { get; set; }

    /// <summary>One-shots asked for since the host last drained them.</summary>
    public IReadOnlyList<(AudioSource Source, string Clip, float Volume)> PendingOneShots => _oneShots;

    public void SetClipLength(string clip, float seconds) => _lengths[clip] = seconds;
    public float ClipLength(string clip) => _lengths.TryGetValue(clip, out var s) ? s : 0f;

    internal void QueueOneShot(AudioSource source, string clip, float volume)
    {
        if (!Paused) _oneShots.Add((source, clip, volume));
    }

    public void ClearOneShots() => _oneShots.Clear();

    internal void Reset()
    {
        Paused = false;
        _oneShots.Clear();
    }
}

/// <summary>
/// A sound player. Headless it keeps the play state only; the desktop host mixes what it says.
/// </summary>
public sealed class AudioSource : Component
{
    float _volume = 1f;
    double _startedAt;
    bool _playing;
    bool _paused;

    public string? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Volume, clamped to 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(value);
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

    public void PlayOneShot(string clip, float volume = 1f) => Runtime.Audio.QueueOneShot(this, clip, MathUtil.Clamp01(volume));
}
