/*
 * Builds the three state graphs that play the finale: the figures' dances and fall, the
 * tombstones' drop, and the camera's move. For hands out one set per engine, and the private
 * constructor makes all three graphs together. The figure's dances and fall are sampled from
 * functions of u, while the platform and camera clips are keyed by hand. Each graph leaves its
 * default state only when a parameter is set under the exact name declared here. FinaleStage
 * relies on the shared constants to name and place the tombstones.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using ToppleRush.Game.Characters.Animations;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using static ToppleRush.Game.Characters.Animations.CharacterRig;
using static ToppleRush.Game.Characters.Animations.ClipSampler;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The finale's animation graphs, made once per engine: the figures' idle, three dances blended by "DanceBlend" and
/// the fall on "DeathFlag"; the platforms' tombstone throw-down (whose landing calls <c>PlayDropTombSound</c>) and
/// resting tombstone; and the camera's move to the winner on "WinnerCamera".
/// </summary>
public sealed class FinaleAnimations
{
    /// <summary>
    /// The table holds its keys weakly, so a discarded engine can be collected and its graphs go
    /// with it; a plain dictionary would keep both alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Engine, FinaleAnimations> PerEngine = new();

    /// <summary>
    /// The clips find the stones by this name below the animator's object, so the holder must be a
    /// child with the same name or nothing moves.
    /// </summary>
    public const string TombstonesPath = "Tombstones";
    /// <summary>
    /// Height above the platform's root, in the holder's local space; the waiting and falling clips
    /// both start from it.
    /// </summary>
    public const float DropHeight = 9f;
    /// <summary>
    /// The squash keys at 0.38 and 0.5 s are literals that must stay between these two times, so
    /// changing either constant means checking them too.
    /// </summary>
    public const float ThrowDownLength = 0.6f, LandingTime = 0.3f;

    public AnimatorController Figure { get; }
    public AnimatorController Platform { get; }
    public AnimatorController Camera { get; }

    /// <summary>
    /// The first call for an engine builds the graphs from that engine's idle clip; later calls
    /// return the same instance, so a change to a graph reaches every user of it.
    /// </summary>
    public static FinaleAnimations For(Engine engine) => PerEngine.GetValue(engine, static e => new FinaleAnimations(CharacterAnimations.For(e).Idle));

    private FinaleAnimations(Clip idle)
    {
        Figure = MakeFigure(idle);
        Platform = MakePlatform();
        Camera = MakeCamera();
    }

    /// <summary>
    /// Death has no way out and Dance leads only to Death, so a figure that has started dancing
    /// does not return to Idle.
    /// </summary>
    private static AnimatorController MakeFigure(Clip idle)
    {
        var c = new AnimatorController("Finale Figure");
        c.AddBool("DanceFlag").AddFloat("DanceBlend").AddBool("DeathFlag");
        var layer = c.AddLayer("Base");
        var stand = layer.AddState("Idle", idle);
        // The thresholds are the values of DanceBlend at which one dance plays alone: 0 is Cheer,
        // 1 is Bounce, 2 is Twirl, and 0.5 lies midway between the first two.
        var dance = layer.AddState("Dance", new BlendTree("DanceBlend", (0f, Cheer()), (1f, Bounce()), (2f, Twirl())));
        var death = layer.AddState("Death", Topple());
        layer.DefaultState = stand;
        stand.TransitionTo(dance, 0.2f).When("DanceFlag");
        // Death is wired from both Idle and Dance, so a figure can fall whether or not it was
        // dancing; 0.08 s is short enough to keep the knock sudden.
        stand.TransitionTo(death, 0.08f).When("DeathFlag");
        dance.TransitionTo(death, 0.08f).When("DeathFlag");
        return c;
    }

    /// <summary>
    /// The sign mirrors the pose: 1 for the right arm and -1 for the left, matching the signs that
    /// Bounce and Topple add on top.
    /// </summary>
    private static Vector3 ArmRest(float side) => new(0f, 0f, side * ArmSpread);

    /// <summary>Both arms up and waving over the head, the hips swaying to the beat.</summary>
    private static Clip Cheer() => new ClipSampler("Dance Cheer", 0.8f, loop: true, samples: 16)
        .Position(Hips, u => HipsRest + new Vector3(0.05f * Wave(u), 0.04f * MathF.Abs(Wave(u, 2f)), 0f))
        .Euler(Hips, u => new Vector3(0f, 12f * Wave(u), 8f * Wave(u)))
        .Euler(Head, u => new Vector3(-6f, 0f, 10f * Wave(u, 1f, 0.15f)))
        .Euler(RightArm, u => new Vector3(0f, 0f, 150f + 25f * Wave(u)))
        .Euler(LeftArm, u => new Vector3(0f, 0f, -150f + 25f * Wave(u)))
        .Euler(RightLeg, u => new Vector3(0f, 0f, 6f * Wave(u)))
        .Euler(LeftLeg, u => new Vector3(0f, 0f, 6f * Wave(u)))
        .Build();

    /// <summary>Hopping on the spot with fists pumping, a squash at every landing.</summary>
    private static Clip Bounce() => new ClipSampler("Dance Bounce", 0.5f, loop: true, samples: 16)
        .Position(Hips, u => HipsRest + new Vector3(0f, 0.28f * Bump(u), 0f))
        .Scale(Torso, u => BodyScale * new Vector3(1f + 0.08f * (1f - Bump(u)), 1f - 0.08f * (1f - Bump(u)), 1f))
        .Euler(RightArm, u => ArmRest(1f) + new Vector3(0f, 0f, 60f + 80f * Bump(u)))
        .Euler(LeftArm, u => ArmRest(-1f) + new Vector3(0f, 0f, -60f - 80f * Bump(u)))
        .Euler(RightLeg, u => new Vector3(-20f * Bump(u), 0f, 0f))
        .Euler(LeftLeg, u => new Vector3(-20f * Bump(u), 0f, 0f))
        .Build();

    /// <summary>A twirl with the arms flung out, the head thrown back.</summary>
    private static Clip Twirl() => new ClipSampler("Dance Twirl", 1.2f, loop: true, samples: 24)
        .Position(Hips, u => HipsRest + new Vector3(0f, 0.06f * MathF.Abs(Wave(u, 2f)), 0f))
        .Euler(Hips, u => new Vector3(0f, 360f * u, 5f * Wave(u, 2f)))
        .Euler(Head, u => new Vector3(-12f, 0f, 8f * Wave(u, 2f)))
        .Euler(RightArm, u => new Vector3(0f, 0f, 95f + 10f * Wave(u, 2f)))
        .Euler(LeftArm, u => new Vector3(0f, 0f, -95f - 10f * Wave(u, 2f)))
        .Euler(RightLeg, u => new Vector3(10f * Wave(u, 2f), 0f, 0f))
        .Euler(LeftLeg, u => new Vector3(-10f * Wave(u, 2f), 0f, 0f))
        .Build();

    /// <summary>Knocked flat on its back under the falling tombstone, arms and legs thrown up.</summary>
    private static Clip Topple() => new ClipSampler("Topple", 0.35f, loop: false, samples: 10)
        .Position(Hips, u => HipsRest + new Vector3(0f, -0.3f * u, 0.4f * u))
        .Euler(Hips, u => new Vector3(80f * u, 0f, 0f))
        .Scale(Torso, u => BodyScale * new Vector3(1f + 0.2f * u, 1f - 0.3f * u, 1f))
        .Euler(RightArm, u => ArmRest(1f) + new Vector3(0f, 0f, 70f * u))
        .Euler(LeftArm, u => ArmRest(-1f) + new Vector3(0f, 0f, -70f * u))
        .Euler(RightLeg, u => new Vector3(-60f * u, 0f, 10f * u))
        .Euler(LeftLeg, u => new Vector3(-60f * u, 0f, -10f * u))
        .Build();

    /// <summary>
    /// Runs Waiting, ThrowDown, TombIdle for a stone that falls in view, or Waiting straight to
    /// TombIdle for one that should already be lying there, which skips the landing event.
    /// </summary>
    private static AnimatorController MakePlatform()
    {
        var c = new AnimatorController("Finish Platform");
        c.AddTrigger("ThrowDown").AddTrigger("TombIdle");
        var layer = c.AddLayer("Base");
        // A single key holds the stones at DropHeight for as long as the state lasts.
        var waiting = layer.AddState("Waiting", new Clip("Tomb Waiting", 1f, loop: true).Position(TombstonesPath, (0f, new Vector3(0, DropHeight, 0))));
        // the stone falls for 0.3 s, lands with a thud (the sound), then squashes and settles
        var throwDown = layer.AddState("ThrowDown", new Clip("Tomb Throw Down", ThrowDownLength)
            .Position(TombstonesPath, (0f, new Vector3(0, DropHeight, 0)), (LandingTime, Vector3.Zero), (ThrowDownLength, Vector3.Zero))
            .Scale(TombstonesPath, (0f, Vector3.One), (LandingTime, Vector3.One), (0.38f, new Vector3(1.25f, 0.75f, 1.25f)), (0.5f, new Vector3(0.94f, 1.06f, 0.94f)), (ThrowDownLength, Vector3.One))
            .Event(LandingTime, "PlayDropTombSound"));
        // Position and scale equal the last keys of the throw-down, so the change of state shows
        // no jump even without a blend.
        var idle = layer.AddState("TombIdle", new Clip("Tomb Idle", 1f, loop: true).Position(TombstonesPath, (0f, Vector3.Zero)).Scale(TombstonesPath, (0f, Vector3.One)));
        layer.DefaultState = waiting;
        // No blend time here: mixing Waiting into the fall would hold the stone back and put its
        // landing out of step with the sound at 0.3 s.
        waiting.TransitionTo(throwDown, 0f).When("ThrowDown");
        waiting.TransitionTo(idle, 0f).When("TombIdle");
        throwDown.TransitionTo(idle, 0f).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// One-way graph: once WinnerCamera is set the blend runs from 0 to 1, and no transition leads
    /// back to the overview.
    /// </summary>
    private static AnimatorController MakeCamera()
    {
        var c = new AnimatorController("Finale Camera");
        c.AddBool("WinnerCamera");
        var layer = c.AddLayer("Base");
        // The empty path addresses the animator's own object, so the camera rig's blend property
        // has to live there.
        var overview = layer.AddState("Overview", new Clip("Camera Overview", 1f, loop: true).Property("", WinnerCameraRig.BlendProperty, Curve.Flat(0f)));
        // The easing is in the curve, which starts at the overview's value of 0; the transition
        // can therefore be instant without a jump.
        var winner = layer.AddState("Winner", new Clip("Camera To Winner", 1.6f).Property("", WinnerCameraRig.BlendProperty, Curve.EaseInOut(0f, 0f, 1.6f, 1f)));
        layer.DefaultState = overview;
        overview.TransitionTo(winner, 0f).When("WinnerCamera");
        return c;
    }
}
