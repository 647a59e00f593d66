using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates.Outfits;

/// <summary>Lays rounded shapes into one piece of clothing: shapes of one colour share a mesh slot and a material.</summary>
internal sealed class PieceBuilder(ClothMaterials materials)
{
    private readonly List<MeshPart> parts = new();
    private readonly List<Color4> colours = new();

    public PieceBuilder Add(Mesh mesh, Color4 colour, Vector3 position, Vector3? scale = null, Vector3? degrees = null)
    {
        var placement = Matrix4x4.CreateScale(scale ?? Vector3.One);
        if (degrees is { } d)
            placement *= Matrix4x4.CreateFromYawPitchRoll(d.Y * MathF.PI / 180f, d.X * MathF.PI / 180f, d.Z * MathF.PI / 180f);
        placement *= Matrix4x4.CreateTranslation(position);
        int slot = colours.IndexOf(colour);
        if (slot < 0)
        {
            slot = colours.Count;
            colours.Add(colour);
        }
        parts.Add(new MeshPart(mesh, placement, slot));
        return this;
    }

    public (Mesh Mesh, Material[] Materials) Build(string name) => (MeshGenerator.Merge(name, parts), colours.Select(materials.Of).ToArray());
}

/// <summary>One shared lit material per colour, so a crowd of outfits stays a handful of materials.</summary>
internal sealed class ClothMaterials
{
    private readonly Dictionary<Color4, Material> byColour = new();

    public Material Of(Color4 colour)
    {
        if (!byColour.TryGetValue(colour, out var m)) byColour[colour] = m = Material.Lit($"cloth {colour}", colour);
        return m;
    }
}
