using Railvanta.Engine.Persistence;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// Writes stereo 16-bit PCM at 44.1 kHz (left and right interleaved) to a WAV file as it comes; the header's sizes are filled in when it
/// is closed. Written under a temporary name and renamed at the end, so a run cut short leaves no half file.
/// </summary>
sealed class WavWriter : IDisposable
{
    const int HeaderBytes = 44;
    readonly string _path, _temp;
    readonly FileStream _file;
    readonly byte[] _buffer = new byte[8192];
    long _samples;

    public WavWriter(string path)
    {
        _path = Path.GetFullPath(path);
        _file = Railvanta.Engine.Persistence.AtomicFile.CreateTemporary(_path, out _temp);
        _file.Write(new byte[HeaderBytes]);
    }

    /// <summary>Samples written, both channels counted.</summary>
    public long Samples => _samples;

    public void Write(ReadOnlySpan<float> samples)
    {
        int k = 0;
        foreach (var v in samples)
        {
            var pcm = SoundSynth.ToPcm(v);
            _buffer[k++] = (byte)pcm;
            _buffer[k++] = (byte)(pcm >> 8);
            if (k == _buffer.Length)
            {
                _file.Write(_buffer, 0, k);
                k = 0;
            }
        }
        _file.Write(_buffer, 0, k);
        _samples += samples.Length;
    }

    public void Dispose()
    {
        var data = (int)Math.Min(_samples * 2, int.MaxValue - HeaderBytes);
        _file.Position = 0;
        _file.Write(Header(data));
        _file.Flush(flushToDisk: true);
        _file.Dispose();
        File.Move(_temp, _path, overwrite: true);
    }

    static byte[] Header(int dataBytes)
    {
        using var ms = new MemoryStream(HeaderBytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)Mixer.Channels);
        w.Write(Mixer.Rate);
        w.Write(Mixer.Rate * 2 * Mixer.Channels);
        w.Write((short)(2 * Mixer.Channels));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Flush();
        return ms.ToArray();
    }
}
