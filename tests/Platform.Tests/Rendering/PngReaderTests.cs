/*
 * Tests the PNG reader against images made by a small encoder in the same class. Encode filters
 * the rows, compresses them and wraps the result in chunks through Chunk; the tests then decode it
 * and compare pixels, or damage the bytes and expect an error. Because the encoder applies the
 * filters itself, a test can choose which filter a row uses.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using ToppleRush.Platform.Rendering;
using Xunit;

namespace ToppleRush.Platform.Tests.Rendering;

public class PngReaderTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(2)]
    public void Every_row_filter_decodes_back_to_the_pixels(byte colourType)
    {
        int channels = colourType == 6 ? 4 : 3;
        const int width = 7, height = 5;
        var pixels = new byte[width * height * channels];
        // The values wrap at 256, and the extra jump every five bytes breaks the constant step: i
        // = 7 gives 259 + 11 = 270, stored as 14.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 + i / 5 * 11);

        // one row per filter: none, sub, up, average, paeth
        var (w, h, rgba) = PngReader.Decode(Encode(width, height, colourType, pixels, filters: [0, 1, 2, 3, 4]));

        Assert.Equal((width, height), (w, h));
        for (int p = 0; p < width * height; p++)
        {
            Assert.Equal(pixels.AsSpan(p * channels, 3).ToArray(), rgba.AsSpan(p * 4, 3).ToArray());
            // Output has four bytes per pixel whatever the input, so RGB sources must gain an
            // alpha of 255.
            Assert.Equal(channels == 4 ? pixels[p * channels + 3] : 255, rgba[p * 4 + 3]);
        }
    }

    [Fact]
    public void A_file_it_cannot_read_is_an_error_naming_the_file()
    {
        string dir = Directory.CreateTempSubdirectory().FullName;
        string notPng = Path.Combine(dir, "notes.png");
        File.WriteAllText(notPng, "hello");
        string cut = Path.Combine(dir, "cut.png");
        var whole = Encode(4, 4, 6, new byte[64], filters: [0, 0, 0, 0]);
        // The closing IEND chunk takes 12 bytes, so dropping 20 also removes the checksum and the
        // last 4 data bytes of IDAT.
        File.WriteAllBytes(cut, whole[..(whole.Length - 20)]);
        string palette = Path.Combine(dir, "palette.png");
        var paletted = Encode(4, 4, 6, new byte[64], filters: [0, 0, 0, 0]);
        // Skips the 8-byte signature, the 8 bytes of chunk length and type, and 9 header bytes to
        // reach the colour type, where 3 means palette.
        paletted[8 + 8 + 9] = 3;
        File.WriteAllBytes(palette, paletted);

        foreach (var path in new[] { notPng, cut, palette, Path.Combine(dir, "missing.png") })
            Assert.Contains(path, Assert.Throws<InvalidDataException>(() => PngReader.Read(path)).Message);
    }

    private static byte[] Encode(int width, int height, byte colourType, byte[] pixels, byte[] filters)
    {
        int bpp = colourType == 6 ? 4 : 3, stride = width * bpp;
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since disposal writes out the
        // remaining data and the checksum.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                byte filter = filters[y % filters.Length];
                z.WriteByte(filter);
                for (int i = 0; i < stride; i++)
                {
                    // Neighbours above the first row or left of the first pixel count as 0, as PNG
                    // filtering requires.
                    int Px(int yy, int ii) => yy < 0 || ii < 0 ? 0 : pixels[yy * stride + ii];
                    int a = Px(y, i - bpp), b = Px(y - 1, i), c = Px(y - 1, i - bpp);
                    // Case 4 is the Paeth choice: of a (left), b (above) and c (above left), the
                    // one nearest a + b - c, with ties going to a, then b. For a = 10, b = 20, c =
                    // 12 the distances are 8, 2 and 6, so b is taken.
                    int predicted = filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Math.Abs(b - c) <= Math.Abs(a - c) && Math.Abs(b - c) <= Math.Abs(a + b - 2 * c) ? a : Math.Abs(a - c) <= Math.Abs(a + b - 2 * c) ? b : c,
                        _ => 0,
                    };
                    // The difference wraps modulo 256: 5 - 10 is stored as 251, and adding 10 back
                    // in a byte restores 5.
                    z.WriteByte((byte)(Px(y, i) - predicted));
                }
            }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        // The length covers the data alone, not the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write([0, 0, 0, 0]); // the reader does not check the CRC
    }
}
