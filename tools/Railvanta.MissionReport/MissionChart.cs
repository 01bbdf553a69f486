/*
 * Draws the chart into one RGB byte array and encodes it as a PNG without an imaging library.
 * Write paints background, grid, limit lines and then the three series; later strokes cover
 * earlier ones, so that order decides what stays visible. X and Y turn missions and shares into
 * pixels, and drawing goes through Plot, which clips, apart from the background fill. Png then
 * packs the finished buffer into chunks.
 */
using System.IO.Compression;
using Railvanta.Engine.Ui;
using Railvanta.Game.Autopilot;
using Railvanta.Game.Core;

namespace Railvanta.MissionReportTool;

/// <summary>
/// The report's chart: timer and fuel left by mission as lines on a grid, written as a PNG. Drawn into a
/// plain pixel buffer; the page beside it says what the colours are.
/// </summary>
static class MissionChart
{
    const int Width = 960, Height = 400, Margin = 20;
    static readonly byte[] Back = [255, 255, 255], Grid = [224, 226, 230], Axis = [120, 124, 130];
    static readonly byte[] TimeFirst = [31, 95, 174], FuelFirst = [240, 150, 30], TimeRecommended = [47, 150, 70], Least = [200, 40, 40];

    public static void Write(string path, IReadOnlyList<MissionReportLine> lines)
    {
        var px = new byte[Width * Height * 3];
        Fill(px, Back);
        for (int p = 0; p <= 100; p += 10) HLine(px, p / 100f, p == 0 ? Axis : Grid);
        for (int m = 1; m <= Missions.Count; m++) VLine(px, X(m), m % 5 == 0 || m == 1 ? Axis : Grid);
        Dashed(px, MissionReport.LeastTimeShare);
        Dashed(px, MissionReport.LeastFuel);
        // A drive that did not complete is plotted as 0, so it shows as a drop to the axis and not
        // as a gap.
        Series(px, lines, l => l.Recommended.Completed ? l.Recommended.TimeShare : 0f, TimeRecommended);
        Series(px, lines, l => l.First.Completed ? l.First.FuelLeft : 0f, FuelFirst);
        Series(px, lines, l => l.First.Completed ? l.First.TimeShare : 0f, TimeFirst);
        File.WriteAllBytes(path, Png(px));
    }

    /// <summary>
    /// The float parameter keeps the division from being done in integers. Mission 1 lands at x =
    /// 20 and the last one at 940; the formula needs more than one mission.
    /// </summary>
    static int X(float mission) => Margin + (int)MathF.Round((mission - 1) / (Missions.Count - 1) * (Width - 2 * Margin));

    /// <summary>
    /// Row 0 is the top of the image, so the share is subtracted from the bottom: 0 gives 380, 0.5
    /// gives 200 and 1 gives 20. Shares outside 0 to 1 stay on the edge.
    /// </summary>
    static int Y(float share) => Height - Margin - (int)MathF.Round(Math.Clamp(share, 0f, 1f) * (Height - 2 * Margin));

    static void Series(byte[] px, IReadOnlyList<MissionReportLine> lines, Func<MissionReportLine, float> value, byte[] colour)
    {
        // Neighbours in the list are joined, so the lines need to arrive in mission order; the
        // first has nothing to join to.
        for (int i = 0; i < lines.Count; i++)
        {
            int x = X(lines[i].Mission), y = Y(value(lines[i]));
            Dot(px, x, y, 4, colour);
            if (i > 0) Line(px, X(lines[i - 1].Mission), Y(value(lines[i - 1])), x, y, colour);
        }
    }

    static void Fill(byte[] px, byte[] c)
    {
        for (int i = 0; i < px.Length; i += 3) Set(px, i, c);
    }

    static void HLine(byte[] px, float share, byte[] c)
    {
        for (int x = Margin; x <= Width - Margin; x++) Plot(px, x, Y(share), c);
    }

    static void VLine(byte[] px, int x, byte[] c)
    {
        for (int y = Margin; y <= Height - Margin; y++) Plot(px, x, y, c);
    }

    static void Dashed(byte[] px, float share)
    {
        // Dividing x by 6 gives dashes of 6 pixels with gaps of 6: 24 to 29 is drawn, 30 to 35 is
        // not.
        for (int x = Margin; x <= Width - Margin; x++)
            if (x / 6 % 2 == 0) { Plot(px, x, Y(share), Least); Plot(px, x, Y(share) + 1, Least); }
    }

    static void Line(byte[] px, int x0, int y0, int x1, int y1, byte[] c)
    {
        // Taking as many steps as the longer axis has pixels leaves no gaps in steep or flat
        // lines. Equal end points give 0 steps, which the next lines guard against dividing by.
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int s = 0; s <= steps; s++)
        {
            float t = steps == 0 ? 0f : (float)s / steps;
            Dot(px, (int)MathF.Round(x0 + (x1 - x0) * t), (int)MathF.Round(y0 + (y1 - y0) * t), 1, c);
        }
    }

    static void Dot(byte[] px, int cx, int cy, int r, byte[] c)
    {
        // The added 1 fills out small dots: radius 1 becomes a full 3 by 3 square, which gives
        // lines their thickness.
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
                if (x * x + y * y <= r * r + 1) Plot(px, cx + x, cy + y, c);
    }

    static void Plot(byte[] px, int x, int y, byte[] c)
    {
        // Both axes are checked because an x beyond the row would otherwise land in a neighbouring
        // row of the flat array.
        if (x >= 0 && x < Width && y >= 0 && y < Height) Set(px, (y * Width + x) * 3, c);
    }

    static void Set(byte[] px, int i, byte[] c)
    {
        px[i] = c[0];
        px[i + 1] = c[1];
        px[i + 2] = c[2];
    }

    // an 8-bit RGB PNG: signature, header, one zlib-compressed image chunk, end
    static byte[] Png(byte[] px)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < Height; y++)
        {
            // PNG wants a filter type byte before each row; 0 means the row's bytes are stored
            // unfiltered.
            raw.WriteByte(0);
            raw.Write(px, y * Width * 3, Width * 3);
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, since that writes its last block
        // and checksum; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, Width);
        BigEndian(header, 4, Height);
        // 8 bits per channel and, in the next byte, colour type 2 for RGB. The three bytes left at
        // zero select standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        // The length counts the data alone, while the checksum below covers the type and the data
        // but not the length.
        BigEndian(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc(head.AsSpan(4), data));
        s.Write(crc);
    }

    static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        // CRC-32 as PNG defines it: start with all bits set, run through type and data as one
        // sequence, and invert at the end.
        uint c = 0xFFFFFFFF;
        foreach (var b in type) c = Step(c, b);
        foreach (var b in data) c = Step(c, b);
        return c ^ 0xFFFFFFFF;
    }

    static uint Step(uint c, byte b)
    {
        c ^= b;
        // Handles one bit per round, lowest first, using the bit-reversed CRC-32 polynomial.
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }

    static void BigEndian(byte[] into, int at, int value)
    {
        // PNG stores numbers with the highest byte first, whatever the machine's own order: 960
        // becomes 0, 0, 3, 192.
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }
}
