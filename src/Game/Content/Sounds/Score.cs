using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// Writing music into a <see cref="Sequencer"/> as text. A line is space-separated tokens, each lasting the same
/// number of steps: a note name ("C4", "F#5", "Bb3"), "-" to hold the note before it, or "." for a rest; bars
/// may be separated by "|". Chords are named "C", "Am", "F#m" and so on.
/// </summary>
internal static class Score
{
    private static readonly Dictionary<char, int> Semitones = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>Writes a line of notes from <paramref name="startStep"/>; returns the step after it.</summary>
    public static int Line(Sequencer s, Instrument instrument, int startStep, int stepsPerToken, string text, float velocity = 1, float pan = 0, float gain = 1)
    {
        int step = startStep;
        int noteStart = -1, note = 0;
        void Close()
        {
            if (noteStart >= 0) s.Note(instrument, noteStart, note, step - noteStart, velocity, pan, gain);
            noteStart = -1;
        }
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                if (noteStart < 0) throw new FormatException($"'-' with no note to hold in \"{text}\"");
            }
            else
            {
                Close();
                if (token != ".")
                {
                    noteStart = step;
                    note = Midi(token);
                }
            }
            step += stepsPerToken;
        }
        Close();
        return step;
    }

    /// <summary>The MIDI number of a note name: "A4" is 69, "C4" 60, "F#3" 54, "Bb2" 46.</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2 || !Semitones.TryGetValue(name[0], out int semitone)) throw new FormatException($"'{name}' is not a note name");
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"'{name}' is not a note name");
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>The notes of a major or minor triad ("G", "Em", "F#m") with its root in <paramref name="octave"/>.</summary>
    public static int[] Chord(string name, int octave)
    {
        bool minor = name.EndsWith('m');
        int root = Midi(name.TrimEnd('m') + octave);
        return [root, root + (minor ? 3 : 4), root + 7];
    }
}
