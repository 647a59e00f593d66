/*
 * Drives a timeline player on a small animated character and checks poses, cues and end behaviour.
 * Opening supplies the three-second timeline that most tests use, and Player attaches it to the
 * fixture's hero. Tests then either play it and advance the engine, or jump straight to a time
 * with Evaluate, and read the transforms back. The fixture holds the engine and scene that a test
 * changes.
 */
using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Tests.Animation;

public class TimelineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new class instance for each test case, so each one starts with its own
    /// scene.
    /// </summary>
    private readonly AnimationFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Slide moves the body 4 units per second along X until time 2, where Lift takes over from the
    /// same point (8, 0, 0), so the path has no jump. The flag is on from 1 to 2.5, overlapping
    /// both clips.
    /// </summary>
    private static Timeline Opening() => new Timeline("Opening", 3f)
        .Animate("Body", new Clip("Slide", 2f).Position("", (0, Vector3.Zero), (2, new Vector3(8, 0, 0))).Euler("Arm", (0, Vector3.Zero), (2, new Vector3(0, 90, 0))))
        .Animate("Body", new Clip("Lift", 1f).Position("", (0, new Vector3(8, 0, 0)), (1, new Vector3(8, 4, 0))), start: 2f)
        .Activate("Flag", 1f, 2.5f)
        .Signal(0f, "Go")
        .Signal(1.5f, "Half")
        .Audio(2.9f, "Drum", 0.5f);

    /// <summary>
    /// The timeline refers to "Flag" by name, so the child is created before the player that has to
    /// find it.
    /// </summary>
    private TimelinePlayer Player(Timeline timeline, TimelineWrap wrap = TimelineWrap.None)
    {
        f.Hero.CreateChild("Flag");
        return f.Hero.AddComponent<TimelinePlayer>(p => { p.Timeline = timeline; p.Wrap = wrap; });
    }

    /// <summary>
    /// The times cover the slide with the flag off, the slide with it on, the lift with it on, and
    /// the exact end.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.7f)]
    [InlineData(2.4f)]
    [InlineData(3f)]
    public void Evaluating_at_a_time_shows_the_pose_that_playing_up_to_it_shows(float t)
    {
        var played = Player(Opening());
        played.Play();
        f.Engine.RunFor(t);
        var playedPose = (f.Body.Transform.LocalPosition, f.Arm.Transform.LocalRotation, f.Hero.Transform.Find("Flag")!.Object.ActiveSelf);

        // A second, untouched scene ensures that the evaluated pose owes nothing to what playback
        // left behind.
        using var other = new AnimationFixture();
        other.Hero.CreateChild("Flag");
        var evaluated = other.Hero.AddComponent<TimelinePlayer>(p => p.Timeline = Opening());
        // Playback moves in whole frames and may pass t by up to 1/60 s, so the comparison uses
        // the time actually reached; the poses can then be required to match exactly.
        evaluated.Evaluate(played.Time);
        Assert.False(evaluated.IsPlaying);
        Assert.Equal(playedPose.LocalPosition, other.Body.Transform.LocalPosition);
        Assert.Equal(playedPose.LocalRotation, other.Arm.Transform.LocalRotation);
        Assert.Equal(playedPose.Item3, other.Hero.Transform.Find("Flag")!.Object.ActiveSelf);
        Assert.InRange(played.Time, Math.Min(t, 3f) - 0.001f, Math.Min(t + 1f / 60f, 3f) + 0.001f);
    }

    [Fact]
    public void Cues_fire_once_while_playing_and_never_on_evaluate()
    {
        var player = Player(Opening());
        var heard = new List<string>();
        player.Signaled += (_, cue) => heard.Add(cue.Name);
        player.AudioCue += (_, cue) => heard.Add($"{cue.Name}@{cue.Volume}");
        player.Evaluate(2f);
        Assert.Empty(heard);
        // Returns to the start so that Play covers the whole timeline. The cue at time 0 must
        // still fire then, although Evaluate has already been at that time.
        player.Evaluate(0f);
        player.Play();
        f.Engine.RunFor(4);
        Assert.Equal(["Go", "Half", "Drum@0.5"], heard);
    }

    /// <summary>
    /// Running 4 s over a 3 s timeline leaves a full second after the end. Hold keeps playing
    /// through it yet must raise Ended only once, and Loop must be back near time 1.
    /// </summary>
    [Theory]
    [InlineData(TimelineWrap.None, false, 1)]
    [InlineData(TimelineWrap.Hold, true, 1)]
    [InlineData(TimelineWrap.Loop, true, 0)]
    public void The_end_stops_holds_or_loops(TimelineWrap wrap, bool stillPlaying, int endings)
    {
        var player = Player(Opening(), wrap);
        int ended = 0;
        player.Ended += _ => ended++;
        player.Play();
        f.Engine.RunFor(4);
        Assert.Equal(stillPlaying, player.IsPlaying);
        Assert.Equal(endings, ended);
        if (wrap == TimelineWrap.Loop) Assert.InRange(player.Time, 0.9f, 1.1f);
        else
        {
            Assert.Equal(3f, player.Time);
            Assert.Equal(new Vector3(8, 4, 0), f.Body.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Pause_keeps_the_time_and_stop_goes_back_to_the_start()
    {
        var player = Player(Opening());
        player.Play();
        f.Engine.RunFor(1);
        player.Pause();
        f.Engine.RunFor(1);
        Assert.Equal(1f, player.Time, 3);
        // One second at 4 units per second; the second spent paused adds nothing.
        Assert.Equal(4f, f.BodyX, 2);
        player.Stop();
        Assert.Equal(0f, player.Time);
        // Stop must also apply the pose at time 0, not just reset the clock.
        Assert.Equal(0f, f.BodyX);
        Assert.False(f.Hero.Transform.Find("Flag")!.Object.ActiveSelf);
    }

    /// <summary>
    /// The hero has no "Banner" below it, so the path can only resolve from the scene's root
    /// objects. Halfway from scale 1 to 3 gives 2.
    /// </summary>
    [Fact]
    public void Objects_are_found_from_the_scene_roots_when_not_below_the_player()
    {
        var banner = f.Engine.CreateObject("Banner");
        var text = banner.CreateChild("Text");
        var timeline = new Timeline("Count", 1f).Animate("Banner/Text", new Clip("Grow", 1f).Scale("", (0, Vector3.One), (1, new Vector3(3))));
        var player = f.Hero.AddComponent<TimelinePlayer>(p => p.Timeline = timeline);
        player.Evaluate(0.5f);
        Assert.Equal(new Vector3(2), text.Transform.LocalScale);
    }
}
