/*
 * Keeps raylib in step with the game's audio sources, using one voice per source and a small pool
 * of sound aliases per one-shot clip. When live, the constructor loads the clips, and Update then
 * runs once a frame: it matches voices to sources, releases those whose owner is destroyed, feeds
 * the music streams and plays the queued one-shots. Mirror compares what a source wants with the
 * flags in its Voice to decide whether to start, resume or halt it. Voices and pools borrow sample
 * data owned by _sounds and _streams, so Dispose has to release the borrowers first.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Railvanta.Engine;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// Plays what the game's audio sources say: each frame every source's play state, volume and restarts are
/// copied onto a raylib sound (one-off clips) or music stream (looping clips), and queued one-shots are
/// played. Without an audio device (or muted) it only registers the clip lengths and drains the queue.
/// </summary>
sealed unsafe class AudioMirror : IDisposable
{
    /// <summary>
    /// Holds either Sound or Music, not both, with the state last sent to raylib. Playing stays
    /// true while Paused is set, which is how Mirror knows to resume a voice and not start it over.
    /// </summary>
    sealed class Voice
    {
        public Sound? Sound;
        public Music? Music;
        public int PlayCount;
        public bool Playing;
        public bool Paused;
    }

    readonly bool _live;
    readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, (nint Data, int Size)> _streams = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Voice> _voices = new();
    readonly Dictionary<string, List<Sound>> _oneShotAliases = new(StringComparer.Ordinal);

    public AudioMirror(GameRuntime rt, bool live, Action<string> log)
    {
        _live = live;
        foreach (var (name, loop, make) in SoundSynth.Clips)
        {
            var samples = make();
            rt.Audio.SetClipLength(name, samples.Length / (float)SoundSynth.Rate);
            if (!_live) continue;
            _sounds[name] = LoadSound(samples);
            // A looping clip is kept in both forms: looping sources stream the WAV copy, while
            // one-shots and non-looping sources use the loaded sound.
            if (!loop) continue;
            var wav = SoundSynth.ToWav(samples);
            // the stream decodes from this memory while it plays, so it must not move or go away
            var data = (nint)NativeMemory.Alloc((nuint)wav.Length);
            Marshal.Copy(wav, 0, data, wav.Length);
            _streams[name] = (data, wav.Length);
        }
        if (!_live) log("audio: running silent");
    }

    static Sound LoadSound(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = SoundSynth.ToPcm(samples[i]);
        // The array is pinned only for this call, which is enough because raylib converts the wave
        // into a buffer of its own.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.Rate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Update(GameRuntime rt)
    {
        if (!_live)
        {
            rt.Audio.ClearOneShots();
            return;
        }
        foreach (var source in rt.ComponentsOfType<AudioSource>())
            if (source.Clip != null && _sounds.ContainsKey(source.Clip)) Mirror(source);
        // A voice lives until its source's owner is destroyed; one that is merely stopped or
        // disabled keeps its voice for the next play.
        foreach (var gone in _voices.Keys.Where(s => s.Owner.IsDestroyed).ToList())
        {
            Release(_voices[gone]);
            _voices.Remove(gone);
        }
        // raylib refills a stream's buffers only when this is called, so music would run dry
        // without it each frame.
        foreach (var v in _voices.Values)
            if (v.Music is { } m) Raylib.UpdateMusicStream(m);
        PlayOneShots(rt);
    }

    void Mirror(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = Open(source);
        bool want = source.IsPlaying && source.IsActiveAndEnabled;
        // A new count restarts the clip even while it still sounds, which the playing flags alone
        // could not reveal.
        if (source.PlayCount != v.PlayCount)
        {
            v.PlayCount = source.PlayCount;
            if (want) Start(v);
        }
        else if (want && !v.Playing) Start(v);
        else if (want && v.Paused) Resume(v);
        else if (!want && v.Playing) Halt(v, source.IsPausedByCall || source.Runtime.Audio.Paused);
        if (v.Sound is { } s) Raylib.SetSoundVolume(s, source.Volume);
        if (v.Music is { } m) Raylib.SetMusicVolume(m, source.Volume);
        // raylib also reports a paused sound as not playing, so without the Paused test a pause
        // would be taken for the clip's end.
        if (v.Sound is { } snd && v.Playing && !v.Paused && !Raylib.IsSoundPlaying(snd)) v.Playing = false;
    }

    Voice Open(AudioSource source)
    {
        var clip = source.Clip!;
        // Minus one differs from a source's count of zero or more, so the first Mirror call takes
        // the restart branch.
        var v = new Voice { PlayCount = -1 };
        if (source.Loop && _streams.TryGetValue(clip, out var stream))
        {
            var music = LoadFrom(".wav", stream);
            music.Looping = true;
            v.Music = music;
        }
        else v.Sound = Raylib.LoadSoundAlias(_sounds[clip]);
        return v;
    }

    static Music LoadFrom(string type, (nint Data, int Size) s)
    {
        // raylib expects a C string, and GetBytes adds no terminator, so the zero is appended by
        // hand.
        var t = System.Text.Encoding.ASCII.GetBytes(type + "\0");
        fixed (byte* tp = t) return Raylib.LoadMusicStreamFromMemory((sbyte*)tp, (byte*)s.Data, s.Size);
    }

    static void Start(Voice v)
    {
        if (v.Sound is { } s) Raylib.PlaySound(s);
        if (v.Music is { } m)
        {
            // Stopping first rewinds the stream; playing alone would carry on from where it was.
            Raylib.StopMusicStream(m);
            Raylib.PlayMusicStream(m);
        }
        v.Playing = true;
        v.Paused = false;
    }

    static void Resume(Voice v)
    {
        if (v.Sound is { } s) Raylib.ResumeSound(s);
        if (v.Music is { } m) Raylib.ResumeMusicStream(m);
        v.Paused = false;
    }

    static void Halt(Voice v, bool pause)
    {
        if (pause && !v.Paused)
        {
            if (v.Sound is { } s) Raylib.PauseSound(s);
            if (v.Music is { } m) Raylib.PauseMusicStream(m);
            v.Paused = true;
            return;
        }
        // Already paused and still to be paused: nothing to do. A stop that follows a pause passes
        // this point and clears both flags, so the next play begins from the top.
        if (pause) return;
        if (v.Sound is { } snd) Raylib.StopSound(snd);
        if (v.Music is { } mus) Raylib.StopMusicStream(mus);
        v.Playing = false;
        v.Paused = false;
    }

    void PlayOneShots(GameRuntime rt)
    {
        foreach (var (_, clip, volume) in rt.Audio.PendingOneShots)
        {
            if (!_sounds.TryGetValue(clip, out var sound)) continue;
            if (!_oneShotAliases.TryGetValue(clip, out var pool)) _oneShotAliases[clip] = pool = new List<Sound>();
            int free = pool.FindIndex(a => !Raylib.IsSoundPlaying(a));
            if (free < 0)
            {
                // Each clip has at most eight aliases; with all eight sounding, a ninth shot is
                // dropped, not cut into another.
                if (pool.Count >= 8) continue;
                pool.Add(Raylib.LoadSoundAlias(sound));
                free = pool.Count - 1;
            }
            var alias = pool[free];
            Raylib.SetSoundVolume(alias, volume);
            Raylib.PlaySound(alias);
        }
        rt.Audio.ClearOneShots();
    }

    static void Release(Voice v)
    {
        if (v.Sound is { } s) Raylib.UnloadSoundAlias(s);
        if (v.Music is { } m) Raylib.UnloadMusicStream(m);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        // Aliases share the samples of their base sound, so they go before it, just as the streams
        // were released before their memory is freed below.
        foreach (var a in _oneShotAliases.Values.SelectMany(p => p)) Raylib.UnloadSoundAlias(a);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        foreach (var (data, _) in _streams.Values) NativeMemory.Free((void*)data);
    }
}
