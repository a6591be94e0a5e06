/*
 * Turns a texture's pixels into a PNG file without an image library. Write lays the rows out as
 * scanlines, compresses them with zlib and then emits the signature and the chunks, with IHDR
 * first and IEND last as the format requires. Chunk frames each block and takes its checksum from
 * Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Cubedrift.Platform.Rendering;

namespace Cubedrift.Game.Tests.Support;

/// <summary>Writes a texture as an 8-bit RGBA PNG, so that a developer can look at what the code drew.</summary>
internal static class PngWriter
{
    public static void Write(Texture2D texture, string path)
    {
        using var raw = new MemoryStream();
        int stride = texture.Width * 4;
        for (int row = 0; row < texture.Height; row++)
        {
            // Each scanline starts with a filter type, and 0 means unfiltered, so a row takes
            // stride + 1 bytes.
            raw.WriteByte(0);
            raw.Write(texture.Pixels, row * stride, stride);
        }
        using var packed = new MemoryStream();
        // The zlib stream has to be disposed before packed is read, as that writes out its last
        // bytes.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        // 8 bits per channel and colour type 6, which is RGBA. The three bytes left at zero select
        // the standard compression and filtering without interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The length counts the data alone, while the checksum covers type and data: 13 against 17
        // bytes for IHDR.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc(typed));
        s.Write(len);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit, starting from all ones and inverted
    /// at the end.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
