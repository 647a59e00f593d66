/*
 * Writes the race tune bar by bar into one Sequencer: drums, bass, chord stabs and lead
 * throughout, with a bell figure added in the second half, and Build renders the result. The bar
 * number drives everything, choosing the chord and melody text and switching on the chorus and the
 * drum fills. The two tables must therefore stay equal in length.
 */
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;
using static ToppleRush.Game.Content.Sounds.Instruments;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The race loop: bouncy four-on-the-floor party pop in G major at 128 bpm, sixteen bars (30 s). An eight-bar
/// verse over G-D-Em-C, then a lifted eight-bar chorus with a bell arpeggio, turning back on D.
/// </summary>
internal static class RaceMusic
{
    private const int Bar = 16;

    private static readonly string[] Chords =
        ["G", "D", "Em", "C", "G", "D", "Em", "C", "C", "D", "Bm", "Em", "C", "D", "G", "D"];

    private static readonly string[] Melody =
    [
        "D5 - B4 - G4 - B4 D5", "F#5 - E5 D5 A4 - - .", "G5 - F#5 E5 B4 - E5 F#5", "G5 - E5 - C5 - . .",
        "D5 - B4 - G4 - B4 D5", "A5 - F#5 - D5 - E5 F#5", "G5 - E5 - B4 - C5 D5", "E5 - D5 C5 D5 - - .",
        "E5 - G5 - E5 - C5 E5", "F#5 - A5 - F#5 - D5 F#5", "F#5 - D5 - B4 - D5 F#5", "G5 - - - E5 - . .",
        "E5 - G5 - C6 - B5 A5", "A5 - F#5 - D5 - E5 F#5", "G5 - - - B5 - A5 G5", "F#5 - E5 - D5 - . .",
    ];

    public static AudioClip Build()
    {
        var s = new Sequencer(beatsPerMinute: 128, steps: Chords.Length * Bar);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int at = bar * Bar;
            bool chorus = bar >= 8;
            bool fill = bar % 8 == 7;
            Drums(s, at, fill, chorus);

            var chord = Score.Chord(Chords[bar], 3);
            // Drops the bass an octave unless that would take it below 38. G goes from 55 to 43
            // and D lands exactly on 38, but C would reach 36 and so stays at 48.
            int root = chord[0] - 12 < 38 ? chord[0] : chord[0] - 12;
            int fifth = root + 7;
            (int step, int note, int length)[] bass = [(0, root, 2), (3, root, 1), (6, root + 12, 1), (8, root, 2), (11, fifth, 1), (14, root + 12, 2)];
            foreach (var (step, note, length) in bass) s.Note(PluckBass, at + step, note, length, 0.9f);

            var stab = Score.Chord(Chords[bar], 4);
            // Stabs fall between the kicks, on steps 2, 6, 10 and 14, alternating left and right
            // with the left ones louder.
            for (int k = 2; k < Bar; k += 4)
                foreach (int note in stab) s.Note(Stab, at + k, note, 1, k % 8 == 2 ? 0.9f : 0.75f, pan: k % 8 == 2 ? -0.35f : 0.35f);

            Score.Line(s, Lead, at, 2, Melody[bar], 0.9f);

            if (chorus)
            {
                int[] arp = [stab[0] + 12, stab[1] + 12, stab[2] + 12, stab[1] + 12];
                for (int k = 0; k < Bar; k++) s.Note(Bell, at + k, arp[k % 4], 1, k % 4 == 0 ? 1f : 0.7f, pan: 0.45f);
            }
        }
        return s.Build(SoundNames.RaceMusic, peak: 0.45f);
    }

    private static void Drums(Sequencer s, int at, bool fill, bool chorus)
    {
        for (int beat = 0; beat < 4; beat++) s.Note(Kick, at + beat * 4, 36);
        s.Note(Snare, at + 4, 38);
        s.Note(Snare, at + 12, 38);
        for (int k = 0; k < Bar; k++)
        {
            // Loud hats sit halfway between the kicks and quiet ones on the odd steps; steps 0, 4,
            // 8 and 12 get none.
            if (k % 4 == 2) s.Note(k == 14 && chorus ? OpenHat : ClosedHat, at + k, 42, 1, 0.9f, pan: 0.2f);
            else if (k % 2 == 1) s.Note(ClosedHat, at + k, 42, 1, 0.45f, pan: 0.2f);
        }
        // A snare run into the next section in bars 7 and 15, growing 0.55, 0.7, 0.85.
        if (fill)
            foreach (int k in new[] { 13, 14, 15 }) s.Note(Snare, at + k, 38, 1, 0.55f + 0.15f * (k - 13));
    }
}
