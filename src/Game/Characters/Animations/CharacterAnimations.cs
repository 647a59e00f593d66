using System.Numerics;
using System.Runtime.CompilerServices;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using static ToppleRush.Game.Characters.Animations.CharacterRig;
using static ToppleRush.Game.Characters.Animations.ClipSampler;

namespace ToppleRush.Game.Characters.Animations;

/// <summary>
/// The character's animation graph, shared by every character of one engine: idle, walk and run blended by
/// "Speed"; take-off on "Jump", airborne while not "Grounded", a squash on landing; the belly-dive on "Slide" and
/// the lean-in burst on "Spurt". Override sets swap the legged clips for hops and a crawl when legs are lost.
/// </summary>
public sealed class CharacterAnimations
{
    private static readonly ConditionalWeakTable<Engine, CharacterAnimations> PerEngine = new();

    public AnimatorController Controller { get; }
    public Clip Idle { get; }
    public Clip Walk { get; }
    public Clip Run { get; }
    public AnimatorOverrides HopRight { get; }
    public AnimatorOverrides HopLeft { get; }
    public AnimatorOverrides Crawl { get; }

    /// <summary>Speeds (units per second) at which the walk and the run play at their natural pace.</summary>
    public const float WalkSpeed = 3f, RunSpeed = 10f;

    public static CharacterAnimations For(Engine engine) => PerEngine.GetValue(engine, static _ => new CharacterAnimations());

    private CharacterAnimations()
    {
        Idle = MakeIdle();
        Walk = MakeStride("Walk", 0.7f, legSwing: 28f, armSwing: 26f, bob: 0.04f, lean: -4f);
        Run = MakeStride("Run", 0.42f, legSwing: 48f, armSwing: 70f, bob: 0.08f, lean: -14f);
        var c = new AnimatorController("Character");
        c.AddFloat("Speed").AddBool("Grounded", true).AddBool("Jump").AddTrigger("Spurt").AddTrigger("Slide");
        var layer = c.AddLayer("Base");
        var locomotion = layer.AddState("Locomotion", new BlendTree("Speed", (0f, Idle), (WalkSpeed, Walk), (RunSpeed, Run)));
        var takeOff = layer.AddState("TakeOff", MakeTakeOff());
        var airborne = layer.AddState("Airborne", MakeAirborne());
        var landing = layer.AddState("Landing", MakeLanding());
        var slide = layer.AddState("Slide", MakeSlide());
        var spurt = layer.AddState("Spurt", MakeSpurt());
        layer.DefaultState = locomotion;

        locomotion.TransitionTo(takeOff, 0.05f).When("Jump");
        locomotion.TransitionTo(airborne, 0.15f).WhenNot("Grounded");
        takeOff.TransitionTo(airborne, 0.1f).AfterExitTime(1f);
        airborne.TransitionTo(landing, 0.04f).When("Grounded");
        takeOff.TransitionTo(landing, 0.04f).When("Grounded").AfterExitTime(1f);
        landing.TransitionTo(locomotion, 0.12f).AfterExitTime(1f);
        layer.TransitionFromAnyState(slide, 0.08f).When("Slide");
        slide.TransitionTo(landing, 0.08f).When("Grounded");
        layer.TransitionFromAnyState(spurt, 0.06f).When("Spurt");
        spurt.TransitionTo(locomotion, 0.15f).AfterExitTime(1f);
        AddItemLayer(c);
        Controller = c;

        var hopRight = MakeHop("HopRight", standing: RightLeg, lifted: LeftLeg);
        var hopLeft = MakeHop("HopLeft", standing: LeftLeg, lifted: RightLeg);
        var crawl = MakeCrawl();
        HopRight = Swap("Without_L_Leg", hopRight);
        HopLeft = Swap("Without_R_Leg", hopLeft);
        Crawl = Swap("WithoutLegs", crawl);
    }

    /// <summary>
    /// Layer 1, the carried item's arm: weighted in by the abilities only while they swing or hold something. The club's
    /// overhead swing on "SpikeBlunt" (the left arm with "BluntMirror"), the grenade held back on "GrenadePicked" and
    /// thrown on "GrenadeThrow". Only the arms are keyed, so the legs keep running underneath.
    /// </summary>
    private static void AddItemLayer(AnimatorController c)
    {
        c.AddBool("SpikeBlunt").AddBool("BluntMirror").AddBool("GrenadePicked").AddBool("GrenadeThrow");
        var layer = c.AddLayer("Items", weight: 0f);
        var rest = layer.AddState("Rest", new ClipSampler("ItemRest", 0.5f, loop: true, samples: 2).Build());
        var swing = layer.AddState("Swing", MakeSwing("Swing", RightArm, LeftArm, 1f));
        var swingMirror = layer.AddState("SwingMirror", MakeSwing("SwingMirror", LeftArm, RightArm, -1f));
        var hold = layer.AddState("GrenadeHold", MakeGrenadeHold());
        var toss = layer.AddState("GrenadeThrow", MakeGrenadeThrow());
        layer.DefaultState = rest;
        layer.TransitionFromAnyState(swing, 0.05f).When("SpikeBlunt").WhenNot("BluntMirror");
        layer.TransitionFromAnyState(swingMirror, 0.05f).When("SpikeBlunt").When("BluntMirror");
        layer.TransitionFromAnyState(toss, 0.05f).When("GrenadeThrow");
        layer.TransitionFromAnyState(hold, 0.1f).When("GrenadePicked").WhenNot("GrenadeThrow");
        foreach (var state in new[] { swing, swingMirror, hold, toss })
            state.TransitionTo(rest, 0.1f).WhenNot("SpikeBlunt").WhenNot("GrenadePicked").WhenNot("GrenadeThrow");
    }

