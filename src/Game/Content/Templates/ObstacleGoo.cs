using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates;

/// <summary>The look every sticky hazard shares, so players learn it: glossy lime goo with fat drips hanging under it.</summary>
internal static class ObstacleGoo
{
    public static readonly Color4 Lime = Color4.FromHex("#A6E22E");
    public static readonly Color4 Drip = Color4.FromHex("#D4FF6A");

    /// <summary>Drips along X under a piece of <paramref name="size"/>, centred on it, as mesh parts of material slot <paramref name="slot"/>.</summary>
    public static IEnumerable<MeshPart> Drips(Vector3 size, int count, int slot)
    {
        for (int i = 0; i < count; i++)
        {
            float x = -size.X * 0.5f + size.X * (i + 0.5f) / count;
            float length = 0.25f + 0.2f * ((i * 7) % 3);
            float radius = MathF.Min(size.Y, size.Z) * 0.22f;
            yield return new MeshPart(MeshGenerator.Capsule(radius, length + radius * 2f, 8, 14), Matrix4x4.CreateTranslation(x, -size.Y * 0.5f - length * 0.35f, (i % 2 - 0.5f) * size.Z * 0.3f), slot);
        }
        yield return new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X * 1.02f, size.Y * 0.35f, size.Z * 1.08f), size.Y * 0.17f, 3), Matrix4x4.CreateTranslation(0, size.Y * 0.38f, 0), slot);
    }
}
