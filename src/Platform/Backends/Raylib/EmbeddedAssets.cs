/*
 * Reads resources embedded in the executing assembly, as text, as bytes or as shader source with
 * its includes expanded. All reads go through Open, which throws FileNotFoundException for an
 * unknown name, so a missing include fails in the same way as a missing shader.
 */
using System.Reflection;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>Shader sources and fonts shipped inside the engine assembly.</summary>
internal static class EmbeddedAssets
{
    public static string Text(string name)
    {
        using var stream = Open(name);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A shader's source with each <c>#include "file"</c> line replaced by that file from the same folder.</summary>
    public static string Shader(string name)
    {
        // Includes are looked up beside the including file: "a/b.fs" gives the folder "a/", and a
        // name without a slash gives an empty prefix.
        string folder = name.Contains('/') ? name[..(name.LastIndexOf('/') + 1)] : "";
        var lines = Text(name).Split('\n');
        // Only the lines of the named file are scanned. Included text is pasted in as one element,
        // so an include inside it is left as it stands.
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.StartsWith("#include \"", StringComparison.Ordinal) && line.EndsWith('"'))
                lines[i] = Text(folder + line["#include \"".Length..^1]);
        }
        return string.Join('\n', lines);
    }

    public static byte[] Bytes(string name)
    {
        using var stream = Open(name);
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    private static Stream Open(string name) =>
        Assembly.GetExecutingAssembly().GetManifestResourceStream(name) ?? throw new FileNotFoundException($"the engine has no embedded asset '{name}'");
}
