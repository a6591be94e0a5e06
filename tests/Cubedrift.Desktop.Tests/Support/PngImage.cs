/*
 * Decodes a PNG screenshot into RGBA bytes and answers questions about its colours. Read walks the
 * chunks, takes size and format from IHDR, joins and inflates the IDAT data, and passes it to
 * Unfilter, which undoes the per-row prediction. PixelAt reads the result, and ShareUnlike and
 * DistinctColours are built on it. Rows run from the top, and RGB files get an alpha of 255.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Cubedrift.Desktop.Tests.Support;

/// <summary>Just enough of a PNG reader for checking screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// Packs the pixel as 0xRRGGBBAA. Opaque red is 0xFF0000FF, and a background passed to
    /// ShareUnlike must have the same layout.
    /// </summary>
    public uint PixelAt(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    /// <summary>
    /// The share of the pixels in the given rectangle (fractions of the width and height, top-left origin) that
    /// differ from <paramref name="background"/> by more than <paramref name="tolerance"/> in some channel.
    /// </summary>
    public double ShareUnlike(uint background, double left, double top, double right, double bottom, int tolerance = 48)
    {
        // Fractions are truncated to whole pixels, and the right and bottom edges are exclusive: 0
        // to 0.5 of a width of 540 gives columns 0 to 269.
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        int unlike = 0, all = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            all++;
            uint p = PixelAt(x, y);
            // Shifts 8, 16 and 24 pick blue, green and red; alpha, at shift 0, is not compared.
            // The break counts a pixel once however many channels differ.
            for (int shift = 8; shift <= 24; shift += 8)
                if (Math.Abs((int)((p >> shift) & 0xFF) - (int)((background >> shift) & 0xFF)) > tolerance) { unlike++; break; }
        }
        // A rectangle that truncates to no pixels gives 0 instead of dividing by zero.
        return all == 0 ? 0 : unlike / (double)all;
    }

    public int DistinctColours() => Enumerable.Range(0, Width * Height).Select(i => PixelAt(i % Width, i / Width)).Distinct().Count();

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, so the next one
        // starts 12 + length bytes on.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of IHDR is the bit depth and byte 12 the interlace method; Unfilter
                // relies on one byte per channel and on rows in order.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"Colour type {data[9]} is not read here.") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        // The IDAT chunks together form one zlib stream, so they are joined first and inflated
        // from the start.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // In the inflated data a filter byte precedes each row, so rows lie stride + 1 apart: 1621
        // bytes for 540 RGB pixels.
        int stride = width * channels;
        // The row above the first one counts as zeros, which a new array already holds.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, already restored because i rises; b
                // is the byte above and c the one above-left. Left of the first pixel, a and c are
                // 0.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps modulo 256, as PNG filters require: 200 + 100 becomes 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 50, b = 60, c
        // = 52 the estimate is 58, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
