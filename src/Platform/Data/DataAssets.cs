using System.Text.Json;
using System.Text.Json.Serialization;

namespace ToppleRush.Platform.Data;

/// <summary>
/// Loads tuning values from JSON files into typed records. Property names match the record's member names
/// (case-sensitive); members marked <c>required</c> must be present; unknown properties are errors (a typo
/// never goes unnoticed); enums are written by name. After loading, an <see cref="IValidatedAsset"/> checks
/// its values. Every failure is a <see cref="DataAssetException"/> naming the file and the field.
/// </summary>
public static class DataAssets
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static T Load<T>(string path) where T : class
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataAssetException($"data asset '{path}' cannot be read: {e.Message}", e);
        }
        return Parse<T>(text, path);
    }

    /// <summary>Parses a JSON text; <paramref name="sourceName"/> names it in errors.</summary>
    public static T Parse<T>(string json, string sourceName) where T : class
    {
        T? asset;
        try
        {
            asset = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $" at field '{e.Path.TrimStart('$', '.')}'";
            throw new DataAssetException($"data asset '{sourceName}' is malformed{field}: {FirstLine(e.Message)}", e);
        }
        if (asset == null) throw new DataAssetException($"data asset '{sourceName}' is empty (null)");
        if (asset is IValidatedAsset validated)
        {
            var problems = validated.Validate().ToList();
            if (problems.Count > 0) throw new DataAssetException($"data asset '{sourceName}' has bad values: {string.Join("; ", problems)}");
        }
        return asset;
    }

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
