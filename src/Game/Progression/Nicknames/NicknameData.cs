using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Progression.Nicknames;

/// <summary>The pool of player-like names the bots are given (data asset "Nicknames.json").</summary>
public sealed class NicknameData : IValidatedAsset
{
    public const string FileName = "Nicknames.json";

    /// <summary>Longer names would run out of the label and the result rows.</summary>
    public const int MaxLength = 16;

    public required string[] nickNames { get; init; }

    public IEnumerable<string> Validate()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < nickNames.Length; i++)
        {
            string name = nickNames[i];
            if (string.IsNullOrWhiteSpace(name) || name.Trim() != name) yield return $"nickNames[{i}] must be a name without blanks around it, was '{name}'";
            else if (name.Length > MaxLength) yield return $"nickNames[{i}] '{name}' is longer than {MaxLength} characters";
            else if (!seen.Add(name)) yield return $"nickNames[{i}] '{name}' is listed twice";
        }
    }
}
