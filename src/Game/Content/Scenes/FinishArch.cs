/*
 * Puts up the arch that ends a race and returns the trigger that lies across the track beneath it.
 * Build hangs every piece under one root at the given point, so the offsets are measured from the
 * middle of the line at ground level.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The rainbow finish arch, 22 wide, with the finish line's trigger under it.</summary>
public static class FinishArch
{
    public static FinishTrigger Build(CourseKit kit, Vector3 at)
    {
        var arch = kit.Builder.Create("Finish Arch").At(at);
        var rainbow = new[] { P.Cherry, P.Tangerine, P.Lemon, P.Mint, P.Aqua, P.Grape };
        // Whole rings turned upright around ground level; only their upper halves rise above the
        // track.
        for (int i = 0; i < rainbow.Length; i++)
            kit.Piece($"Rainbow {i + 1}", arch, MeshGenerator.Torus(11f - i * 0.5f, 0.28f, 64, 10), Vector3.Zero, rainbow[i], new Vector3(90, 0, 0));
        // Outer faces lie at 10.2 + 0.8 = 11, level with the ends of the trigger.
        foreach (float side in new[] { -1f, 1f })
            kit.Piece("Pillar", arch, MeshGenerator.RoundedBox(new Vector3(1.6f, 2f, 1.6f), 0.5f, 3), new Vector3(side * 10.2f, 1f, 0), P.Ink);
        kit.Piece("Banner", arch, MeshGenerator.RoundedBox(new Vector3(10f, 2f, 0.5f), 0.4f, 3), new Vector3(0, 9.2f, 0.2f), P.Pink);
        kit.Builder.Create("Finish Text", arch).At(0, 9.25f, 0.6f).Rotated(0, 180, 0).With<TextLabel3D>(t =>
        {
            t.Text = "FINISH";
            t.Size = 1.5f;
            t.Color = P.White;
        });
        var line = kit.Builder.Create("Finish Line", arch).At(0, 0, 0);
        // Centred at 3 with a height of 6, the box reaches from the ground up; as a trigger it
        // lets racers through.
        line.With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(22f, 6f, 1.5f);
            c.Center = new Vector3(0, 3f, 0);
        });
        kit.Piece("Finish Stripe", arch, MeshGenerator.Box(new Vector3(20f, 0.04f, 1.2f)), new Vector3(0, 0.02f, 0), P.White);
        Hiddable.Mark(arch);
        return line.AddComponent<FinishTrigger>();
    }
}
