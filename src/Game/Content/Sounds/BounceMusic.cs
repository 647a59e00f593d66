using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;
using static ToppleRush.Game.Content.Sounds.Instruments;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The bounce park's loop: springy, skipping bubblegum pop in F major at 140 bpm, sixteen bars (about 27 s). Octave
/// bass leaps and a bell answering the lead give every bar a hop; the second half climbs with a shaker and a
/// rising arpeggio, then drops back to the top on C.
/// </summary>
internal static class BounceMusic
{
    private const int Bar = 16;

    private static readonly string[] Chords =
        ["F", "C", "Dm", "Bb", "F", "C", "Bb", "C", "Dm", "Bb", "F", "C", "Dm", "Bb", "G", "C"];

    private static readonly string[] Melody =
    [
        "C5 . A4 C5 F5 - . E5", "E5 - D5 C5 G4 - . .", "D5 . F5 A5 F5 - D5 .", "D5 - C5 Bb4 F5 - . .",
        "C5 . A4 C5 F5 - . A5", "G5 - F5 E5 C5 - . .", "D5 . F5 D5 Bb4 - C5 D5", "E5 - G5 - C5 - . .",
        "A5 - F5 . D5 - F5 A5", "Bb5 - F5 . D5 - . .", "A5 - F5 . C5 - F5 A5", "G5 - E5 . C5 - . .",
        "A5 - F5 . D5 - A5 C6", "Bb5 - A5 G5 F5 - D5 .", "B5 - G5 . D5 - G5 B5", "C6 - G5 - E5 - . .",
    ];

    public static AudioClip Build()
    {
        var s = new Sequencer(beatsPerMinute: 140, steps: Chords.Length * Bar);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int at = bar * Bar;
            bool climb = bar >= 8;
            Drums(s, at, fill: bar % 4 == 3, climb);

            var chord = Score.Chord(Chords[bar], 2);
            int root = chord[0] < 36 ? chord[0] + 12 : chord[0];
            // the bass leaps an octave on the off-beats: the hop of a bounce
            (int step, int note)[] bass = [(0, root), (2, root + 12), (4, root), (6, root + 12), (8, root + 7), (10, root + 12), (12, root), (14, root + 12)];
            foreach (var (step, note) in bass) s.Note(SoftBass, at + step, note, 2, step % 4 == 0 ? 0.95f : 0.7f);

            var keys = Score.Chord(Chords[bar], 4);
            foreach (int k in new[] { 2, 6, 10, 14 })
                foreach (int note in keys) s.Note(Keys, at + k, note, 1, 0.6f, pan: -0.3f);

            Score.Line(s, Flute, at, 2, Melody[bar], 0.85f, pan: 0.1f);
            // the bell answers at the end of every other bar
            if (bar % 2 == 1) s.Note(Bell, at + 13, keys[2] + 12, 2, 0.7f, pan: 0.4f);

            if (climb)
            {
                int[] arp = [keys[0] + 12, keys[1] + 12, keys[2] + 12, keys[0] + 24];
                for (int k = 0; k < Bar; k += 2) s.Note(Bell, at + k, arp[k / 2 % 4], 1, 0.55f, pan: 0.45f);
            }
        }
        return s.Build(SoundNames.BounceMusic, peak: 0.45f);
    }

    private static void Drums(Sequencer s, int at, bool fill, bool climb)
    {
        s.Note(Kick, at, 36);
        s.Note(Kick, at + 6, 36, 1, 0.8f);
        s.Note(Kick, at + 8, 36);
        s.Note(Snare, at + 4, 38);
        s.Note(Snare, at + 12, 38);
        for (int k = 2; k < Bar; k += 4) s.Note(ClosedHat, at + k, 42, 1, 0.75f, pan: 0.25f);
        if (climb)
            for (int k = 0; k < Bar; k++) s.Note(Shaker, at + k, 42, 1, k % 2 == 0 ? 0.5f : 0.3f, pan: -0.25f);
        if (fill)
            foreach (int k in new[] { 13, 14, 15 }) s.Note(Rim, at + k, 37, 1, 0.5f + 0.15f * (k - 13));
    }
}
