using System.Numerics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The toy world's clouds: a puffy cloud in the sky, and flat banks of puffs drifting below a course.</summary>
public static class CloudPuffs
{
    /// <summary>A white cloud of four puffs in a row, centred on <paramref name="at"/>.</summary>
    public static void Sky(CourseKit kit, Mesh cloud, Vector3 at)
    {
        var puff = kit.Builder.Create("Cloud").At(at);
        for (int i = 0; i < 4; i++)
            kit.Piece("Puff", puff, cloud, new Vector3(i * 2.6f - 4, (i % 2) * 0.9f, 0), P.White).Transform.LocalScale = new Vector3(2.4f + i % 2, 1.8f, 2.2f);
    }

    /// <summary>
    /// Three flat banks of puffs below the course around <paramref name="z"/>, under it and beside it, at
    /// <paramref name="layer"/> and up to <paramref name="depth"/> under it: they show how far the drop goes.
    /// </summary>
    public static void BanksBelow(CourseKit kit, Random random, Mesh cloud, float z, float layer, float depth, float spread, Color4 colour)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 0f, 1f])
        {
            float x = side * (spread + random.NextSingle() * 22) + (random.NextSingle() - 0.5f) * 8;
            var bank = kit.Builder.Create("Cloud Below").At(x, layer - random.NextSingle() * depth, z - random.NextSingle() * 20);
            int puffs = 3 + random.Next(3);
            for (int i = 0; i < puffs; i++)
            {
                var piece = kit.Piece("Puff", bank, cloud, new Vector3(i * 3.2f - puffs * 1.6f, (i % 2) * 0.5f, (random.NextSingle() - 0.5f) * 3f), colour);
                piece.Transform.LocalScale = new Vector3(3.2f + (i % 2), 1.1f, 2.6f + random.NextSingle());
                piece.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        }
    }
}
