/*
 * Mixes each stepped frame of a scenario through its own mixer and appends the block to a WAV
 * file, until disposal closes the writer.
 */
using Railvanta.Engine.Core;
using Railvanta.Game.Scenarios;

namespace Railvanta.Desktop.Audio;

/// <summary>`--record-audio FILE.wav`: every frame a scenario steps is mixed and written, in game frames.</summary>
sealed class AudioRecorder : IScenarioAudio, IDisposable
{
    readonly Mixer _mixer = new(new ClipBank());
    readonly WavWriter _wav;
    float[] _block = new float[4096];

    public AudioRecorder(string path) => _wav = new WavWriter(path);

    public void Frame(GameRuntime runtime, float unscaledSeconds)
    {
        int n = _mixer.SamplesFor(unscaledSeconds) * Mixer.Channels;
        // The buffer only grows, so the span cuts it to this frame's samples.
        if (_block.Length < n) _block = new float[n];
        var block = _block.AsSpan(0, n);
        _mixer.Mix(runtime, block);
        _wav.Write(block);
    }

    public void Dispose() => _wav.Dispose();
}
