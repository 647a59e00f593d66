using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;
using static ToppleRush.Game.Content.Sounds.Instruments;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The lagoon's race loop: a sunny calypso in F major at 120 bpm, sixteen bars (32 s). Steel pans play the tune and
/// roll the chords over a bouncing bass, shaker and rim clicks; the second half lifts to the four chord and back, with
/// the pans doubling the tune an octave up.
/// </summary>
internal static class LagoonMusic
{
    private const int Bar = 16;

    private static readonly string[] Chords =
        ["F", "F", "C", "C", "Bb", "F", "C", "F", "Bb", "Bb", "F", "Dm", "Gm", "C", "F", "C"];

    private static readonly string[] Melody =
    [
        "C5 - A4 C5 - F5 - A5", "G5 - F5 - E5 F5 - .", "E5 - G5 - C6 - Bb5 A5", "G5 - - - E5 - . .",
        "D5 - F5 Bb5 - A5 G5 -", "A5 - F5 - C5 - . .", "E5 - G5 - Bb5 - A5 G5", "F5 - - - . . C5 .",
        "D5 - F5 - Bb5 - D6 -", "C6 - Bb5 - F5 - . .", "A5 - C6 - A5 F5 - C5", "D5 - F5 - A5 - . .",
        "Bb5 - A5 - G5 - D5 -", "E5 - G5 - C6 - Bb5 -", "A5 - F5 - C5 - F5 A5", "G5 - - - E5 - . .",
    ];

    /// <summary>A steel pan: a bright struck tone with a ringing second partial and a quick metallic ping.</summary>
    private static Tone[] SteelPan(float f, float seconds, float v) =>
    [
        new Tone { Frequency = f, Duration = seconds * 0.7f, Envelope = new Envelope(0.003f, 0.5f, 0.3f, 0.25f), Volume = 0.34f * v },
        new Tone { Frequency = f * 2.01f, Duration = seconds * 0.5f, Envelope = new Envelope(0.002f, 0.25f, 0.15f, 0.2f), Volume = 0.16f * v },
        new Tone { Wave = Waveform.Triangle, Frequency = f * 3.98f, Duration = 0.01f, Envelope = Envelope.Percussive(0.07f, 0.001f), Volume = 0.06f * v },
    ];

    public static AudioClip Build()
    {
        var s = new Sequencer(beatsPerMinute: 120, steps: Chords.Length * Bar) { Swing = 0.08f };
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int at = bar * Bar;
            bool lift = bar >= 8;
            // the calypso beat: kick on the one and the and-of-two, rim on three and the and-of-four
            s.Note(Kick, at, 36, 1, 0.8f);
            s.Note(Kick, at + 6, 36, 1, 0.6f);
            s.Note(Kick, at + 8, 36, 1, 0.75f);
            s.Note(Rim, at + 4, 37, 1, 0.6f, pan: -0.2f);
            s.Note(Rim, at + 12, 37, 1, 0.7f, pan: -0.2f);
            s.Note(Rim, at + 14, 37, 1, 0.45f, pan: -0.2f);
            for (int k = 0; k < Bar; k += 2) s.Note(Shaker, at + k, 70, 1, k % 4 == 2 ? 0.85f : 0.5f, pan: 0.35f);
            if (bar % 4 == 3) s.Note(OpenHat, at + 14, 42, 1, 0.6f, pan: 0.25f);

            var chord = Score.Chord(Chords[bar], 4);
            int root = chord[0] - 24;
            (int step, int note, int length)[] bass = [(0, root, 3), (3, root + 7, 1), (6, root + 12, 2), (8, root, 3), (11, root + 7, 1), (14, root + 4, 2)];
            foreach (var (step, note, length) in bass) s.Note(SoftBass, at + step, note, length, 0.9f);

            // the strummed pans: each chord rolled on the off-beats
            for (int k = 2; k < Bar; k += 4)
                for (int n = 0; n < chord.Length; n++) s.Note(SteelPan, at + k, chord[n], 2, 0.55f - n * 0.05f, pan: -0.35f);

            Score.Line(s, SteelPan, at, 2, Melody[bar], 0.95f, pan: 0.1f);
            if (lift) Score.Line(s, SteelPan, at, 2, Melody[bar], 0.4f, pan: 0.4f, gain: 0.5f);
        }
        return s.Build(SoundNames.LagoonMusic, peak: 0.45f);
    }
}
