/*
 * Covers reading, writing and recording of WAV files. Wav assembles small files byte by byte, so
 * the decoding and error tests can state exact inputs and spoil one property at a time. Those
 * tests call WavReader on bytes in memory, while the others go through real files in a temporary
 * folder. The fallback and recording tests also run an AudioRig, to check what is heard or written
 * when clips play.
 */
using System.Buffers.Binary;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Tests.Audio;

public sealed class WavTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it with whatever was written inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("wav-tests").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A WAV file with the given format fields and raw data, optionally cut short or with chunks reordered.</summary>
    private static byte[] Wav(ushort format, ushort channels, uint rate, ushort bits, byte[] data, bool dataFirst = false, int cut = 0)
    {
        // Eight bytes of chunk header, then the 16-byte format body whose length is written at
        // offset 4.
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(8), format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(10), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(12), rate);
        // Bytes per second, then bytes per frame: 48,000 Hz stereo at 16 bits gives 192,000 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(16), rate * channels * bits / 8u);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(20), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(22), bits);
        var chunk = new byte[8 + data.Length];
        "data"u8.CopyTo(chunk);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)data.Length);
        data.CopyTo(chunk, 8);
        // An extra chunk between format and data that the reader has to skip. Its length says 3
        // but a padding byte follows, as RIFF keeps chunks on even offsets, so skipping only 3
        // bytes would miss the data chunk.
        var list = new byte[] { 0x4C, 0x49, 0x53, 0x54, 3, 0, 0, 0, 1, 2, 3, 0 };
        var body = dataFirst ? chunk.Concat(fmt) : fmt.Concat(list).Concat(chunk);
        var file = "RIFF"u8.ToArray().Concat(new byte[4]).Concat("WAVE"u8.ToArray()).Concat(body).ToArray();
        // Both lengths are written for the whole file before the cut, so a cut file claims more
        // bytes than it has.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(file.Length - 8));
        return file[..(file.Length - cut)];
    }

    /// <summary>
    /// Expected values follow from the scale of each format. 8-bit samples are unsigned around 128,
    /// so 255 gives 127/128; 16-bit ones are divided by 32,768; the 24-bit bytes 00 00 C0 are
    /// -4,194,304, which over 8,388,608 is -0.5. The 8-bit row also ends on an odd length without
    /// padding.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats() => new()
    {
        { "8-bit", Wav(1, 1, 22050, 8, [0, 128, 255]), [-1f, 0f, 127 / 128f] },
        { "16-bit stereo", Wav(1, 2, 48000, 16, [0x00, 0x80, 0xFF, 0x7F]), [-1f, 32767 / 32768f] },
        { "24-bit", Wav(1, 1, 44100, 24, [0x00, 0x00, 0xC0, 0x00, 0x00, 0x40]), [-0.5f, 0.5f] },
        { "float", Wav(3, 1, 48000, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).ToArray()), [0.25f, -0.75f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Pcm_and_float_files_decode_to_samples(string what, byte[] file, float[] expected)
    {
        var clip = WavReader.Read(file, $"{what}.wav");
        Assert.Equal(expected, clip.Samples.ToArray());
    }

    /// <summary>
    /// Each row pairs a broken file with a fragment its error message must contain. In the half
    /// frame row, 6 bytes at 4 bytes a frame make one and a half frames.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed() => new()
    {
        { "not RIFF", "RIFX0000WAVEfmt "u8.ToArray(), "not a RIFF/WAVE file" },
        { "cut short", Wav(1, 1, 48000, 16, new byte[100], cut: 10), "claims 100 bytes" },
        { "data first", Wav(1, 1, 48000, 16, new byte[4], dataFirst: true), "before the format" },
        { "six channels", Wav(1, 6, 48000, 16, new byte[12]), "6 channels" },
        { "12-bit", Wav(1, 1, 48000, 12, new byte[4]), "12-bit PCM" },
        { "compressed", Wav(2, 1, 48000, 16, new byte[4]), "sample format 2" },
        { "zero rate", Wav(1, 1, 0, 16, new byte[4]), "sample rate 0" },
        { "half frame", Wav(1, 2, 48000, 16, new byte[6]), "whole number" },
        { "NaN", Wav(3, 1, 48000, 32, BitConverter.GetBytes(float.NaN)), "not a finite" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_is_an_error_naming_it_and_what_is_wrong(string what, byte[] file, string why)
    {
        var e = Assert.Throws<AudioFormatException>(() => WavReader.Read(file, $"sounds/{what}.wav"));
        Assert.Contains($"'sounds/{what}.wav'", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void A_malformed_or_missing_file_is_logged_and_plays_silence()
    {
        string bad = Path.Combine(folder, "broken.wav");
        File.WriteAllBytes(bad, Wav(1, 1, 48000, 16, new byte[100], cut: 30));
        using var rig = new AudioRig();
        var errors = new List<string>();
        rig.Engine.Log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        var clip = AudioClip.LoadWavOrSilence(bad, rig.Engine.Log);
        var missing = AudioClip.LoadWavOrSilence(Path.Combine(folder, "nowhere.wav"), rig.Engine.Log);

        Assert.Equal(2, errors.Count);
        // Errors arrive in the order of the loads, each naming its own file.
        Assert.Contains(bad, errors[0]);
        Assert.Contains("nowhere.wav", errors[1]);
        Assert.Equal(0, clip.FrameCount);
        var source = rig.Source(clip);
        // Both ways of playing are tried, since an empty clip must leave the source idle in either
        // case.
        source.Play();
        source.PlayOneShot(missing);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, rig.SettledLevels().left);
    }

    [Fact]
    public void A_written_file_reads_back_within_16_bit_precision()
    {
        var samples = Enumerable.Range(0, 2000).Select(i => MathF.Sin(i * 0.05f) * 0.9f).ToArray();
        // The "out" folder does not exist yet, so the writer has to create it.
        string path = Path.Combine(folder, "out", "round.wav");
        WavWriter.Write(path, new AudioClip("round", samples, 2, 44100));
        var back = WavReader.Read(path);
        Assert.Equal("round", back.Name);
        // 2,000 interleaved samples in two channels are 1,000 frames.
        Assert.Equal((2, 44100, 1000), (back.Channels, back.SampleRate, back.FrameCount));
        for (int i = 0; i < samples.Length; i++) Assert.InRange(back.Samples[i] - samples[i], -2f / 32768, 2f / 32768);
    }

    [Fact]
    public void Recording_writes_the_mix_of_the_frames_that_ran()
    {
        string path = Path.Combine(folder, "mix.wav");
        // The rig is disposed before the file is read, so the recording is closed by then. Half a
        // second at 48,000 frames a second should give about 24,000 frames.
        using (var rig = new AudioRig())
        {
            rig.Audio.RecordTo(path);
            rig.Source(AudioRig.Constant(0.25f)).Play();
            rig.Engine.RunFor(0.5);
        }
        var mix = WavReader.Read(path);
        Assert.Equal(2, mix.Channels);
        Assert.InRange(mix.FrameCount, 23_900, 24_100);
        Assert.Equal(0.25f, mix.Samples[^1], 3);
    }
}
