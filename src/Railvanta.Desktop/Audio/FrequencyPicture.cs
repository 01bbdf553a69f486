/*
 * Turns samples into a picture one column at a time: a spectrum is taken at evenly spaced moments,
 * and each pixel looks up the bin for its height and colours it by level. Marks are drawn over the
 * finished columns, then the raw rows are wrapped as PNG chunks by hand and written out in one go.
 */
using System.IO.Compression;
using Railvanta.Engine.Persistence;

namespace Railvanta.Desktop.Audio;

/// <summary>
/// A spectrogram of a mix as a PNG: time to the right, 0 to <c>TopHz</c> upwards, loudness as colour from
/// black (−90 dB) through blue and red to yellow (0 dB); white lines mark given moments.
/// </summary>
static class FrequencyPicture
{
    const int Size = 2048, TopHz = 6000;

    public static void Write(string path, float[] samples, int width, int height, IReadOnlyList<float> marks)
    {
        // Spreads the window starts so the last window still ends inside the samples: 442,048
        // samples over 1,000 columns step by 440. Input shorter than a window steps by 1.
        int hop = Math.Max(1, (samples.Length - Size) / width);
        double bin = SoundAnalysis.BinHz(Size);
        var rgb = new byte[height * (1 + width * 3)];
        for (int x = 0; x < width; x++)
        {
            float at = x * hop / (float)SoundAnalysis.Rate;
            var p = SoundAnalysis.Spectrum(samples, at, at + Size / (float)SoundAnalysis.Rate, Size);
            for (int y = 0; y < height; y++)
            {
                // Rows run downwards, so y is flipped to put 0 Hz at the bottom.
                int k = Math.Clamp((int)((height - 1 - y) / (double)height * TopHz / bin), 0, p.Length - 1);
                // a full-scale sine windowed by Hann has power (Size / 4)², the top of the scale
                double db = 10 * Math.Log10(p[k] / Math.Pow(Size / 4.0, 2) + 1e-12);
                // −90 dB maps to 0, −45 to 0.5; silence, floored at −120, clamps to black.
                Colour(Math.Clamp((db + 90) / 90, 0, 1), rgb, y * (1 + width * 3) + 1 + x * 3);
            }
        }
        foreach (var mark in marks)
        {
            // Inverts the column's start time, so a mark lands where a window begins.
            int x = (int)(mark * SoundAnalysis.Rate / hop);
            if (x < 0 || x >= width) continue;
            for (int y = 0; y < height; y += 2) rgb[y * (1 + width * 3) + 1 + x * 3] = rgb[y * (1 + width * 3) + 2 + x * 3] = rgb[y * (1 + width * 3) + 3 + x * 3] = 255;
        }
        Railvanta.Engine.Persistence.AtomicFile.Write(path, Png(width, height, rgb));
    }

    static void Colour(double v, byte[] into, int at)
    {
        // black → blue → red → yellow → white
        double r = Math.Clamp(v * 2.2 - 0.6, 0, 1), g = Math.Clamp(v * 2.5 - 1.4, 0, 1), b = Math.Clamp(v < 0.45 ? v * 2.2 : 1.0 - (v - 0.45) * 2.2, 0, 1);
        // Halfway, at 0.5, this gives red 0.5, no green and blue 0.89.
        into[at] = (byte)(r * 255);
        into[at + 1] = (byte)(g * 255);
        into[at + 2] = (byte)(b * 255);
    }

    // rows already start with their filter byte (0, none)
    static byte[] Png(int width, int height, byte[] rows)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        // Eight bits a channel, colour type 2 (RGB); the zeros left mean deflate, standard
        // filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // Must be disposed before the bytes are taken, as that flushes the last compressed
            // data.
            using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(rows);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        png.Write(head);
        png.Write(data);
        var crc = new byte[4];
        // The checksum covers type and data but not the length, hence the slice from 4.
        BigEndian(crc, 0, (int)Crc(head.AsSpan(4), data));
        png.Write(crc);
    }

    static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        // Both spans feed one running value, as if they were contiguous.
        Add(type);
        Add(data);
        return ~c;
    }
}
