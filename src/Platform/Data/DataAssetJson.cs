using System.Text.Json;

namespace ToppleRush.Platform.Data;

/// <summary>Helpers for data assets read by hand rather than into a record; failures are <see cref="DataAssetException"/>s naming the file.</summary>
public static class DataAssetJson
{
    /// <summary>Parses a file (comments and trailing commas allowed, as in every data asset); a missing or malformed file is an error naming it.</summary>
    public static JsonDocument Read(string path, string what)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataAssetException($"{what} '{path}' is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataAssetException($"{what} '{path}' cannot be read: {e.Message}", e);
        }
        catch (JsonException e)
        {
            throw new DataAssetException($"{what} '{path}' is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>A member the reader does not know is an error naming it, so that a misspelt field never goes unnoticed.</summary>
    public static void RejectUnknownFields(JsonElement element, string path, string what, string field, params string[] known)
    {
        foreach (var member in element.EnumerateObject())
            if (Array.IndexOf(known, member.Name) < 0)
                throw new DataAssetException($"{what} '{path}': {(field.Length > 0 ? field + "." : "")}{member.Name} is not a known field (known: {string.Join(", ", known)})");
    }
}
