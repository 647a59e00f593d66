using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;
using static ToppleRush.Game.Content.Sounds.Instruments;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The night carnival's loop: a quick fairground waltz in F major at 168 bpm, sixteen bars of three beats
/// (17 s): an oom-pah-pah of bass and chord stabs under a calliope melody of flute doubled by bells, a tambourine
/// shaking on the off-beats, and a rising run back to the top.
/// </summary>
internal static class CarnivalMusic
{
    private const int Bar = 12;

    private static readonly string[] Chords =
        ["F", "C", "F", "Bb", "F", "C", "Gm", "C", "F", "Dm", "Bb", "C", "F", "Bb", "C", "F"];

    private static readonly string[] Melody =
    [
        "C5 - A4 - C5 F5", "E5 - - - G5 -", "F5 - C5 - A4 C5", "D5 - - - . .",
        "C5 - A4 - C5 F5", "G5 - E5 - C5 E5", "D5 - Bb4 - D5 G5", "E5 - - - . .",
        "A5 - F5 - A5 C6", "A5 - F5 - D5 F5", "F5 - D5 - Bb4 D5", "E5 - G5 - C6 -",
        "A5 - - - F5 A5", "G5 - F5 - D5 Bb4", "C5 D5 E5 F5 G5 A5", "F5 - - - . .",
    ];

    public static AudioClip Build()
    {
        var s = new Sequencer(beatsPerMinute: 168, steps: Chords.Length * Bar);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int at = bar * Bar;
            var chord = Score.Chord(Chords[bar], 4);
            int root = chord[0] - 24;
            s.Note(PluckBass, at, root, 3, 0.95f);
            s.Note(Kick, at, 36, 1, 0.6f);
            foreach (int step in (ReadOnlySpan<int>)[4, 8])
                foreach (int note in chord) s.Note(Stab, at + step, note, 2, 0.7f, pan: step == 4 ? -0.3f : 0.3f);
            for (int k = 2; k < Bar; k += 4) s.Note(Shaker, at + k, 70, 1, 0.55f, pan: 0.35f);
            if (bar % 4 == 3) s.Note(Snare, at + 8, 38, 1, 0.5f);

            Score.Line(s, Flute, at, 2, Melody[bar], 0.85f, pan: -0.1f);
            Score.Line(s, Bell, at, 2, Melody[bar], 0.45f, pan: 0.25f);
        }
        return s.Build(SoundNames.CarnivalMusic, peak: 0.42f);
    }
}
