/*
 * Walks the chunks of a RIFF file held in memory, checks the format chunk, and turns the data
 * chunk into float samples between -1 and 1. The format must come before the data, because it
 * decides how the bytes are decoded. Reading stops at the first data chunk, so whatever follows it
 * is ignored. Malformed or unsupported input leaves through Bad, which builds one exception style
 * carrying the source name; errors from opening or reading the file itself pass through unchanged.
 */
using System.Buffers.Binary;

namespace ToppleRush.Platform.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and float PCM of 32 or 64 bits, plain or in the
/// extensible header, one or two channels. Anything else is an <see cref="AudioFormatException"/> naming the file.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        return Read(bytes, path);
    }

    /// <summary>Decodes a whole file held in memory; <paramref name="source"/> names it in errors and gives the clip its name.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string source)
    {
        string name = Path.GetFileNameWithoutExtension(source);
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(source, "it is not a RIFF/WAVE file");

        int offset = 12;
        Format? format = null;
        // Each chunk starts with a 4-byte id and a 4-byte size, so fewer than 8 bytes left over
        // cannot be a chunk and end the walk.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            // Passing this check means the size fits in an int, which the casts below rely on, and
            // that the slice stays inside the file.
            if (size > bytes.Length - body) throw Bad(source, $"the '{Ascii(id)}' chunk claims {size} bytes but only {bytes.Length - body} remain");
            var chunk = bytes.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8)) format = ReadFormat(chunk, source);
            else if (id.SequenceEqual("data"u8))
            {
                if (format == null) throw Bad(source, "the data chunk comes before the format chunk");
                return Decode(chunk, format.Value, name, source);
            }
            // Chunks are aligned to even offsets: a 5-byte body is followed by one padding byte
            // that its size does not count. Chunks with other ids are skipped here too.
            offset = body + (int)size + (int)(size & 1);
        }
        throw Bad(source, format == null ? "it has no format chunk" : "it has no data chunk");
    }

    private readonly record struct Format(ushort Kind, int Channels, int SampleRate, int BlockAlign, int Bits);

    private static Format ReadFormat(ReadOnlySpan<byte> chunk, string source)
    {
        if (chunk.Length < 16) throw Bad(source, "the format chunk is too short");
        ushort kind = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (kind == FormatExtensible)
        {
            if (chunk.Length < 26) throw Bad(source, "the extensible format chunk is too short");
            // The extensible header keeps the real sample format in the first two bytes of its
            // sub-format field, at offset 24; from here on it is treated like a plain one.
            kind = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        if (kind != FormatPcm && kind != FormatFloat) throw Bad(source, $"sample format {kind} is not supported (only PCM and float)");
        if (channels is not (1 or 2)) throw Bad(source, $"it has {channels} channels (only mono and stereo are supported)");
        // The upper limit also makes the later cast to int lossless.
        if (sampleRate is < 1000 or > 384_000) throw Bad(source, $"its sample rate {sampleRate} Hz is out of range");
        bool bitsOk = kind == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!bitsOk) throw Bad(source, $"{bits}-bit {(kind == FormatPcm ? "PCM" : "float")} samples are not supported");
        // Decode steps through samples by bit depth and checks whole frames by block size, so the
        // two must agree: 16-bit stereo needs 4.
        if (blockAlign != channels * bits / 8) throw Bad(source, $"its block size {blockAlign} does not match {channels} channels of {bits} bits");
        return new Format(kind, channels, (int)sampleRate, blockAlign, bits);
    }

    private static AudioClip Decode(ReadOnlySpan<byte> data, Format f, string name, string source)
    {
        // BlockAlign cannot be zero here, since ReadFormat has matched it to at least one channel
        // of 8 bits.
        if (data.Length % f.BlockAlign != 0) throw Bad(source, $"its data ({data.Length} bytes) is not a whole number of {f.BlockAlign}-byte frames");
        int count = data.Length / (f.Bits / 8);
        var samples = new float[count];
        int step = f.Bits / 8;
        for (int i = 0; i < count; i++)
        {
            var s = data.Slice(i * step, step);
            // Integers are divided by the size of their negative limit, so the lowest value gives
            // exactly -1. 8-bit samples are unsigned with silence at 128, so 0 gives -1 and 255
            // about 0.992. For 24 bits, shifting left and then right by 8 copies the sign bit
            // down: bytes FF FF FF become -1, not 16777215.
            float v = (f.Kind, f.Bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
            // Only float files can fail here; clamping would let a NaN through and would hide an
            // infinity as full level.
            if (!float.IsFinite(v)) throw Bad(source, $"sample {i} is not a finite number");
            samples[i] = Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, samples, f.Channels, f.SampleRate);
    }

    /// <summary>
    /// Chunk ids come from the file and may hold any bytes, so unprintable ones become '?' before
    /// they reach an error message.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }

    private static AudioFormatException Bad(string source, string why) => new($"malformed sound file '{source}': {why}");
}
