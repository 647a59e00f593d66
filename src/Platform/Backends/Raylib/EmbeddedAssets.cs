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
