using ToppleRush.Game.Characters;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// Turns many recording runs into a level's shipped tracks: of the pieces recorded from each spot for each bot type,
/// the fastest, the median and the slowest valid one (a piece that reads back, holds input and took no longer than
/// <see cref="MaxDuration"/>) are written, replacing the level's old tracks.
/// </summary>
public static class TrackSelection
{
    /// <summary>A piece slower than this between two checkpoints was a runner stuck somewhere, not a run worth replaying.</summary>
    public const float MaxDuration = 60f;

    /// <summary>One recorded piece: its file, the type it was recorded for, the spot it starts from, where it ends, how long it took.</summary>
    public sealed record Piece(string File, BotType Type, string StartPart, string EndPart, float Duration);

    /// <summary>What was written: the pieces kept, and how many recorded ones were refused.</summary>
    public sealed record Outcome(IReadOnlyList<Piece> Kept, int Refused, IReadOnlyList<string> Problems);

    /// <summary>Every piece of <paramref name="scene"/> under <paramref name="recordings"/> (any depth: …/&lt;scene&gt;/&lt;type&gt;/*.json), with the ones refused.</summary>
    public static (List<Piece> Pieces, List<string> Problems) Gather(string recordings, string scene)
    {
        var pieces = new List<Piece>();
        var problems = new List<string>();
        if (!Directory.Exists(recordings)) return (pieces, problems);
        foreach (var file in Directory.GetFiles(recordings, "*" + TrackFile.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var typeFolder = Path.GetDirectoryName(file)!;
            if (Path.GetFileName(Path.GetDirectoryName(typeFolder)) != scene) continue;
            if (!Enum.TryParse<BotType>(Path.GetFileName(typeFolder), out var type) || !TrackShelf.Types.Contains(type)) continue;
            string name = Path.GetFileNameWithoutExtension(file);
            if (TrackNames.StartPartOf(name) is not { } start) continue;
            try
            {
                var track = TrackFile.Load(file);
                if (track.Snapshots.Count < 2) problems.Add($"{file}: holds no input");
                else if (track.Duration > MaxDuration) problems.Add($"{file}: took {track.Duration:0.0} s");
                else pieces.Add(new Piece(file, type, start, EndPartOf(name, start), track.Duration));
            }
            catch (TrackFileException e)
            {
                problems.Add(e.Message);
            }
        }
        return (pieces, problems);
    }

    /// <summary>For each spot and type: the fastest, median and slowest piece (fewer when fewer were recorded), in that order.</summary>
    public static List<Piece> Pick(IEnumerable<Piece> pieces)
    {
        var kept = new List<Piece>();
        foreach (var group in pieces.GroupBy(p => (p.Type, p.StartPart)).OrderBy(g => g.Key.Type).ThenBy(g => g.Key.StartPart, StringComparer.Ordinal))
        {
            var byTime = group.OrderBy(p => p.Duration).ThenBy(p => p.File, StringComparer.Ordinal).ToList();
            foreach (int i in new[] { 0, (byTime.Count - 1) / 2, byTime.Count - 1 }.Distinct()) kept.Add(byTime[i]);
        }
        return kept;
    }

    /// <summary>
    /// Replaces the shipped tracks of <paramref name="scene"/> under <paramref name="shippedRoot"/> with the picks from
    /// <paramref name="recordings"/>, leaving out the files in <paramref name="failing"/> (pieces whose replay fell short
    /// of their checkpoint). Nothing is removed when no piece is left at all.
    /// </summary>
    public static Outcome Write(string recordings, string shippedRoot, string scene, IReadOnlySet<string>? failing = null)
    {
        var (pieces, problems) = Gather(recordings, scene);
        if (failing != null)
        {
            problems.AddRange(pieces.Where(p => failing.Contains(p.File)).Select(p => $"{p.File}: its replay falls short of its checkpoint"));
            pieces.RemoveAll(p => failing.Contains(p.File));
        }
        var kept = Pick(pieces);
        if (kept.Count == 0) return new Outcome(kept, problems.Count, problems);
        foreach (var type in TrackShelf.Types)
        {
            string folder = TrackShelf.TypeFolder(shippedRoot, scene, type);
            if (Directory.Exists(folder))
                foreach (var old in Directory.GetFiles(folder, "*" + TrackFile.Extension)) File.Delete(old);
        }
        foreach (var group in kept.GroupBy(p => (p.Type, p.StartPart)))
        {
            string folder = TrackShelf.TypeFolder(shippedRoot, scene, group.Key.Type);
            Directory.CreateDirectory(folder);
            int n = 0;
            foreach (var piece in group)
                File.WriteAllText(Path.Combine(folder, TrackNames.FileName(piece.StartPart, piece.EndPart, n++)), TrackFile.Write(TrackFile.Load(piece.File)));
        }
        return new Outcome(kept, problems.Count, problems);
    }

    private static string EndPartOf(string name, string start)
    {
        string rest = name[start.Length..];
        int suffix = rest.LastIndexOf('(');
        return suffix > 0 && rest.EndsWith(')') ? rest[..suffix] : rest;
    }
}
