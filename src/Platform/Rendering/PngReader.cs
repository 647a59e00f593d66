/*
 * Turns PNG bytes into tightly packed RGBA pixels, top row first. Load calls Read and wraps the
 * pixels in a texture; Read fetches the file, hands it to Decode and puts the path into the errors
 * it catches. Decode walks the chunks, gathers the compressed data, inflates it in one go, then
 * restores row by row through Unfilter, which calls Paeth for one of the filters. No state is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Reads 8-bit RGB and RGBA PNG files (what the window's screenshots write) into RGBA8 pixels, so the game can work
/// on a shipped picture (a grey twin, a check that it is not blank) without a window. Anything else (palettes,
/// 16-bit channels, interlacing) is refused with an error naming the file.
/// </summary>
public static class PngReader
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture as a texture whose pixels are in memory; an unreadable file is an error naming it.</summary>
    public static ImageTexture Load(string path, string name)
    {
        var (width, height, rgba) = Read(path);
        return ImageTexture.FromPixels(name, width, height, rgba);
    }

    public static (int Width, int Height, byte[] Rgba) Read(string path)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException($"picture '{path}' could not be read: {e.Message}", e); }
        // Decode leans on span bounds checks for short headers, so range errors are caught here
        // next to its own InvalidDataException and the inflater's early end of data.
        try { return Decode(file); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or EndOfStreamException)
        {
            throw new InvalidDataException($"picture '{path}' is not a PNG this game reads: {e.Message}", e);
        }
    }

    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature)) throw new InvalidDataException("no PNG signature");
        int width = 0, height = 0, channels = 0;
        // One compressed stream may be split over several IDAT chunks, so their data is joined
        // here before inflating.
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The 12 covers the fields around the data: length, type and checksum, four bytes
            // each.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException("a chunk runs past the end of the file");
            var type = file.Slice(at + 4, 4);
            var data = file.Slice(at + 8, length);
            at += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    throw new InvalidDataException($"only 8-bit, non-interlaced RGB or RGBA is read (depth {depth}, colour type {colour}, interlace {interlace})");
                // Multiplying as long matters: 65536x65536 would wrap to 0 as int and pass. The
                // limit also keeps the int buffer sizes below in range, at most 268,435,456 bytes
                // for the result.
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException($"size {width}x{height} is out of range");
                channels = colour == 6 ? 4 : 3;
            }
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        // Channels stays 0 until a header has been accepted, so it doubles as the "header seen"
        // flag.
        if (channels == 0) throw new InvalidDataException("no header chunk");

        int stride = width * channels;
        // Each row is preceded by its filter byte: a 2x2 RGB picture has stride 6 and inflates to
        // 14 bytes.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
            inflater.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Starts as zeros, which is what the first row's filters expect above it. The two buffers
        // swap after each row, so the finished row becomes the next one's reference without
        // copying.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            Unfilter(raw[start], raw.AsSpan(start + 1, stride), previous, row, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                rgba[o] = row[i];
                rgba[o + 1] = row[i + 1];
                rgba[o + 2] = row[i + 2];
                rgba[o + 3] = channels == 4 ? row[i + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Adds a prediction from restored neighbours to each byte, keeping the low eight bits: 200 +
    /// 100 gives 44. It must run left to right, since left reads bytes of row written bpp steps
    /// earlier.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, ReadOnlySpan<byte> up, Span<byte> row, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, above = up[i], corner = i >= bpp ? up[i - bpp] : 0;
            row[i] = (byte)(line[i] + filter switch
            {
                0 => 0,
                1 => left,
                2 => above,
                3 => (left + above) / 2,
                4 => Paeth(left, above, corner),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            });
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties go to a, then b, an order the format fixes.
    /// For 10, 20, 12 the estimate is 18, so 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
