/*
 * Decodes a PNG into RGBA bytes, four per pixel, so tests can look up colours by column and row.
 * Read walks the file's chunks, takes the size and channel count from IHDR, gathers the IDAT
 * bytes, inflates them and hands the result to Unfilter, which undoes the per-row filters and
 * widens RGB to RGBA. FromRgba skips the decoding and wraps bytes already in that layout, so the
 * indexer serves both kinds alike.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace App.Tests;

/// <summary>Just enough PNG to read screenshots: 8-bit RGB or RGBA, not interlaced. Rows run from the top.</summary>
public sealed class PngImage
{
    readonly byte[] _rgba;

    PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    /// <summary>A picture from 8-bit RGBA bytes, rows from the top (a capture of the live window).</summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width} x {height} pixels");
        return new PngImage(width, height, rgba);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column x, row y from the top, as 0 to 1 channels.</summary>
    public (float R, float G, float B) this[int x, int y]
    {
        get
        {
            // Row by row, four bytes a pixel: in a picture 800 wide, x 5, y 1 starts at byte (800
            // + 5) * 4 = 3220.
            int i = (y * Width + x) * 4;
            return (_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f);
        }
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so their bodies are joined before
        // inflating.
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colourType = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}");
                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The length counts the body alone; the 12 is the length field, the type and the
            // trailing CRC, four bytes each.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // One filter byte precedes each row: 800 RGB pixels take 2401 bytes.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : default;
            for (int i = 0; i < stride; i++)
            {
                // The same channel's byte in the pixels to the left, above and above-left. They
                // come from the restored output, not from raw, so rows must be done top down and
                // left to right; beyond the picture's edge they count as 0.
                int a = i >= channels ? row[i - channels] : 0;
                int b = y > 0 ? above[i] : 0;
                int c = i >= channels && y > 0 ? above[i - channels] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + (a + b) / 2,
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                };
                // The sum wraps modulo 256, as the filters expect: 200 + 100 is stored as 44.
                row[i] = (byte)v;
            }
        }
        if (channels == 4) return pixels;
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * 3];
            rgba[p * 4 + 1] = pixels[p * 3 + 1];
            rgba[p * 4 + 2] = pixels[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    static int Paeth(int a, int b, int c)
    {
        // With a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is chosen.
        // Ties go to a, then b; another order would decode wrong bytes.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
