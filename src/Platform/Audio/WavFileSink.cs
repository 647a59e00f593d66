/*
 * Converts float samples to 16-bit little-endian integers and appends them to the file as they
 * arrive, counting the bytes. The constructor reserves room for the header, since the data size is
 * known only at the end. Dispose then goes back to the start and writes the real header, so the
 * file is a readable WAV only after that.
 */
using System.Buffers.Binary;

namespace ToppleRush.Platform.Audio;

/// <summary>
/// Streams samples into a 16-bit PCM WAV file; the header's sizes are filled in when it is disposed.
/// Samples outside [−1, 1] are clamped.
/// </summary>
public sealed class WavFileSink : IAudioSink
{
    private readonly FileStream file;
    private readonly int channels;
    private readonly int sampleRate;
    private byte[] scratch = new byte[8192];
    private long dataBytes;
    private bool closed;

    public WavFileSink(string path, int channels = 2, int sampleRate = AudioMixer.SampleRate)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        FilePath = full;
        this.channels = channels;
        this.sampleRate = sampleRate;
        // Zeros hold the header's place, so samples begin at byte 44.
        file.Write(new byte[WavWriter.HeaderSize]);
    }

    public string FilePath { get; }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        int bytes = interleaved.Length * 2;
        // The buffer only grows, so later blocks of the same size or smaller allocate nothing.
        if (scratch.Length < bytes) scratch = new byte[bytes];
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = Math.Clamp(interleaved[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(i * 2), (short)MathF.Round(v * 32767f));
        }
        file.Write(scratch, 0, bytes);
        dataBytes += bytes;
    }

    public void Dispose()
    {
        // A second call must not touch the closed file.
        if (closed) return;
        closed = true;
        Span<byte> header = stackalloc byte[WavWriter.HeaderSize];
        WavWriter.WriteHeader(header, channels, sampleRate, dataBytes);
        file.Position = 0;
        file.Write(header);
        file.Dispose();
    }
}
