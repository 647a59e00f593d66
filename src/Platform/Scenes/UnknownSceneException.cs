/*
 * Carries an unregistered scene name out of SceneSystem before a load is queued or run, listing
 * known names in ordinal order.
 */
namespace ToppleRush.Platform.Scenes;

public sealed class UnknownSceneException : Exception
{
    public UnknownSceneException(string name, IEnumerable<string> known)
        : base($"unknown scene '{name}'; known scenes: {string.Join(", ", known.OrderBy(n => n, StringComparer.Ordinal))}")
    {
        SceneName = name;
    }

    public string SceneName { get; }
}
