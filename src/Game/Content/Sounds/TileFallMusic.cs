using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;
using static ToppleRush.Game.Content.Sounds.Instruments;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The tile-fall loop: a warm, skipping evening groove in F major at 118 bpm, sixteen bars (about 32.5 s). A plucked
/// bass and electric piano under a square lead over F-C-Dm-Bb, then a lifted half with a bell arpeggio that turns
/// round on C, and a tom-like kick fill at the end of each half, as if the floor were dropping away.
/// </summary>
internal static class TileFallMusic
{
    public const string Name = "TileFallMusic";

    private const int Bar = 16;

    private static readonly string[] Chords =
        ["F", "C", "Dm", "Bb", "F", "C", "Dm", "C", "Bb", "C", "Am", "Dm", "Bb", "C", "F", "C"];

    private static readonly string[] Melody =
    [
        "A4 - C5 - F5 - E5 C5", "E5 - - - G4 - . .", "F4 - A4 - D5 - C5 A4", "Bb4 - - - D5 - . .",
        "A4 - C5 - F5 - A5 G5", "G5 - E5 - C5 - - .", "D5 - F5 - A5 - G5 F5", "E5 - D5 - C5 - . .",
        "D5 - F5 - Bb5 - A5 F5", "G5 - E5 - C5 - E5 G5", "A5 - - - E5 - C5 E5", "F5 - - - D5 - . .",
        "D5 - F5 - Bb5 - A5 G5", "G5 - E5 - G5 - Bb5 -", "A5 - - - F5 - C5 -", "E5 - G5 - C6 - . .",
    ];

    public static AudioClip Build()
    {
        var s = new Sequencer(beatsPerMinute: 118, steps: Chords.Length * Bar) { Swing = 0.08f };
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int at = bar * Bar;
            bool lifted = bar >= 8;
            Drums(s, at, fill: bar % 8 == 7, lifted);

            var chord = Score.Chord(Chords[bar], 4);
            int root = chord[0] - 24;
            (int step, int note, int length)[] bass = [(0, root, 3), (4, root + 12, 1), (6, root, 2), (10, root + 7, 2), (12, root + 12, 2), (14, root + 7, 2)];
            foreach (var (step, note, length) in bass) s.Note(PluckBass, at + step, note, length, 0.85f);

            foreach (int note in chord)
            {
                s.Note(Keys, at + 2, note, 3, 0.7f, pan: -0.3f);
                s.Note(Keys, at + 10, note, 3, 0.6f, pan: -0.3f);
            }

            Score.Line(s, lifted ? Lead : Flute, at, 2, Melody[bar], lifted ? 0.8f : 0.9f, pan: 0.1f);

            if (lifted)
            {
                int[] arp = [chord[0] + 12, chord[2] + 12, chord[1] + 12, chord[2] + 12];
                for (int k = 0; k < Bar; k += 2) s.Note(Bell, at + k, arp[(k / 2) % 4], 1, k % 4 == 0 ? 0.8f : 0.55f, pan: 0.45f);
            }
        }
        return s.Build(Name, peak: 0.42f);
    }

    private static void Drums(Sequencer s, int at, bool fill, bool lifted)
    {
        s.Note(Kick, at, 36);
        s.Note(Kick, at + 6, 36, 1, 0.6f);
        s.Note(Kick, at + 8, 36);
        s.Note(Snare, at + 4, 38, 1, 0.8f);
        s.Note(Snare, at + 12, 38, 1, 0.8f);
        for (int k = 0; k < Bar; k += 2) s.Note(lifted ? ClosedHat : Shaker, at + k, 70, 1, k % 4 == 2 ? 0.8f : 0.45f, pan: 0.25f);
        if (!fill) return;
        // a falling run of low kicks: the floor giving way
        for (int k = 12; k < Bar; k++) s.Note(Kick, at + k, 43 - (k - 12) * 2, 1, 0.5f + 0.1f * (k - 12));
    }
}
