/*
 * Checks the synthesised sounds as raw samples, without playing them. The clips are generated once
 * and shared by the tests, which compare them with a table of expected lengths, scan their levels,
 * look at the loop points of looping clips and generate the set again to prove it repeatable. The
 * table and the recipes must name the same sounds, so adding or removing a recipe means changing a
 * row too.
 */
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Audio;

namespace ToppleRush.Game.Tests.Sounds;

public class SoundLibraryTests
{
    /// <summary>
    /// Static because xUnit builds a new instance for every test case, and generating the whole
    /// library for each row would be slow. The tests only read the clips.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AudioClip> Clips = SoundLibrary.GenerateAll();

    /// <summary>
    /// Shortest and longest allowed length in seconds. The music rows are narrow, a few tenths of a
    /// second at most, so a changed tempo or bar count shows up here.
    /// </summary>
    public static TheoryData<string, float, float> Lengths() => new()
    {
        { SoundNames.Jump, 0.1f, 0.4f },
        { SoundNames.Dash, 0.15f, 0.5f },
        { SoundNames.Fall, 1f, 2f },
        { SoundNames.WoodFootstep, 0.03f, 0.15f },
        { SoundNames.ConcreteFootstep, 0.03f, 0.15f },
        { SoundNames.DefaultFootstep, 0.03f, 0.15f },
        { SoundNames.MeatFootstep, 0.08f, 0.3f },
        { SoundNames.FallWood, 0.05f, 0.4f },
        { SoundNames.FallConcrete, 0.05f, 0.4f },
        { SoundNames.FallDefaultFootstep, 0.05f, 0.4f },
        { SoundNames.SpikedBluntDamage, 0.05f, 0.6f },
        { SoundNames.HammerObstacleDamage, 0.05f, 0.6f },
        { SoundNames.LogObstacleDamage, 0.05f, 0.6f },
        { SoundNames.FanObstacleDamage, 0.05f, 0.6f },
        { SoundNames.BarrierObstacleDamage, 0.3f, 1f },
        { SoundNames.Jumper, 0.2f, 0.8f },
        { SoundNames.SawTrap, 0.3f, 1f },
        { SoundNames.SpikeTrap, 0.05f, 0.4f },
        { SoundNames.RamWindUp, 0.8f, 1.2f },
        { SoundNames.TileCrack, 0.1f, 0.4f },
        { SoundNames.FloorBreak, 0.2f, 0.7f },
        { SoundNames.StickyGrab, 0.1f, 0.4f },
        { SoundNames.FreezingGrenade, 0.4f, 1.5f },
        { SoundNames.GrenadeExplosion, 0.4f, 1.5f },
        { SoundNames.GrenadePin, 0.05f, 0.3f },
        { SoundNames.SwatterAttack, 0.15f, 0.5f },
        { SoundNames.Pickup, 0.1f, 0.4f },
        { SoundNames.UIClick, 0.02f, 0.12f },
        { SoundNames.UICancel, 0.1f, 0.4f },
        { SoundNames.UIFindParty, 0.3f, 1.2f },
        { SoundNames.CountdownBeep, 0.1f, 0.3f },
        { SoundNames.CountdownGo, 0.3f, 0.6f },
        { SoundNames.RouletteLoop, 0.99f, 1.01f },
        { SoundNames.RouletteStop, 0.3f, 1f },
        { SoundNames.StartHorn, 0.8f, 1.5f },
        { SoundNames.FinishFanfare, 1f, 2.5f },
        { SoundNames.ConfettiPop, 0.1f, 0.6f },
        { SoundNames.TombDrop, 0.2f, 0.8f },
        { SoundNames.MenuMusic, 38.3f, 38.5f },
        { SoundNames.RaceMusic, 29.9f, 30.1f },
        { SoundNames.CastleMusic, 33.0f, 33.2f },
        { SoundNames.LagoonMusic, 31.9f, 32.1f },
        { SoundNames.BounceMusic, 27.3f, 27.6f },
        { SoundNames.CarnivalMusic, 17.0f, 17.3f },
        { TileFallMusic.Name, 32.4f, 32.7f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_sound_is_audible_unclipped_centred_and_of_its_expected_length(string name, float minSeconds, float maxSeconds)
    {
        var clip = Clips[name];
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(AudioMixer.SampleRate, clip.SampleRate);
        float peak = 0;
        // Doubles, because a clip of half a minute adds up a very large number of samples and
        // floats would lose the small ones.
        double sum = 0, squares = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s), $"{name} holds a non-finite sample");
            peak = Math.Max(peak, MathF.Abs(s));
            sum += s;
            squares += s * (double)s;
        }
        // Root mean square, the average loudness. A peak alone would let a clip with one loud
        // click and silence around it pass.
        float rms = (float)Math.Sqrt(squares / clip.Samples.Length);
        Assert.InRange(peak, 0.3f, 0.96f);
        Assert.True(rms > 0.02f, $"{name} is too quiet (rms {rms})");
        // The mean sample is the clip's constant offset. Away from zero it wastes headroom and
        // clicks when the sound starts or stops.
        Assert.InRange(sum / clip.Samples.Length, -0.01, 0.01);
    }

    [Fact]
    public void The_table_covers_every_recipe_once_and_only_those()
    {
        Assert.Equal(Lengths().Count(), SoundLibrary.Recipes.Count);
        Assert.Equal(SoundLibrary.Recipes.Count, Clips.Count);
        // Sorted lists are compared because the order of rows and recipes does not matter. A
        // repeated, missing or surplus name makes them differ.
        Assert.Equal(Lengths().Select(row => (string)row[0]).Order(), Clips.Keys.Order());
    }

    [Theory]
    [InlineData(SoundNames.MenuMusic)]
    [InlineData(SoundNames.RaceMusic)]
    [InlineData(SoundNames.CastleMusic)]
    [InlineData(SoundNames.BounceMusic)]
    [InlineData(SoundNames.CarnivalMusic)]
    [InlineData(TileFallMusic.Name)]
    [InlineData(SoundNames.RouletteLoop)]
    public void Loops_join_their_end_to_their_start_without_a_jump(string name)
    {
        var s = Clips[name].Samples;
        float typicalStep = 0;
        // Samples alternate left and right, so the previous sample of the same channel lies two
        // places back. Despite its name, this is the largest step, taken from the left channel.
        for (int i = 2; i < s.Length; i += 2) typicalStep = Math.Max(typicalStep, MathF.Abs(s[i] - s[i - 2]));
        for (int c = 0; c < 2; c++)
        {
            // For c = 0 this sets the first left sample against the last left one at ^2, for c = 1
            // the first right against the last right at ^1. A loop plays exactly that step when it
            // wraps.
            float seam = MathF.Abs(s[c] - s[^(2 - c)]);
            Assert.True(seam <= typicalStep, $"{name} jumps by {seam} across its loop point (largest step inside {typicalStep})");
        }
    }

    [Fact]
    public void The_recipes_make_the_same_sounds_every_time()
    {
        var again = SoundLibrary.GenerateAll();
        // Samples must match exactly, so a recipe that draws noise needs a fixed seed.
        foreach (var (name, clip) in Clips)
            Assert.True(clip.Samples.SequenceEqual(again[name].Samples), $"{name} came out different the second time");
    }
}
