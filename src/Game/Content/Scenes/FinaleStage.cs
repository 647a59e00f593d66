/*
 * Assembles the finale's set from simple meshes and hands back the parts that change during play.
 * Build lays the floor and raised tier, then calls Platform for each slot, and last puts up the
 * arch and its counter. Platform turns a character template into a posed figure, hangs four hidden
 * stones above it, and wires everything into a FinishPlatform. The platforms share the graphs from
 * FinaleAnimations, whose constants fix the name and height of the stone holder. Platforms, Count
 * and Arch are filled by Build, so read them only afterwards.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Finale;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The finale's stage: twenty candy pedestals in slot order on two curved tiers (the front ten low, the back ten
/// raised), each with its figure, its four tombstones (the skull first), a splat decal, the drop sound and the
/// platform animator; a rainbow arch over the stage with the count of those still standing.
/// </summary>
public sealed class FinaleStage(CourseKit kit)
{
    public const int Slots = 20;
    /// <summary>
    /// Curve is how far a pedestal moves back per squared unit of x, which bends each row away at
    /// its ends.
    /// </summary>
    public const float FrontRowZ = -8f, BackRowZ = -14f, Curve = 0.02f, BackTierHeight = 2.2f;

    /// <summary>Where each slot of a row stands, from the left: the first slots (the player's is 0) in the middle, the last at the ends.</summary>
    private static readonly int[] Columns = [4, 5, 3, 6, 2, 7, 1, 8, 0, 9];

    /// <summary>
    /// Kept in slot order, so the index in this list is the slot number.
    /// </summary>
    private readonly List<FinishPlatform> platforms = new();

    public IReadOnlyList<FinishPlatform> Platforms => platforms;
    public TextLabel3D Count { get; private set; } = null!;
    public SceneObject Arch { get; private set; } = null!;

    /// <summary>The middle of the stage the overview camera looks at.</summary>
    public static readonly Vector3 Centre = new(0f, 2.6f, -12f);

    /// <summary>
    /// Call it once per instance, since platforms are appended to the same list. Keep platformCount
    /// within Slots: slot 20 would reuse column 4 of the back row and stand inside slot 10.
    /// </summary>
    public void Build(int platformCount = Slots)
    {
        var b = kit.Builder;
        kit.Slab("Stage Floor", new Vector3(0, 0, -10f), 40f, 22f, P.Grape);
        // Spans z from -12 to -20. The outermost front pedestals reach back to about -11.9, so a
        // larger Curve or radius would push them into this tier.
        kit.Slab("Back Tier", new Vector3(0, BackTierHeight, -16f), 38f, 8f, P.Aqua);
        var animations = FinaleAnimations.For(b.Engine);
        Color4[] pedestals = [P.Pink, P.Lemon, P.Mint, P.Aqua, P.Tangerine];
        for (int i = 0; i < platformCount; i++)
        {
            bool back = i >= Slots / 2;
            // Subtracting 4.5 centres the ten columns on x = 0. Slot 0 has column 4 and stands at
            // -0.5 * 2.6 = -1.3; slot 9 has column 9 and stands at 11.7.
            float x = (Columns[i % (Slots / 2)] - 4.5f) * (back ? 2.9f : 2.6f);
            // Slot 9, at x = 11.7, gets z = -8 - 0.02 * 136.89, about -10.74, while slot 0 stays
            // near -8.03.
            var at = new Vector3(x, back ? BackTierHeight : 0f, (back ? BackRowZ : FrontRowZ) - Curve * x * x);
            platforms.Add(Platform(i, at, pedestals[i % pedestals.Length], animations));
        }
        Arch = b.Create("Arch").At(0, BackTierHeight, -19.5f);
        var rainbow = new[] { P.Cherry, P.Tangerine, P.Lemon, P.Mint, P.Aqua, P.Grape };
        // Each ring is turned upright about the arch's foot, so its lower half is hidden below the
        // stage and only a half circle shows. Radii run from 15 down to 12.25.
        for (int i = 0; i < rainbow.Length; i++)
            kit.Piece($"Rainbow {i + 1}", Arch, MeshGenerator.Torus(15f - i * 0.55f, 0.3f, 72, 10), Vector3.Zero, rainbow[i], new Vector3(90, 0, 0));
        kit.Piece("Count Banner", Arch, MeshGenerator.RoundedBox(new Vector3(9f, 2.6f, 0.6f), 0.6f, 3), new Vector3(0, 9.6f, 0.4f), P.Pink);
        // Set at 0.8, just in front of the banner's face at 0.4 + 0.3 = 0.7, or the banner would
        // cover it.
        Count = b.Create("Count Text", Arch).At(0, 9.65f, 0.8f).Rotated(0, 180, 0).AddComponent<TextLabel3D>(t =>
        {
            t.Text = "20 / 20";
            t.Size = 1.9f;
            t.Color = P.White;
        });
    }

    /// <summary>
    /// Builds one slot; at is the foot of the pedestal, and the pieces are placed relative to the
    /// root created there. Slot 0 is named "Platform 1".
    /// </summary>
    private FinishPlatform Platform(int slot, Vector3 at, Color4 colour, FinaleAnimations animations)
    {
        var b = kit.Builder;
        var root = b.Create($"Platform {slot + 1}").At(at);
        kit.Piece("Pedestal", root, MeshGenerator.Cylinder(1.15f, 0.7f, 28), new Vector3(0, 0.35f, 0), colour);
        kit.Piece("Pedestal Rim", root, MeshGenerator.Torus(1.12f, 0.14f, 28, 8), new Vector3(0, 0.7f, 0), CourseKit.Pastel(colour));
        var splat = kit.Piece("Splat", root, MeshGenerator.Cylinder(0.95f, 0.03f, 20), new Vector3(0, 0.73f, 0), P.Cherry);
        splat.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Hidden from the start; the FinishPlatform gets the reference and can show it later.
        splat.SetActive(false);

        // The position is worked out from at, unlike the pieces' local offsets. The half turn
        // makes the figure face +Z, towards the front of the stage.
        var figure = b.Instantiate(CharacterTemplate.FigureName, at + new Vector3(0, 0.72f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), root);
        // The figure comes from the character template, so its body is made kinematic and gravity
        // is turned off to keep physics from moving it off the pedestal.
        if (figure.GetComponentInChildren<RigidBody>(includeInactive: true) is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        // Inactive children are searched too, so parts that start switched off are also found.
        if (figure.GetComponentInChildren<CharacterController>(includeInactive: true) is { } controller) controller.Enabled = false;
        var figureAnimator = figure.GetComponentInChildren<Animator>(includeInactive: true);
        if (figureAnimator != null) figureAnimator.Controller = animations.Figure;

        // The holder starts where the Waiting clip keeps it. Its stones are modelled with their
        // undersides at 0.7, so they rest on the pedestal's top once the clip brings the holder
        // down to 0.
        var tombs = b.Create(FinaleAnimations.TombstonesPath, root).At(0, FinaleAnimations.DropHeight, 0);
        var stones = new List<SceneObject> { Skull(tombs), Headstone(tombs), Cross(tombs), Obelisk(tombs) };
        // All four stay hidden until one is chosen, otherwise they would hang inside one another
        // above the figure.
        foreach (var stone in stones) stone.SetActive(false);

        // Without a sound library the source is still created, only with no clip, so the stage can
        // be built without audio.
        var sound = b.Create("Tomb Drop", root).AddComponent<AudioSource>(s => s.Clip = b.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.TombDrop));
        // The animator must sit on the root, because the clips look up the stone holder from
        // there.
        var animator = root.AddComponent<Animator>(a => a.Controller = animations.Platform);
        return root.AddComponent<FinishPlatform>(p =>
        {
            p.tombstonesHolder = stones;
            p.bloodPlatform = splat;
            p.platformAnimator = animator;
            p.gamer = figure;
            p.gamerAnimator = figureAnimator;
            p.tombDropSound = sound;
        });
    }

    /// <summary>
    /// Keep the lowest face of every stone at 0.7: here the base is centred at 0.9 and 0.4 high.
    /// </summary>
    private SceneObject Skull(SceneObject parent)
    {
        var o = kit.Builder.Create("Skull", parent);
        kit.Piece("Base", o, MeshGenerator.RoundedBox(new Vector3(1.3f, 0.4f, 0.9f), 0.15f, 3), new Vector3(0, 0.9f, 0), P.Lilac);
        kit.Piece("Head", o, MeshGenerator.Sphere(0.62f, 12, 18), new Vector3(0, 1.65f, 0), P.Cream);
        kit.Piece("Jaw", o, MeshGenerator.RoundedBox(new Vector3(0.62f, 0.36f, 0.5f), 0.14f, 3), new Vector3(0, 1.12f, 0.14f), P.Cream);
        foreach (float side in new[] { -1f, 1f })
            kit.Piece("Eye", o, MeshGenerator.Sphere(0.17f, 8, 12), new Vector3(side * 0.23f, 1.72f, 0.5f), P.Ink);
        return o;
    }

    private SceneObject Headstone(SceneObject parent)
    {
        var o = kit.Builder.Create("Headstone", parent);
        kit.Piece("Stone", o, MeshGenerator.RoundedBox(new Vector3(1.3f, 1.8f, 0.45f), 0.4f, 3), new Vector3(0, 1.6f, 0), P.Lilac);
        kit.Piece("Plate", o, MeshGenerator.RoundedBox(new Vector3(0.8f, 0.28f, 0.1f), 0.1f, 2), new Vector3(0, 1.9f, 0.23f), P.White);
        return o;
    }

    private SceneObject Cross(SceneObject parent)
    {
        var o = kit.Builder.Create("Cross", parent);
        kit.Piece("Post", o, MeshGenerator.RoundedBox(new Vector3(0.42f, 2.1f, 0.42f), 0.14f, 3), new Vector3(0, 1.75f, 0), P.Aqua);
        kit.Piece("Bar", o, MeshGenerator.RoundedBox(new Vector3(1.4f, 0.42f, 0.42f), 0.14f, 3), new Vector3(0, 2.15f, 0), P.Aqua);
        return o;
    }

    /// <summary>
    /// The block spans 0.7 to 2.3, and the tip is centred at 2.7 with a height of 0.8 so that it
    /// starts where the block ends.
    /// </summary>
    private SceneObject Obelisk(SceneObject parent)
    {
        var o = kit.Builder.Create("Obelisk", parent);
        kit.Piece("Block", o, MeshGenerator.RoundedBox(new Vector3(0.9f, 1.6f, 0.9f), 0.2f, 3), new Vector3(0, 1.5f, 0), P.Tangerine);
        // Four segments make the cone a pyramid; the 45 degree turn lines its edges up with the
        // block's corners.
        kit.Piece("Tip", o, MeshGenerator.Cone(0.62f, 0.8f, 4), new Vector3(0, 2.7f, 0), P.Lemon, new Vector3(0, 45, 0));
        return o;
    }
}
