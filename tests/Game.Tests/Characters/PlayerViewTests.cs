/*
 * Plays the real round through RaceTestBase and watches how the camera treats two cases: a rival
 * placed in the line of sight, and a player who drops off the course. Each test starts the race,
 * lets it run for some seconds, moves a character by hand, and then advances time while reading
 * the camera's state. Both also demand that the round logged no errors.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Characters;

/// <summary>The player's camera in the real "Level1.1.1" round: rivals in the way fade, and a fall is watched from the course.</summary>
public sealed class PlayerViewTests : RaceTestBase
{
    private CameraManager Camera => (CameraManager)Spawn.Managers.CameraManager!;

    /// <summary>
    /// Null means that the renderer has no cutoff override, which a caller must tell apart from an
    /// override of 1.
    /// </summary>
    private static float? Cutoff(Renderer r) => r.Overrides.TryGet(ShaderProperties.Cutoff, out var v) ? v.Float : null;

    [Fact]
    public void A_rival_between_the_camera_and_the_player_fades_while_in_the_way_and_comes_back_after()
    {
        StartRace();
        RunUntil(8f);
        var rival = Bots.First();
        var eye = Camera.MainCamera.Transform.Position;
        // The spot is 45 percent of the way from the eye to the player, but the rival is set down
        // near the player's own height, not on the sight line itself.
        var between = Vector3.Lerp(eye, Player.GetPosition(), 0.45f);
        Place(rival, new Vector3(between.X, Player.GetPosition().Y + 0.1f, between.Z));
        RunUntil(LevelTime + 0.4f);
        Assert.InRange(Camera.Rivals.AlphaOf(rival), RivalFader.FadedAlpha, RivalFader.FadedAlpha + 0.01f);
        var renderers = rival.Object.GetComponentsInChildren<Renderer>();
        Assert.All(renderers.Where(r => r.Object.ActiveInHierarchy), r => Assert.True(Cutoff(r) < 0.5f));
        // Bots within 4 units of the spot are left out, since they may be in the way as well.
        Assert.All(Bots.Skip(1).Where(b => Vector3.Distance(b.GetPosition(), between) > 4f), b => Assert.Equal(1f, Camera.Rivals.AlphaOf(b)));

        Place(rival, Player.GetPosition() + new Vector3(8f, 0.1f, -6f));
        RunUntil(LevelTime + 1f);
        Assert.Equal(1f, Camera.Rivals.AlphaOf(rival));
        Assert.All(renderers, r => Assert.True(Cutoff(r) is null or 1f));
        Assert.Empty(Errors);
    }

    [Fact]
    public void After_a_fall_the_camera_stays_up_on_the_course_looking_down_with_a_cue_until_the_player_is_back()
    {
        StartRace();
        RunUntil(11f);
        var view = Spawn.Managers.CharacterControlView;
        Assert.False(view.fallCue!.ActiveSelf);
        // carried off the side of the start plaza, with nothing under it
        Player.CurrentController!.GetTransform().Position = new Vector3(26f, 1f, -8f);
        float heldY = float.NaN;
        bool sawHold = false;
        // Ends on the first tick after a hold has been seen and is over, or after 240 ticks if
        // none comes; sawHold tells the two apart afterwards.
        for (int i = 0; i < 240 && !(sawHold && !Camera.IsHoldingFall); i++)
        {
            Engine.Tick(Frame);
            if (!Camera.IsHoldingFall) continue;
            var eye = Camera.MainCamera.Transform;
            // The first held frame only records the camera height. Later frames compare against it
            // exactly, so the held camera may turn but not rise or sink.
            if (sawHold) Assert.True(view.fallCue.ActiveSelf, "the cue shows from the frame after the hold begins");
            else heldY = eye.Position.Y;
            sawHold = true;
            Assert.Equal(heldY, eye.Position.Y);
            // Looking down is demanded only once the player is 4 units or more below the held
            // camera; before that a flatter view is accepted.
            Assert.True(eye.Forward.Y < -0.2f || Player.GetPosition().Y > heldY - 4f, "the held camera looks down after the faller");
        }
        Assert.True(sawHold, "the camera held at the fall");
        Assert.True(heldY > 0f, $"held up on the course, at {heldY}");
        // put back on the start plaza: the camera follows again and the cue goes
        Engine.Tick(Frame);
        Assert.False(view.fallCue.ActiveSelf);
        Assert.True(Player.GetPosition().Y > -1f);
        Assert.True(Vector3.Distance(Camera.MainCamera.Transform.Position, Player.GetPosition()) < 12f);
        Assert.Empty(Errors);
    }
}
