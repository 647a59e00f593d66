using ToppleRush.Platform.Data;

namespace ToppleRush.Game;

/// <summary>Where the game's shipped files live (copied next to the executable) and how data assets are loaded.</summary>
public static class GameAssets
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static string DataPath(string fileName) => Path.Combine(Root, "Data", fileName);

    /// <summary>Loads and validates a data asset from <c>Assets/Data</c>; a bad file is an error naming it and the field.</summary>
    public static T LoadData<T>(string fileName) where T : class => DataAssets.Load<T>(DataPath(fileName));
}
