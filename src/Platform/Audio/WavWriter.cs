/*
 * Writes a clip by passing its samples through a WavFileSink, and lays out the fixed header that
 * the sink asks for when it closes. Both ways of writing therefore share one header layout and one
 * sample conversion.
 */
using System.Buffers.Binary;

namespace ToppleRush.Platform.Audio;

/// <summary>Writes 16-bit PCM WAV files, whole (<see cref="Write"/>) or streamed (<see cref="WavFileSink"/>).</summary>
public static class WavWriter
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk heading.
    /// </summary>
    public const int HeaderSize = 44;

    public static void Write(string path, AudioClip clip)
    {
        using var sink = new WavFileSink(path, clip.Channels, clip.SampleRate);
        sink.Write(clip.Samples);
    }

    /// <summary>Fills the 44-byte header of a 16-bit PCM file holding <paramref name="dataBytes"/> bytes of samples.</summary>
    internal static void WriteHeader(Span<byte> header, int channels, int sampleRate, long dataBytes)
    {
        // The cap leaves room for the 36 added below, which would otherwise wrap the 32-bit size.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + data);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        // Bytes per second: 48000 Hz stereo gives 192000.
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], data);
    }
}
