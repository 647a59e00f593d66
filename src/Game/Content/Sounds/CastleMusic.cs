using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;
using static ToppleRush.Game.Content.Sounds.Instruments;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The candy castle's loop: a jaunty toy-soldier march in D major at 116 bpm, sixteen bars (about 33 s). Oom-pah
/// bass and off-beat piano under a rattling snare; a flute fanfare in the first half, then a brighter lead with a
/// bell arpeggio, turning back on A.
/// </summary>
internal static class CastleMusic
{
    private const int Bar = 16;

    private static readonly string[] Chords =
        ["D", "G", "A", "D", "Bm", "G", "A", "D", "G", "D", "Em", "A", "G", "A", "D", "A"];

    private static readonly string[] Melody =
    [
        "A4 - D5 - F#5 - A5 -", "B5 - A5 G5 F#5 - G5 -", "E5 - C#5 - A4 - C#5 E5", "D5 - - - . . A4 -",
        "F#5 - D5 - B4 - D5 F#5", "G5 - B5 - G5 - D5 -", "E5 - A5 - G5 F#5 E5 C#5", "D5 - - - D5 . . .",
        "B5 - - - A5 - G5 -", "A5 - F#5 - D5 - F#5 A5", "G5 - E5 - B4 - E5 G5", "A5 - - - E5 - C#5 -",
        "D6 - B5 - G5 - B5 D6", "C#6 - A5 - E5 - A5 -", "D6 - - - A5 - F#5 -", "E5 - C#5 - A4 - . .",
    ];

    public static AudioClip Build()
    {
        var s = new Sequencer(beatsPerMinute: 116, steps: Chords.Length * Bar);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            int at = bar * Bar;
            bool chorus = bar >= 8;
            Drums(s, at, roll: bar % 4 == 3, chorus);

            // oom-pah: the root on the beat, the fifth on the third beat, the piano's chord on the off-beats
            var chord = Score.Chord(Chords[bar], 3);
            int root = chord[0] - 12 < 38 ? chord[0] : chord[0] - 12;
            s.Note(PluckBass, at, root, 3, 0.95f);
            s.Note(PluckBass, at + 8, root + 7, 3, 0.85f);
            if (bar % 2 == 1) s.Note(PluckBass, at + 14, root + 12, 2, 0.7f);
            var voicing = Score.Chord(Chords[bar], 4);
            for (int k = 4; k < Bar; k += 8)
                foreach (int note in voicing) s.Note(Keys, at + k, note, 3, 0.8f, pan: -0.25f);

            Score.Line(s, chorus ? Lead : Flute, at, 2, Melody[bar], chorus ? 0.85f : 1f);
            if (chorus)
            {
                int[] arp = [voicing[0] + 12, voicing[2] + 12, voicing[1] + 12, voicing[2] + 12];
                for (int k = 0; k < Bar; k += 2) s.Note(Bell, at + k, arp[k / 2 % 4], 1, k % 8 == 0 ? 1f : 0.7f, pan: 0.4f);
            }
        }
        return s.Build(SoundNames.CastleMusic, peak: 0.45f);
    }

    private static void Drums(Sequencer s, int at, bool roll, bool chorus)
    {
        s.Note(Kick, at, 36);
        s.Note(Kick, at + 8, 36, 1, 0.85f);
        // the march snare: a flam on the back beats, soft taps between
        foreach (int k in (ReadOnlySpan<int>)[4, 12]) s.Note(Snare, at + k, 38, 1, 0.85f);
        foreach (int k in (ReadOnlySpan<int>)[3, 7, 11]) s.Note(Snare, at + k, 38, 1, 0.3f);
        for (int k = 0; k < Bar; k += 2) s.Note(chorus && k % 8 == 6 ? OpenHat : ClosedHat, at + k, 42, 1, k % 4 == 0 ? 0.7f : 0.45f, pan: 0.2f);
        if (roll)
            for (int k = 12; k < Bar; k++) s.Note(Snare, at + k, 38, 1, 0.4f + 0.15f * (k - 12));
    }
}
