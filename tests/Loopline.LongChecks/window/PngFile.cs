// Just enough PNG reading to check a screenshot: its size and its pixels.
using System.Buffers.Binary;
using System.IO.Compression;

namespace Loopline.Tests.Window;

/// <summary>
/// Decodes a PNG file into a plain RGBA array so tests can compare pixels. Read walks the file's
/// chunks, taking the size and format from IHDR and joining the IDAT data, then inflates it and
/// rebuilds the rows from top to bottom. Unfilter restores each row from the one above it, with
/// Paeth as one of its predictors, and the result is widened to four bytes a pixel. Unsupported
/// formats throw instead of giving wrong pixels.
/// </summary>
public sealed class PngFile
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels as RGBA, row by row.</summary>
    public byte[] Rgba { get; }

    PngFile(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>
    /// Red ends up in the highest byte and alpha in the lowest: 6, 6, 10, 255 reads as 0x06060AFF.
    /// Keep x below Width, as the index runs on into the next row.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Reads an 8-bit RGB, RGBA, grey or grey-alpha PNG without interlacing.</summary>
    public static PngFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 + length. The 13 data bytes of IHDR move the position from 8 to 33.
        while (at + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at, 4));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4, 4));
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0)
                    throw new InvalidDataException($"unsupported PNG: depth {depth}, interlace {interlace}");
                // Bytes per pixel for each colour type; palette pictures (type 3) are refused.
                channels = colour switch
                {
                    0 => 1,
                    2 => 3,
                    4 => 2,
                    6 => 4,
                    _ => throw new InvalidDataException($"unsupported PNG colour type {colour}"),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks form one compressed stream that may be split anywhere, so it is
                // inflated only once all are joined.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            at += 12 + length;
        }
        if (width <= 0 || height <= 0)
            throw new InvalidDataException("PNG without a header");

        // Writing left the position at the end; without this the decompressor would find no data.
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is preceded by one filter byte: an RGB picture 5 pixels wide takes 16 bytes a
        // row. ReadExactly throws if the data ends early.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Stays zero for the first row, which PNG filters treat as having a blank row above.
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                int i = x * channels;
                switch (channels)
                {
                    case 1: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i]; rgba[o + 3] = 255; break;
                    case 2: rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i]; rgba[o + 3] = row[i + 1]; break;
                    case 3: rgba[o] = row[i]; rgba[o + 1] = row[i + 1]; rgba[o + 2] = row[i + 2]; rgba[o + 3] = 255; break;
                    default: row.AsSpan(i, 4).CopyTo(rgba.AsSpan(o, 4)); break;
                }
            }
            (prev, row) = (row, prev);
        }
        return new PngFile(width, height, rgba);
    }

    /// <summary>
    /// Works in place from left to right, so the byte one pixel back is already restored when it is
    /// needed. prev must hold the restored row above, and bpp is bytes, not bits, per pixel.
    /// </summary>
    static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            // The cast keeps the sum modulo 256, as PNG requires: 200 + 100 becomes 44.
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
            });
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c: for 10, 20 and 15 the estimate is 15, so c
        // wins. Ties go to a, then b, and that order must stay or the pixels decode differently.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
