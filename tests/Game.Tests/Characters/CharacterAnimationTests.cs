/*
 * Drives one character with scripted input and samples the animator's state name after each tick.
 * The local Run function stores a name only when it differs from the last one stored, so the final
 * assertion compares an ordered history of transitions, whatever time each state took.
 */
using System.Numerics;

namespace ToppleRush.Game.Tests.Characters;

/// <summary>The animation graph follows the controller: running, take-off, airborne, the dive, landing and the spurt.</summary>
public class CharacterAnimationTests
{
    [Fact]
    public void States_follow_a_run_a_jump_a_dive_and_a_spurt()
    {
        using var f = new CharacterFixture();
        var (_, c, input) = f.Spawn(Vector3.Zero);
        var seen = new List<string>();
        void Run(float seconds)
        {
            // The cast truncates: 0.05 s at 0.02 s per tick is 2.5, which runs 2 ticks.
            for (int i = 0; i < (int)(seconds / 0.02f); i++)
            {
                f.Steps(1);
                var name = c.animator!.GetCurrentStateInfo(0).Name;
                if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
            }
        }
        input.RunTowards(0f);
        Run(1f);
        Assert.True(c.AnimationBlend > 8f, $"the run blend is {c.AnimationBlend}");
        input.Jump(true);
        Run(0.5f);
        // The release makes the next press a new one in mid-air, which is what starts the dive.
        input.Jump(false);
        input.Jump(true);
        Run(0.05f);
        input.Jump(false);
        Run(2f);
        input.Spurt(true);
        Run(0.3f);
        System.Console.WriteLine(string.Join(" > ", seen));
        Assert.Equal(["Locomotion", "TakeOff", "Airborne", "Slide", "Landing", "Locomotion", "Spurt"], seen);
    }
}