    /// <summary>The club goes up over the head, comes down hard in front in the first half second, and is lifted back.</summary>
    private static Clip MakeSwing(string name, string arm, string other, float side) => new ClipSampler(name, 1f, loop: false, samples: 24)
        .Euler(arm, u => new Vector3(SwingAngle(u), 0f, side * (ArmSpread + 10f)))
        .Euler(other, u => ArmRest(-side) + new Vector3(-25f * Bump(u), 0f, -side * 20f * Bump(u)))
        .Euler(Hips, u => new Vector3(-10f * Bump(u * 2f - 0.4f), side * 25f * Bump(u * 1.4f), 0f))
        .Build();

    private static float SwingAngle(float u)
    {
        if (u < 0.25f) return 190f * Smooth(u / 0.25f);
        if (u < 0.42f) return 190f - 120f * Smooth((u - 0.25f) / 0.17f);
        if (u < 0.7f) return 70f;
        return 70f * (1f - Smooth((u - 0.7f) / 0.3f));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The grenade cocked back behind the shoulder, the other arm pointing ahead to aim.</summary>
    private static Clip MakeGrenadeHold() => new ClipSampler("GrenadeHold", 1f, loop: true, samples: 8)
        .Euler(RightArm, u => new Vector3(150f + 6f * Wave(u), -20f, 30f))
        .Euler(LeftArm, _ => new Vector3(80f, 0f, -ArmSpread))
        .Build();

    /// <summary>The overarm throw: from behind the shoulder forward and down.</summary>
    private static Clip MakeGrenadeThrow() => new ClipSampler("GrenadeThrow", 0.5f, loop: false, samples: 12)
        .Euler(RightArm, u => new Vector3(150f - 110f * Smooth(MathF.Min(1f, u * 2.5f)), -20f * (1f - u), 30f * (1f - u)))
        .Euler(LeftArm, u => new Vector3(80f * (1f - u), 0f, -ArmSpread))
        .Build();

    /// <summary>The upright controller's per-state configs: the animation set and how far the model sinks without legs.</summary>
    public CharacterStateConfig[] StateConfigs() =>
    [
        new(CharacterBodyState.Normal, null, 0f),
        new(CharacterBodyState.Without_L_Leg, HopRight, 0f),
        new(CharacterBodyState.Without_R_Leg, HopLeft, 0f),
        new(CharacterBodyState.WithoutLegs, Crawl, 0.42f),
    ];

    private AnimatorOverrides Swap(string name, (Clip idle, Clip move) clips) =>
        new AnimatorOverrides(name, Controller).Replace(Idle, clips.idle).Replace(Walk, clips.move).Replace(Run, clips.move);

    private static Vector3 ArmRest(float side) => new(0f, 0f, side * ArmSpread);

    /// <summary>A two-second wobble: the hips sway, the head bobs a beat behind, the belly breathes.</summary>
    private static Clip MakeIdle() => new ClipSampler("Idle", 2f, loop: true, samples: 16)
        .Position(Hips, u => HipsRest + new Vector3(0f, 0.015f * Wave(u, 2f), 0f))
        .Euler(Hips, u => new Vector3(0f, 3f * Wave(u), 4f * Wave(u)))
        .Euler(Head, u => new Vector3(3f * Wave(u, 2f, 0.25f), 0f, -6f * Wave(u, 1f, 0.2f)))
        .Scale(Torso, u => BodyScale * new Vector3(1f + 0.03f * Wave(u, 2f), 1f - 0.03f * Wave(u, 2f), 1f + 0.03f * Wave(u, 2f)))
        .Euler(RightArm, u => ArmRest(1f) + new Vector3(6f * Wave(u), 0f, 6f * Wave(u, 1f, 0.1f)))
        .Euler(LeftArm, u => ArmRest(-1f) + new Vector3(-6f * Wave(u), 0f, -6f * Wave(u, 1f, 0.1f)))
        .Euler(RightLeg, _ => Vector3.Zero)
        .Euler(LeftLeg, _ => Vector3.Zero)
        .Build();

    /// <summary>One stride cycle: legs swing opposite each other, arms pump against the legs, the body bobs twice.</summary>
    private static Clip MakeStride(string name, float length, float legSwing, float armSwing, float bob, float lean) =>
        new ClipSampler(name, length, loop: true, samples: 16)
            .Position(Hips, u => HipsRest + new Vector3(0f, bob * MathF.Abs(Wave(u)), 0f))
            .Euler(Hips, u => new Vector3(lean, 6f * Wave(u), 0f))
            .Euler(Head, u => new Vector3(-lean * 0.5f + 3f * Wave(u, 2f), 0f, 0f))
            .Scale(Torso, u => BodyScale * new Vector3(1f, 1f + 0.04f * Wave(u, 2f, 0.25f), 1f))
            .Euler(RightLeg, u => new Vector3(legSwing * Wave(u), 0f, 0f))
            .Euler(LeftLeg, u => new Vector3(-legSwing * Wave(u), 0f, 0f))
            .Euler(RightArm, u => ArmRest(1f) + new Vector3(-armSwing * Wave(u), 0f, 0f))
            .Euler(LeftArm, u => ArmRest(-1f) + new Vector3(armSwing * Wave(u), 0f, 0f))
            .Build()
            // a foot comes down where the hips bob lowest: the right at the start of the stride, the left half way
            .Event(0f, nameof(Steps.AnimationFootStepEventReceiver.OnRightFootStep))
            .Event(length * 0.5f, nameof(Steps.AnimationFootStepEventReceiver.OnLeftFootStep));

    /// <summary>Crouch, then spring: a quick squash into a stretch with the arms flung up.</summary>
    private static Clip MakeTakeOff() => new ClipSampler("TakeOff", 0.2f, loop: false, samples: 8)
        .Position(Hips, u => HipsRest + new Vector3(0f, u < 0.4f ? -0.12f * Bump(u / 0.8f) : 0.1f * (u - 0.4f) / 0.6f, 0f))
        .Scale(Torso, u => BodyScale * (u < 0.4f ? new Vector3(1.12f, 0.84f, 1.12f) : new Vector3(0.9f, 1.14f, 0.9f)))
        .Euler(RightArm, u => ArmRest(1f) + new Vector3(160f * u, 0f, 10f * u))
        .Euler(LeftArm, u => ArmRest(-1f) + new Vector3(160f * u, 0f, -10f * u))
        .Euler(RightLeg, u => new Vector3(-10f * u, 0f, 0f))
        .Euler(LeftLeg, u => new Vector3(-10f * u, 0f, 0f))
        .Build();

    /// <summary>Arms up and waving, one knee tucked, a little flail.</summary>
    private static Clip MakeAirborne() => new ClipSampler("Airborne", 0.6f, loop: true, samples: 12)
        .Position(Hips, _ => HipsRest + new Vector3(0f, 0.05f, 0f))
        .Euler(Hips, u => new Vector3(-6f, 0f, 4f * Wave(u)))
        .Scale(Torso, _ => BodyScale * new Vector3(0.95f, 1.06f, 0.95f))
        .Euler(Head, u => new Vector3(-8f, 0f, 5f * Wave(u, 1f, 0.3f)))
        .Euler(RightArm, u => new Vector3(150f + 15f * Wave(u), 0f, 35f + 12f * Wave(u, 2f)))
        .Euler(LeftArm, u => new Vector3(150f - 15f * Wave(u), 0f, -35f - 12f * Wave(u, 2f)))
        .Euler(RightLeg, u => new Vector3(45f + 8f * Wave(u), 0f, 0f))
        .Euler(LeftLeg, u => new Vector3(-15f - 8f * Wave(u), 0f, 0f))
        .Build();

    /// <summary>A big squash on touch-down that springs back, the arms thrown out for balance.</summary>
    private static Clip MakeLanding() => new ClipSampler("Landing", 0.25f, loop: false, samples: 8)
        .Position(Hips, u => HipsRest + new Vector3(0f, -0.16f * Bump(u), 0f))
        .Scale(Torso, u => BodyScale * new Vector3(1f + 0.2f * Bump(u), 1f - 0.22f * Bump(u), 1f + 0.2f * Bump(u)))
        .Euler(Head, u => new Vector3(10f * Bump(u), 0f, 0f))
        .Euler(RightArm, u => ArmRest(1f) + new Vector3(0f, 0f, 55f * Bump(u)))
        .Euler(LeftArm, u => ArmRest(-1f) + new Vector3(0f, 0f, -55f * Bump(u)))
        .Euler(RightLeg, u => new Vector3(20f * Bump(u), 0f, 10f * Bump(u)))
        .Euler(LeftLeg, u => new Vector3(20f * Bump(u), 0f, -10f * Bump(u)))
        .Build();

    /// <summary>The belly dive: the whole body tips forward flat, arms stretched ahead like a superhero, legs trailing.</summary>
    private static Clip MakeSlide() => new ClipSampler("Slide", 0.6f, loop: false, samples: 12)
        .Position(Hips, u => HipsRest + new Vector3(0f, -0.12f * Dive(u), 0f))
        .Euler(Hips, u => new Vector3(-82f * Dive(u), 0f, 0f))
        .Euler(Head, u => new Vector3(50f * Dive(u), 0f, 0f))
        .Euler(RightArm, u => new Vector3(175f * Dive(u), 0f, 15f))
        .Euler(LeftArm, u => new Vector3(175f * Dive(u), 0f, -15f))
        .Euler(RightLeg, u => new Vector3(-25f * Dive(u) + 8f * Wave(u, 2f), 0f, 8f))
        .Euler(LeftLeg, u => new Vector3(-25f * Dive(u) - 8f * Wave(u, 2f), 0f, -8f))
        .Build();

    /// <summary>How far into the dive: most of the way in the first fifth of the clip.</summary>
    private static float Dive(float u) => 1f - MathF.Pow(1f - MathF.Min(1f, u * 4f), 3f);

    /// <summary>The burst: leaning hard into it, legs a blur, arms swept back.</summary>
    private static Clip MakeSpurt() => new ClipSampler("Spurt", 1f, loop: false, samples: 32)
        .Position(Hips, u => HipsRest + new Vector3(0f, 0.06f * MathF.Abs(Wave(u, 3.5f)), 0f))
        .Euler(Hips, u => new Vector3(-28f * Bump(MathF.Min(1f, u * 4f) * 0.5f + (u > 0.85f ? (u - 0.85f) / 0.3f : 0f)), 0f, 0f))
        .Euler(Head, _ => new Vector3(14f, 0f, 0f))
        .Euler(RightLeg, u => new Vector3(55f * Wave(u, 3.5f), 0f, 0f))
        .Euler(LeftLeg, u => new Vector3(-55f * Wave(u, 3.5f), 0f, 0f))
        .Euler(RightArm, u => new Vector3(55f + 10f * Wave(u, 3.5f), 0f, 25f))
        .Euler(LeftArm, u => new Vector3(55f - 10f * Wave(u, 3.5f), 0f, -25f))
        .Build();

    /// <summary>Hopping on the remaining leg, the other side's arm waving for balance.</summary>
    private static (Clip idle, Clip move) MakeHop(string name, string standing, string lifted)
    {
        float side = standing == RightLeg ? 1f : -1f;
        Clip Hop(string clipName, float length, float height) => new ClipSampler(clipName, length, loop: true, samples: 12)
            .Position(Hips, u => HipsRest + new Vector3(-side * 0.08f, height * MathF.Abs(Wave(u, 0.5f)), 0f))
            .Euler(Hips, u => new Vector3(-8f, 0f, side * 8f + 3f * Wave(u)))
            .Scale(Torso, u => BodyScale * new Vector3(1f, 1f - 0.06f * (1f - MathF.Abs(Wave(u, 0.5f))), 1f))
            .Euler(standing, u => new Vector3(15f * Wave(u), 0f, 0f))
            .Euler(lifted, _ => Vector3.Zero)
            .Euler(RightArm, u => ArmRest(1f) + new Vector3(0f, 0f, (side < 0 ? 50f : 20f) + 15f * Wave(u)))
            .Euler(LeftArm, u => ArmRest(-1f) + new Vector3(0f, 0f, -(side > 0 ? 50f : 20f) - 15f * Wave(u)))
            .Build();
        return (Hop(name + "Idle", 0.9f, 0.05f), Hop(name, 0.45f, 0.22f));
    }

    /// <summary>Dragging itself along on its arms, belly down.</summary>
    private static (Clip idle, Clip move) MakeCrawl()
    {
        Clip Crawl(string clipName, float length, float reach) => new ClipSampler(clipName, length, loop: true, samples: 12)
            .Position(Hips, u => HipsRest + new Vector3(0f, 0.02f * MathF.Abs(Wave(u)), 0f))
            .Euler(Hips, u => new Vector3(-70f, 5f * Wave(u), 0f))
            .Euler(Head, _ => new Vector3(50f, 0f, 0f))
            .Euler(RightArm, u => new Vector3(150f + reach * Wave(u), 0f, 20f))
            .Euler(LeftArm, u => new Vector3(150f - reach * Wave(u), 0f, -20f))
            .Build();
        return (Crawl("CrawlIdle", 1.6f, 6f), Crawl("Crawl", 0.8f, 35f));
    }
}
