using Railvanta.Engine.Core;
using Raylib_cs;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// The window's sound: each frame the mixer makes that frame's block, and raylib's audio stream plays the
/// blocks in order. Without a device (or muted) nothing is made: the game only learns its clips' lengths.
/// </summary>
sealed class SpeakerOutput : IDisposable
{
    const int StreamBlock = 1024;
    // the frames' blocks and the stream's do not line up, and a long frame leaves the stream waiting: a
    // cushion is kept in hand, two blocks (46 ms) at first, a block more each time the stream ran dry
    const int MinCushion = 2 * StreamBlock, MaxCushion = 8 * StreamBlock;
    int _cushion = MinCushion;
    // more than this waiting means the speakers fell behind: the oldest is dropped
    const int MaxQueued = (MaxCushion + Mixer.Rate / 10) * Mixer.Channels;

    readonly ClipBank _clips = new();
    readonly Mixer? _mixer;
    readonly AudioStream _stream;
    readonly Queue<short> _queued = new();
    readonly short[] _out = new short[StreamBlock * Mixer.Channels];
    float[] _block = new float[4096];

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
        _stream = Raylib.LoadAudioStream(Mixer.Rate, 16, Mixer.Channels);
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
        int n = _mixer.SamplesFor(unscaledSeconds) * Mixer.Channels;
        if (_block.Length < n) _block = new float[n];
        _mixer.Mix(rt, _block.AsSpan(0, n));
        for (int i = 0; i < n; i++) _queued.Enqueue(SoundSynth.ToPcm(_block[i]));
        while (_queued.Count > MaxQueued) _queued.Dequeue();
        if (!_primed && _queued.Count < _cushion * Mixer.Channels) return;
        _primed = true;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (_queued.Count < _out.Length)
            {
                _primed = false;
                _cushion = Math.Min(_cushion + StreamBlock, MaxCushion);
                return;
            }
            for (int i = 0; i < _out.Length; i++) _out[i] = _queued.Dequeue();
            fixed (short* p = _out) Raylib.UpdateAudioStream(_stream, p, StreamBlock);
        }
    }

    bool _primed;

    GameRuntime? _silentFor;

    public void Dispose()
    {
        if (_mixer != null) Raylib.UnloadAudioStream(_stream);
    }
}
