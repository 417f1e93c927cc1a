/*
 * Decodes a PNG from disk into one flat byte array, so that a test can ask for the colour at a
 * pixel. Read walks the chunks, gathers the IDAT data, inflates it in one go and then undoes the
 * row filters from top to bottom, since a row may be predicted from the one above it. The
 * constructor is private and takes finished bytes, so an instance exists only after a full decode.
 * Unsupported layouts throw InvalidDataException, and a file that ends early makes ReadExactly
 * throw.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Groundfall.Desktop.Tests;

/// <summary>
/// A decoded PNG: 8-bit grey, grey+alpha, RGB or RGBA, not interlaced (what the window's
/// screenshots are). Pixels are read back as RGB bytes.
/// </summary>
public sealed class PngImage
{
    private readonly byte[] pixels;   // rows of Width * Channels bytes, filters undone
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // The casts turn a negative coordinate into a huge number, so one comparison covers
            // both ends. Without the check, x = Width would quietly read the first pixel of the
            // next row.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
            int i = (y * Width + x) * channels;
            // One or two channels mean grey, repeated for r, g and b; alpha is skipped. With 4
            // channels and width 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
            return channels < 3 ? (pixels[i], pixels[i], pixels[i]) : (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        using var file = File.OpenRead(path);
        Span<byte> signature = stackalloc byte[8];
        file.ReadExactly(signature);
        if (!signature.SequenceEqual((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10])) throw new InvalidDataException($"{path} is not a PNG.");

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        Span<byte> crc = stackalloc byte[4];
        while (true)
        {
            file.ReadExactly(head);
            int length = BinaryPrimitives.ReadInt32BigEndian(head);
            string type = System.Text.Encoding.ASCII.GetString(head[4..]);
            var data = new byte[length];
            file.ReadExactly(data);
            file.ReadExactly(crc);   // CRC, not checked: the file was just written locally
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                byte depth = data[8], colourType = data[9], interlace = data[12];
                // Palette images (colour type 3) fall to 0 and are refused below.
                channels = colourType switch { 0 => 1, 4 => 2, 2 => 3, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || interlace != 0)
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}.");
            }
            else if (type == "IDAT") compressed.Write(data);
            else if (type == "IEND") break;
        }

        // The IDAT chunks are pieces of a single zlib stream, so they are inflated only once
        // joined; writing left the position at the end.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries a filter byte in front: 3 RGB pixels take 10 bytes here and 9 in the
        // result.
        var raw = new byte[(stride + 1) * height];
        inflate.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = pixels.AsSpan(y * stride, stride);
            var up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel one pixel to the left, b the one above, c above and left,
                // with 0 beyond the edge. They are read from decoded bytes, so the loop must run
                // left to right.
                int a = i >= channels ? dst[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The cast keeps the low eight bits, as the filters count modulo 256: 200 + 100 is
                // stored as 44.
                dst[i] = (byte)(src[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                });
            }
        }
        return new PngImage(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For 50, 60 and 52 the target is 58, the
        // distances are 8, 2 and 6, and b wins. Ties must go to a, then b, or the result differs
        // from what the encoder assumed.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
