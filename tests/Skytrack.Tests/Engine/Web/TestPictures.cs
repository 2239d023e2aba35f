/*
 * Builds PNG files byte by byte, so that picture tests need no image files and can claim a size
 * without its pixels. Png lays out and compresses the rows, HeaderOnly skips that, and both end in
 * Assemble, which writes the signature and has Chunk frame each part with its length and checksum.
 */
using System.IO.Compression;
using System.Buffers.Binary;

namespace Skytrack.Tests.Engine.Web;

/// <summary>PNG files made in code: a solid colour of any size, or only a header that claims a size.</summary>
internal static class TestPictures
{
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        // Each row is one filter byte and four bytes a pixel: a 3×2 picture gives 2 × 13 = 26
        // bytes before compression.
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++) { raw.WriteByte(r); raw.WriteByte(g); raw.WriteByte(b); raw.WriteByte(255); }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        // Read only after the using has closed the compressor, which writes its last bytes on
        // closing.
        return Assemble(width, height, packed.ToArray());
    }

    /// <summary>A PNG whose header claims this size but carries no pixels.</summary>
    public static byte[] HeaderOnly(int width, int height) => Assemble(width, height, null);

    static byte[] Assemble(int width, int height, byte[]? data)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        if (data is not null) Chunk(png, "IDAT", data);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers the type and the data but not the length.
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(length, Crc32(typed));
        png.Write(length);
    }

    static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
