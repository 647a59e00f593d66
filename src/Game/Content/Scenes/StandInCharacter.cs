/*
 * Builds a small figure from primitive shapes and the animation graph that moves it. Build creates
 * the bones and hangs scaled shapes on them, then puts an Animator with the given controller on
 * the root. Controller makes that graph from clips defined in code, which find the bones by their
 * path under the root, such as "Hips/Arm L". Names in Build and paths in the clips must therefore
 * change together, and so must the hips' rest height of 0.5, which the position clips repeat. A
 * controller holds no reference to a figure, so it can be made before any is built.
 */
using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// A stand-in party character for the sandbox until the real characters arrive: a rounded body, a big head and short
/// limbs on a bone hierarchy, and a controller with a speed-driven idle/walk/run blend, a jump and an additive
/// breathing layer. Parameters: "Speed" (units per second), "Grounded" and the "Jump" trigger.
/// </summary>
public static class StandInCharacter
{
    /// <summary>
    /// These names tie the controller's parameters to the code that sets them on the animator; use
    /// the constants rather than retyping the text.
    /// </summary>
    public const string Speed = "Speed";
    public const string Grounded = "Grounded";
    public const string Jump = "Jump";

    /// <summary>Builds the figure under <paramref name="root"/> (its feet at the root's origin) and gives the root an animator.</summary>
    public static Animator Build(SceneBuilder b, SceneObject root, AnimatorController controller, Color4 suit, Color4 trim)
    {
        var skin = Color4.FromHex("#FFD9B8");
        var dark = Color4.FromHex("#2B2340");
        // Bones stay unscaled and the shapes are separate children, so a shape's size does not
        // stretch the limbs or the head. Belly, belt, head and arms follow the hips.
        var hips = b.Create("Hips", root).At(0, 0.5f, 0);
        Part(b, hips, "Belly", PrimitiveShape.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.62f, 0.66f, 0.52f), suit);
        Part(b, hips, "Belt", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.1f, 0.5f), trim);
        var head = b.Create("Head", hips).At(0, 0.78f, 0);
        Part(b, head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.7f, 0.66f, 0.66f), skin);
        Part(b, head, "Cap", PrimitiveShape.Sphere, new Vector3(0, 0.16f, 0.02f), new Vector3(0.72f, 0.42f, 0.7f), trim);
        Part(b, head, "Eye L", PrimitiveShape.Sphere, new Vector3(-0.13f, 0.02f, -0.3f), new Vector3(0.1f, 0.14f, 0.06f), dark);
        Part(b, head, "Eye R", PrimitiveShape.Sphere, new Vector3(0.13f, 0.02f, -0.3f), new Vector3(0.1f, 0.14f, 0.06f), dark);
        foreach (var (name, side) in new[] { ("Arm L", -1f), ("Arm R", 1f) })
        {
            var arm = b.Create(name, hips).At(side * 0.33f, 0.36f, 0);
            Part(b, arm, "Sleeve", PrimitiveShape.Sphere, new Vector3(side * 0.04f, -0.14f, 0), new Vector3(0.17f, 0.34f, 0.17f), suit);
            Part(b, arm, "Hand", PrimitiveShape.Sphere, new Vector3(side * 0.05f, -0.32f, 0), new Vector3(0.15f, 0.15f, 0.15f), skin);
        }
        // The legs hang from the root and not from the hips, so the feet stay put while the hips
        // bob or breathe. This is why their clip path is "Leg L" without a "Hips/" prefix.
        foreach (var (name, side) in new[] { ("Leg L", -1f), ("Leg R", 1f) })
        {
            var leg = b.Create(name, root).At(side * 0.14f, 0.42f, 0);
            Part(b, leg, "Thigh", PrimitiveShape.Sphere, new Vector3(0, -0.16f, 0), new Vector3(0.2f, 0.36f, 0.2f), trim);
            Part(b, leg, "Shoe", PrimitiveShape.Sphere, new Vector3(0, -0.36f, -0.05f), new Vector3(0.2f, 0.13f, 0.28f), dark);
        }
        return root.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>The shared graph every stand-in plays.</summary>
    public static AnimatorController Controller()
    {
        // Grounded starts as true, so a figure whose owner has not set it yet counts as standing.
        var c = new AnimatorController("Stand-in").AddFloat(Speed).AddBool(Grounded, true).AddTrigger(Jump);
        var body = c.AddLayer("Body");
        // The clips sit at speeds 0, 2 and 5; a speed of 3.5 falls midway between walk and run.
        var move = body.AddState("Locomotion", new BlendTree(Speed, (0f, Idle()), (2f, Stride("Walk", 0.7f, 32f, 0.05f)), (5f, Stride("Run", 0.45f, 55f, 0.09f))));
        var jump = body.AddState("Jump", JumpPose());
        body.TransitionFromAnyState(jump, 0.08f).When(Jump);
        // Grounded can still be true at the moment the jump is triggered, so the exit time keeps
        // the jump from ending as soon as it begins.
        jump.TransitionTo(move, 0.15f).AfterExitTime(0.3f).When(Grounded);
        // The additive layer plays over whatever the body layer is doing. Breathe animates only
        // the scale of the hips, which no body clip touches, so the two do not compete.
        c.AddLayer("Breathing", 1f, LayerBlendMode.Additive).AddState("Breathe", Breathe());
        return c;
    }

    private static void Part(SceneBuilder b, SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color4 color) =>
        b.Create(name, parent).At(at).Scaled(size).With<PrimitiveRenderer>(r => { r.Shape = shape; r.Color = color; });

    /// <summary>
    /// First and last keys are equal so that the loop has no jump. The single zero keys on the legs
    /// give them a definite rest pose to blend with the strides.
    /// </summary>
    private static Clip Idle() => new Clip("Idle", 2f, loop: true)
        .Position("Hips", (0, new Vector3(0, 0.5f, 0)), (1, new Vector3(0, 0.47f, 0)), (2, new Vector3(0, 0.5f, 0)))
        .Euler("Hips/Arm L", (0, new Vector3(0, 0, -8)), (1, new Vector3(0, 0, -12)), (2, new Vector3(0, 0, -8)))
        .Euler("Hips/Arm R", (0, new Vector3(0, 0, 8)), (1, new Vector3(0, 0, 12)), (2, new Vector3(0, 0, 8)))
        .Euler("Leg L", (0, Vector3.Zero))
        .Euler("Leg R", (0, Vector3.Zero))
        .Euler("Hips/Head", (0, Vector3.Zero), (1, new Vector3(3, 0, 0)), (2, Vector3.Zero));

    /// <summary>A stride: legs and arms swing opposite, the body bobs twice per cycle and leans into the step.</summary>
    private static Clip Stride(string name, float cycle, float swing, float bob)
    {
        // Half and quarter of the cycle, in seconds. For the walk of 0.7 they are 0.35 and 0.175,
        // so the hips peak at 0.175 and 0.525, once for each step.
        float h = cycle / 2f, q = cycle / 4f;
        var forward = new Vector3(swing, 0, 0);
        // Each arm moves against the leg on its own side at 0.8 of the swing, 25.6 degrees for the
        // walk's 32, with a constant 8 degrees outwards to clear the body. The keys at the cycle's
        // end repeat those at 0 to close the loop. The head has one key, a fixed tilt of 0.15 of
        // the swing, which is 8.25 degrees for the run.
        return new Clip(name, cycle, loop: true)
            .Euler("Leg L", (0, forward), (h, -forward), (cycle, forward))
            .Euler("Leg R", (0, -forward), (h, forward), (cycle, -forward))
            .Euler("Hips/Arm L", (0, -forward * 0.8f + new Vector3(0, 0, -8)), (h, forward * 0.8f + new Vector3(0, 0, -8)), (cycle, -forward * 0.8f + new Vector3(0, 0, -8)))
            .Euler("Hips/Arm R", (0, forward * 0.8f + new Vector3(0, 0, 8)), (h, -forward * 0.8f + new Vector3(0, 0, 8)), (cycle, forward * 0.8f + new Vector3(0, 0, 8)))
            .Position("Hips", (0, new Vector3(0, 0.5f, 0)), (q, new Vector3(0, 0.5f + bob, 0)), (h, new Vector3(0, 0.5f, 0)), (h + q, new Vector3(0, 0.5f + bob, 0)), (cycle, new Vector3(0, 0.5f, 0)))
            .Euler("Hips/Head", (0, new Vector3(-swing * 0.15f, 0, 0)));
    }

    /// <summary>
    /// Plays once: within 0.35 seconds the arms go up to 150 degrees, the legs split unevenly and
    /// the hips rise by 0.06. The starting pose is close to standing, so the short blend into it
    /// does not snap.
    /// </summary>
    private static Clip JumpPose() => new Clip("Jump", 0.35f)
        .Euler("Leg L", (0, Vector3.Zero), (0.35f, new Vector3(-45, 0, 0)))
        .Euler("Leg R", (0, Vector3.Zero), (0.35f, new Vector3(25, 0, 0)))
        .Euler("Hips/Arm L", (0, new Vector3(0, 0, -10)), (0.35f, new Vector3(0, 0, -150)))
        .Euler("Hips/Arm R", (0, new Vector3(0, 0, 10)), (0.35f, new Vector3(0, 0, 150)))
        .Position("Hips", (0, new Vector3(0, 0.5f, 0)), (0.35f, new Vector3(0, 0.56f, 0)))
        .Euler("Hips/Head", (0, Vector3.Zero), (0.35f, new Vector3(-12, 0, 0)));

    /// <summary>
    /// At the middle of the breath the hips are 4 percent wider and 3 percent lower. Head and arms
    /// are children of the hips and swell with them; the legs do not.
    /// </summary>
    private static Clip Breathe() => new Clip("Breathe", 2.4f, loop: true)
        .Scale("Hips", (0, Vector3.One), (1.2f, new Vector3(1.04f, 0.97f, 1.04f)), (2.4f, Vector3.One));
}
