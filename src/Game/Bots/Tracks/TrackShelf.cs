using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// The tracks shipped with the game: <c>Assets/Tracks/&lt;scene&gt;/&lt;Noob|Default|Pro&gt;/*.json</c>, each named after
/// the spot it starts from. A level hands its spots to <see cref="Attach"/>, which gives each spot its files by type;
/// a scene without a folder (or a spot without files) simply has none, and its bots steer as they always did.
/// </summary>
public static class TrackShelf
{
    public static readonly BotType[] Types = [BotType.Noob, BotType.Default, BotType.Pro];

    public static string Root => Path.Combine(GameAssets.Root, "Tracks");

    public static string SceneFolder(string root, string scene) => Path.Combine(root, scene);

    public static string TypeFolder(string root, string scene, BotType type) => Path.Combine(root, scene, type.ToString());

    /// <summary>The scenes that ship tracks under <paramref name="root"/> (folders holding at least one track file).</summary>
    public static IReadOnlyList<string> ScenesWithTracks(string root) =>
        Directory.Exists(root)
            ? Directory.GetDirectories(root).Where(d => Directory.EnumerateFiles(d, "*" + TrackFile.Extension, SearchOption.AllDirectories).Any())
                .Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : [];

    /// <summary>The track files of <paramref name="scene"/> for <paramref name="type"/> by the start part of their names, in name order.</summary>
    public static Dictionary<string, List<string>> FilesByStart(string root, string scene, BotType type)
    {
        var byStart = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        string folder = TypeFolder(root, scene, type);
        if (!Directory.Exists(folder)) return byStart;
        foreach (var file in Directory.GetFiles(folder, "*" + TrackFile.Extension).Order(StringComparer.Ordinal))
        {
            if (TrackNames.StartPartOf(Path.GetFileName(file)) is not { } start) continue;
            if (!byStart.TryGetValue(start, out var list)) byStart[start] = list = new List<string>();
            list.Add(file);
        }
        return byStart;
    }

    /// <summary>The start part of the names of tracks that start on <paramref name="spot"/> of a checkpoint of <paramref name="stage"/>.</summary>
    public static string StartPartFor(int stage, Trigger spot) => TrackNames.StartPart(stage, spot.Object.Name);

    /// <summary>Gives every spot of <paramref name="checkPoints"/> the shipped files that start on it, by type.</summary>
    public static void Attach(string root, string scene, IEnumerable<CheckPoint> checkPoints)
    {
        var files = Types.ToDictionary(t => t, t => FilesByStart(root, scene, t));
        foreach (var checkPoint in checkPoints)
        {
            checkPoint.SetObjectList();
            foreach (var spot in checkPoint.spawnTriggers ?? [])
            {
                string start = StartPartFor(checkPoint.levelStageId, spot);
                spot.noobInputsTrackFiles.AddRange(files[BotType.Noob].GetValueOrDefault(start) ?? []);
                spot.defaultInputsTrackFiles.AddRange(files[BotType.Default].GetValueOrDefault(start) ?? []);
                spot.proInputsTrackFiles.AddRange(files[BotType.Pro].GetValueOrDefault(start) ?? []);
            }
        }
    }
}
