/*
 * Composes the menu tune by walking the chord table one bar at a time and writing each
 * instrument's notes into a single Sequencer, which Build then renders. The bar index picks both
 * the chord and the melody text, so the two tables must stay the same length; the chord count also
 * sets the length of the loop.
 */
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;
using static ToppleRush.Game.Content.Sounds.Instruments;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The menu loop: a relaxed, sunny tune in C major at 100 bpm, sixteen bars (38.4 s): electric piano, a
/// round bass, light percussion and a flute melody, with a music-box arpeggio in the second half.
/// </summary>
internal static class MenuMusic
{
    private const int Bar = 16;

    private static readonly string[] Chords =
        ["C", "Am", "F", "G", "C", "Am", "F", "G", "F", "G", "Em", "Am", "F", "G", "C", "C"];

    /// <summary>
    /// Eight tokens of two steps fill a bar. Score.Line reads each bar on its own, so a note cannot
    /// be held over the bar line, and a bar that opens with "-" throws a FormatException.
    /// </summary>
    private static readonly string[] Melody =
    [
        "E5 - - - G5 - E5 D5", "C5 - - - A4 - - .", "A4 - C5 - F5 - E5 D5", "D5 - - - - - . .",
        "E5 - - - G5 - C6 B5", "A5 - - - E5 - - .", "F5 - E5 - D5 - C5 A4", "B4 - - - D5 - - .",
        ". . A5 - G5 - F5 -", "D5 - - - B4 - D5 -", "G5 - - - E5 - B4 -", "C5 - - - - - . .",
        "A4 - C5 - F5 - A5 -", "G5 - F5 - D5 - B4 -", "C5 - - - E5 - G5 -", "C5 - - - - - . .",
    ];

    public static AudioClip Build()
    {
        var s = new Sequencer(beatsPerMinute: 100, steps: Chords.Length * Bar) { Swing = 0.12f };
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int at = bar * Bar;
            s.Note(Kick, at, 36, 1, 0.75f);
            s.Note(Kick, at + 8, 36, 1, 0.65f);
            if (bar % 2 == 1) s.Note(Kick, at + 10, 36, 1, 0.45f);
            s.Note(Rim, at + 4, 37, 1, 0.7f, pan: -0.15f);
            s.Note(Rim, at + 12, 37, 1, 0.7f, pan: -0.15f);
            for (int k = 0; k < Bar; k += 2) s.Note(Shaker, at + k, 70, 1, k % 4 == 2 ? 0.8f : 0.45f, pan: 0.3f);

            var chord = Score.Chord(Chords[bar], 4);
            // Two octaves below the chord: C gives 60, 64, 67 and a bass root of 36.
            int root = chord[0] - 24;
            s.Note(SoftBass, at, root, 6, 0.9f);
            s.Note(SoftBass, at + 6, root, 2, 0.7f);
            s.Note(SoftBass, at + 10, root + 7, 2, 0.75f);
            s.Note(SoftBass, at + 12, root + 12, 4, 0.75f);

            foreach (int note in chord)
            {
                s.Note(Keys, at, note, 7, 0.8f, pan: -0.3f);
                s.Note(Keys, at + 10, note, 6, 0.6f, pan: -0.3f);
            }

            Score.Line(s, Flute, at, 2, Melody[bar], 0.85f, pan: 0.1f);

            if (bar >= 8)
            {
                // The triad an octave up, topped by its root: C gives 72, 76, 79, 84. One note
                // every two steps plays the figure twice a bar.
                int[] arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24];
                for (int k = 0; k < Bar; k += 2) s.Note(Bell, at + k, arp[(k / 2) % 4], 1, 0.6f, pan: 0.45f);
            }
        }
        return s.Build(SoundNames.MenuMusic, peak: 0.4f);
    }
}
