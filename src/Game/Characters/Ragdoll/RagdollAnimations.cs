using System.Numerics;
using System.Runtime.CompilerServices;
using ToppleRush.Game.Characters.Animations;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using static ToppleRush.Game.Characters.Animations.CharacterRig;

namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>
/// The ragdoll model's graph: the rest pose, the three ways of getting up (rolling up off the back, pushing up off the
/// chest, catching a stumble on the legs) chosen by bools, and the stood-up state whose <see cref="RagdollAnimationEnd"/>
/// reports that the character is on its feet.
/// </summary>
public sealed class RagdollAnimations
{
    public const string StandUpFromSpine = "StandUpFromSpine";
    public const string StandUpFromChest = "StandUpFromChest";
    public const string StandUpFromLegs = "StandUpFromLegs";
    public const string RestState = "Rest";
    public const string StoodUpState = "StoodUp";

    private static readonly ConditionalWeakTable<Engine, RagdollAnimations> PerEngine = new();

    public AnimatorController Controller { get; }

    public static RagdollAnimations For(Engine engine) => PerEngine.GetValue(engine, static _ => new RagdollAnimations());

    private RagdollAnimations()
    {
        var c = new AnimatorController("Ragdoll");
        c.AddBool(StandUpFromSpine).AddBool(StandUpFromChest).AddBool(StandUpFromLegs);
        var layer = c.AddLayer("Base");
        var rest = layer.AddState(RestState, Pose("Rest", 1f, loop: true, _ => Standing));
        var stoodUp = layer.AddState(StoodUpState, Pose("StoodUp", 1f, loop: true, _ => Standing));
        stoodUp.AddBehaviour<RagdollAnimationEnd>();
        layer.DefaultState = rest;
        foreach (var (name, clip) in new[] { (StandUpFromSpine, FromSpine()), (StandUpFromChest, FromChest()), (StandUpFromLegs, FromLegs()) })
        {
            var state = layer.AddState(name, clip);
            rest.TransitionTo(state, 0f).When(name);
            state.TransitionTo(stoodUp, 0.1f).AfterExitTime(1f);
        }
        Controller = c;
    }

    /// <summary>A pose of the figure relative to the ragdoll's root: hips place and turn, limb turns (degrees).</summary>
    private readonly record struct FigurePose(Vector3 Hips, Vector3 HipsEuler, Vector3 Head, Vector3 Arms, Vector3 Legs, float ArmSpread);

    private static readonly FigurePose Standing = new(HipsRest, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, ArmSpread);

    /// <summary>Lying on the back (head towards the root's back), sitting up with the legs out front, crouching, standing.</summary>
    private static Clip FromSpine() => Pose(StandUpFromSpine, 0.65f, loop: false, u => Through(u,
        (0f, new FigurePose(new Vector3(0f, 0.26f, 0.5f), new Vector3(90f, 0f, 0f), new Vector3(-20f, 0f, 0f), new Vector3(-150f, 0f, 0f), Vector3.Zero, 30f)),
        (0.45f, new FigurePose(new Vector3(0f, 0.24f, 0.15f), new Vector3(-12f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(-70f, 0f, 0f), new Vector3(80f, 0f, 0f), 20f)),
        (0.75f, new FigurePose(new Vector3(0f, 0.36f, 0f), new Vector3(-25f, 0f, 0f), new Vector3(15f, 0f, 0f), new Vector3(-60f, 0f, 0f), new Vector3(40f, 0f, 0f), 25f)),
        (1f, Standing)));

    /// <summary>Face down (head towards the root's front), pushing up on the arms, knees under, standing.</summary>
    private static Clip FromChest() => Pose(StandUpFromChest, 0.65f, loop: false, u => Through(u,
        (0f, new FigurePose(new Vector3(0f, 0.26f, -0.5f), new Vector3(-90f, 0f, 0f), new Vector3(30f, 0f, 0f), new Vector3(-170f, 0f, 0f), Vector3.Zero, 30f)),
        (0.4f, new FigurePose(new Vector3(0f, 0.34f, -0.3f), new Vector3(-55f, 0f, 0f), new Vector3(25f, 0f, 0f), new Vector3(-60f, 0f, 0f), new Vector3(20f, 0f, 0f), 15f)),
        (0.75f, new FigurePose(new Vector3(0f, 0.4f, -0.05f), new Vector3(-20f, 0f, 0f), new Vector3(8f, 0f, 0f), new Vector3(-30f, 0f, 0f), new Vector3(35f, 0f, 0f), 20f)),
        (1f, Standing)));

    /// <summary>Already on the feet: a wobbly crouch with the arms flung out, then straight.</summary>
    private static Clip FromLegs() => Pose(StandUpFromLegs, 0.4f, loop: false, u => Through(u,
        (0f, new FigurePose(new Vector3(0f, 0.42f, 0f), new Vector3(-15f, 0f, 8f), new Vector3(10f, 0f, -8f), new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f), 55f)),
        (1f, Standing)));

    private static FigurePose Through(float u, params (float at, FigurePose pose)[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (u > keys[i].at) continue;
            var (a, b) = (keys[i - 1], keys[i]);
            float t = MathEx.SmoothStep(0f, 1f, (u - a.at) / MathF.Max(b.at - a.at, 1e-6f));
            return new FigurePose(Vector3.Lerp(a.pose.Hips, b.pose.Hips, t), Vector3.Lerp(a.pose.HipsEuler, b.pose.HipsEuler, t),
                Vector3.Lerp(a.pose.Head, b.pose.Head, t), Vector3.Lerp(a.pose.Arms, b.pose.Arms, t), Vector3.Lerp(a.pose.Legs, b.pose.Legs, t),
                MathEx.Lerp(a.pose.ArmSpread, b.pose.ArmSpread, t));
        }
        return keys[^1].pose;
    }

    private static Clip Pose(string name, float length, bool loop, Func<float, FigurePose> at) =>
        new ClipSampler(name, length, loop, samples: 12)
            .Position(Hips, u => at(u).Hips)
            .Euler(Hips, u => at(u).HipsEuler)
            .Position(Torso, _ => BodyRest)
            .Euler(Torso, _ => Vector3.Zero)
            .Position(Head, _ => HeadRest)
            .Euler(Head, u => at(u).Head)
            .Position(RightArm, _ => RightArmRest)
            .Position(LeftArm, _ => LeftArmRest)
            .Euler(RightArm, u => at(u).Arms + new Vector3(0f, 0f, at(u).ArmSpread))
            .Euler(LeftArm, u => at(u).Arms - new Vector3(0f, 0f, at(u).ArmSpread))
            .Position(RightLeg, _ => RightLegRest)
            .Position(LeftLeg, _ => LeftLegRest)
            .Euler(RightLeg, u => at(u).Legs)
            .Euler(LeftLeg, u => at(u).Legs)
            .Build();
}
