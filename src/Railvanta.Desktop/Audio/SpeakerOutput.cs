using Raylib_cs;
using Railvanta.Engine;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// The window's sound: each frame the mixer makes that frame's block, and raylib's audio stream plays the
/// blocks in order. Without a device (or muted) nothing is made: the game only learns its clips' lengths.
/// </summary>
sealed class SpeakerOutput : IDisposable
{
    const int StreamBlock = 1024;
    // more than this waiting means the speakers fell behind (a long frame): the oldest is dropped
    const int MaxQueued = Mixer.Rate / 5;

    readonly ClipBank _clips = new();
    readonly Mixer? _mixer;
    readonly AudioStream _stream;
    readonly Queue<short> _queued = new();
    readonly short[] _out = new short[StreamBlock];
    float[] _block = new float[2048];

    public SpeakerOutput(bool live, Action<string> log)
    {
        if (!live)
        {
            log("audio: running silent");
            return;
        }
        _mixer = new Mixer(_clips);
        _clips.WarmUpInBackground();
        Raylib.SetAudioStreamBufferSizeDefault(StreamBlock);
        _stream = Raylib.LoadAudioStream(Mixer.Rate, 16, 1);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Mixes the frame just stepped and hands the stream what it is ready to take.</summary>
    public unsafe void Frame(GameRuntime rt, float unscaledSeconds)
    {
        if (_mixer == null)
        {
            if (rt != _silentFor) _clips.RegisterLengths(rt.Audio);
            _silentFor = rt;
            rt.Audio.ClearOneShots();
            return;
        }
        int n = _mixer.SamplesFor(unscaledSeconds);
        if (_block.Length < n) _block = new float[n];
        _mixer.Mix(rt, _block.AsSpan(0, n));
        for (int i = 0; i < n; i++) _queued.Enqueue(SoundSynth.ToPcm(_block[i]));
        while (_queued.Count > MaxQueued) _queued.Dequeue();
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < StreamBlock; i++) _out[i] = _queued.TryDequeue(out var s) ? s : (short)0;
            fixed (short* p = _out) Raylib.UpdateAudioStream(_stream, p, StreamBlock);
        }
    }

    GameRuntime? _silentFor;

    public void Dispose()
    {
        if (_mixer != null) Raylib.UnloadAudioStream(_stream);
    }
}
