/*
 * Listens to the footsteps and landings of a character running on a tagged surface. The nested
 * Runner builds the world, steps the physics and writes down each sound, and the tests then
 * compare clips and gaps between them with what SfxStepPlayer should give in each of its modes.
 * Tests usually run for a while, clear the record and run again, so that only the part after the
 * change is judged. The last test checks the surface lookup without a runner.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;

namespace ToppleRush.Game.Tests.Characters;

public class StepSoundTests
{
    /// <summary>A player running along -Z on wooden ground, with every step (time and clip) and landing written down.</summary>
    private sealed class Runner : IDisposable
    {
        public readonly CharacterFixture F = new(ground: false);
        public readonly Gamer Gamer;
        public readonly SfxStepPlayer Steps;
        public readonly ScriptedCharacterInput Input;
        public readonly List<(float Time, string Clip, float Speed)> Played = new();

        public Runner(bool isPlayer = true, SfxStepPlayer.CalculationType mode = SfxStepPlayer.CalculationType.ByFormula)
        {
            F.Engine.AddSystem(new SoundLibrary());
            // The floor is 400 long and centred on z -150, so it reaches from 50 to -350 and
            // leaves room for running along -Z.
            Surface.Tag(F.StaticBox("Planks", new Vector3(0, -0.5f, -150), new Vector3(40, 1, 400)), SurfaceTypes.Wood);
            (Gamer, var controller, Input) = F.Spawn(Vector3.Zero, isPlayer);
            Steps = controller.steps!;
            Steps.calculationType = mode;
        }

        /// <summary>Runs physics steps, noting each new step sound and each landing.</summary>
        public void Run(float seconds)
        {
            // Rounded because the division can land just under a whole number, and a plain cast
            // would then drop a step.
            int steps = (int)MathF.Round(seconds / F.Engine.Time.FixedStep);
            for (int i = 0; i < steps; i++)
            {
                // A sound is noticed by the counter changing across one step, so each step adds at
                // most one entry, carrying the last clip played.
                int before = Steps.PlayedCount;
                F.Steps(1);
                if (Steps.PlayedCount != before)
                    Played.Add(((float)F.Engine.Time.StepTime, Steps.LastPlayed?.Name ?? "", Gamer.characterController.rigidbody.Velocity.Length()));
            }
        }

        public float[] Intervals(string clip)
        {
            // Gaps between neighbouring times: 1.0, 1.4 and 1.8 give 0.4 and 0.4. Fewer than two
            // sounds give an empty array, which passes any Assert.All, so callers check the length
            // first.
            var times = Played.Where(p => p.Clip == clip).Select(p => p.Time).ToArray();
            return times.Zip(times.Skip(1), (a, b) => b - a).ToArray();
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(SfxStepPlayer.CalculationType.ByFormula)]
    [InlineData(SfxStepPlayer.CalculationType.ByCurve)]
    public void Steps_on_wood_come_at_the_interval_for_the_speed_rounded_up_to_a_physics_step(SfxStepPlayer.CalculationType mode)
    {
        using var r = new Runner(mode: mode);
        r.Input.RunTowards(0f);
        r.Run(1f);
        // Drops the first second, in which the runner gets up to speed and the gaps still change.
        r.Played.Clear();
        r.Run(3f);
        var intervals = r.Intervals(SoundNames.WoodFootstep);
        Assert.True(intervals.Length >= 6, $"{intervals.Length} steps");
        float speed = r.Played[^1].Speed;
        float expected = r.Steps.StepInterval(speed);
        float step = r.F.Engine.Time.FixedStep;
        // A step can sound only on a physics step, so a gap may exceed the interval by up to one
        // fixed step but may not fall short of it.
        Assert.All(intervals, i => Assert.InRange(i, expected - 1e-3f, expected + step + 1e-3f));
        // At a speed of 10 the divisor is 24 + 16.8 + 159 = 199.8, which gives a step about every
        // 0.30 s.
        float formula = 60f / (0.24f * speed * speed + 1.68f * speed + 159f);
        if (mode == SfxStepPlayer.CalculationType.ByFormula) Assert.Equal(formula, expected, 4);
        else Assert.Equal(r.Steps.stepTimeBySpeed.Evaluate(speed), expected, 4);
        Assert.DoesNotContain(r.Played, p => p.Clip != SoundNames.WoodFootstep);
    }

    [Fact]
    public void The_formula_quickens_from_about_0_38_s_at_walking_pace_to_about_0_21_s_at_a_speed_of_20()
    {
        using var r = new Runner();
        // At 0.5 the divisor is 159.9, giving 0.375 s; at 20 it is 288.6, giving 0.208 s.
        Assert.InRange(r.Steps.StepInterval(0.5f), 0.37f, 0.38f);
        Assert.InRange(r.Steps.StepInterval(20f), 0.20f, 0.21f);
        r.Steps.calculationType = SfxStepPlayer.CalculationType.ByCurve;
        // The curve falls evenly from 0.5 to 0.25 over speeds 0 to 10, so halfway, at 5, it gives
        // 0.375.
        r.Steps.stepTimeBySpeed = Curve.LinearThrough((0f, 0.5f), (10f, 0.25f));
        Assert.Equal(0.375f, r.Steps.StepInterval(5f), 4);
    }

    [Fact]
    public void A_landing_thumps_by_surface_and_silences_the_steps_for_half_a_second()
    {
        using var r = new Runner();
        r.Input.RunTowards(0f);
        r.Run(1f);
        r.Input.Jump(true);
        r.Run(0.1f);
        r.Input.Jump(false);
        r.Run(2.5f);
        var landing = Assert.Single(r.Played, p => p.Clip == SoundNames.FallWood);
        var next = r.Played.First(p => p.Time > landing.Time);
        Assert.Equal(SoundNames.WoodFootstep, next.Clip);
        // The steps stay silent for half a second after the landing; the extra 0.06 s leaves room
        // for the next step to fall on a physics step.
        Assert.InRange(next.Time - landing.Time, 0.5f - 1e-3f, 0.56f);
    }

    [Fact]
    public void A_legless_character_drags_with_the_fleshy_sound_at_two_and_a_half_times_the_interval_and_bots_are_silent()
    {
        using var r = new Runner();
        var parts = r.Gamer.Object.AddComponent<BodyPartController>();
        parts.Init(r.Gamer, new CharacterStates { characterStateConditions = [] });
        r.Input.RunTowards(0f);
        r.Run(1f);
        parts.SetBodyPartActive(BodyPartType.LeftLeg, false);
        parts.SetBodyPartActive(BodyPartType.RightLeg, false);
        // Cleared after both legs are off, so ordinary footsteps from the first second cannot
        // count against the drag sound.
        r.Played.Clear();
        r.Run(4f);
        var intervals = r.Intervals(SoundNames.MeatFootstep);
        Assert.True(intervals.Length >= 3, $"{intervals.Length} drags");
        Assert.DoesNotContain(r.Played, p => p.Clip != SoundNames.MeatFootstep);
        float expected = 2.5f * r.Steps.StepInterval(r.Played[^1].Speed);
        Assert.All(intervals, i => Assert.InRange(i, expected - 0.03f, expected + 0.05f));

        // The bot runs over the same planks for two seconds, so the empty record comes from its
        // being a bot and not from standing still.
        using var bot = new Runner(isPlayer: false);
        bot.Input.RunTowards(0f);
        bot.Run(2f);
        Assert.Empty(bot.Played);
        Assert.False(bot.Steps.audioSource!.Enabled);
    }

    [Fact]
    public void At_the_walk_clips_foot_events_each_attached_leg_steps_and_the_events_of_the_landing_silence_are_dropped()
    {
        using var r = new Runner(mode: SfxStepPlayer.CalculationType.ByAnimationEvents);
        r.Input.RunTowards(0f);
        r.Run(2f);
        // Two seconds hold nearly five strides of 0.42 s, so about nine or ten foot events; the
        // range below leaves room for the start of the run.
        var steps = r.Played.Where(p => p.Clip == SoundNames.WoodFootstep).Select(p => p.Time).ToArray();
        // the run clip (0.42 s a stride) puts a foot down twice a stride
        Assert.InRange(steps.Length, 6, 12);

        var parts = r.Gamer.Object.AddComponent<BodyPartController>();
        parts.Init(r.Gamer, new CharacterStates { characterStateConditions = [] });
        parts.SetBodyPartActive(BodyPartType.LeftLeg, false);
        r.Played.Clear();
        r.Run(2f);
        // With one leg attached only its own events sound, so about half the earlier count is
        // expected, give or take 2.
        int oneLeg = r.Played.Count(p => p.Clip == SoundNames.WoodFootstep);
        Assert.InRange(oneLeg, steps.Length / 2 - 2, steps.Length / 2 + 2);

        parts.SetBodyPartActive(BodyPartType.LeftLeg, true);
        // Starts the landing silence by hand. The two foot events then fall inside it and must not
        // be kept for later, and the 0.4 s run ends before the half second is over, so nothing at
        // all may sound.
        r.Steps.PlayFallSound(SurfaceTypes.Wood);
        r.Steps.OnLeftFootstep();
        r.Steps.OnRightFootstep();
        r.Played.Clear();
        r.Run(0.4f);
        Assert.Empty(r.Played);
    }

    [Theory]
    [InlineData(SurfaceTypes.Wood, SoundNames.WoodFootstep, SoundNames.FallWood)]
    [InlineData(SurfaceTypes.Concrete, SoundNames.ConcreteFootstep, SoundNames.FallConcrete)]
    [InlineData(SurfaceTypes.Other, SoundNames.DefaultFootstep, SoundNames.FallDefaultFootstep)]
    [InlineData((SurfaceTypes)7, SoundNames.DefaultFootstep, SoundNames.FallDefaultFootstep)]
    public void Each_surface_has_its_step_and_landing_and_a_tag_on_an_ancestor_covers_its_pieces(SurfaceTypes surface, string step, string fall)
    {
        using var f = new CharacterFixture(ground: false);
        var sounds = SurfaceSoundsConfig.From(f.Engine.AddSystem(new SoundLibrary()));
        // The value 7, given by a cast, must get the same default clips as Other, not null.
        Assert.Equal(step, sounds.GetFootstepSound(surface)!.Name);
        Assert.Equal(fall, sounds.GetFallSound(surface)!.Name);

        var bridge = Surface.Tag(f.Engine.CreateObject("Bridge"), surface);
        var plank = f.StaticBox("Plank", Vector3.Zero, Vector3.One);
        // Only the parent carries the tag, so finding the surface from the plank's collider means
        // searching up through its ancestors.
        plank.Transform.SetParent(bridge.Transform, keepWorldPose: true);
        Assert.Equal(surface, Surface.Of(plank.GetComponent<Platform.Physics.BoxCollider>()));
        Assert.Equal(SurfaceTypes.Other, Surface.Of(f.StaticBox("Bare", Vector3.One * 5, Vector3.One).GetComponent<Platform.Physics.BoxCollider>()));
    }
}
