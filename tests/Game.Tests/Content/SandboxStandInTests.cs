using System.Numerics;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Content;

public class SandboxStandInTests : IDisposable
{
    private readonly Engine engine = new();

    public SandboxStandInTests()
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        engine.Scenes.Load(SandboxScene.SceneName);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_stroller_walks_and_runs_by_its_speed_and_jumps_on_the_key()
    {
        var stroller = engine.Scenes.Active.FindRoot("Stand-in Stroller")!;
        var animator = stroller.GetComponent<Animator>()!;
        var keys = Assert.IsType<ScriptedInput>(engine.Get<InputSystem>().Source);
        engine.RunFor(0.5);
        var leg = stroller.Transform.Find("Leg L")!;
        float slow = animator.GetFloat(StandInCharacter.Speed);
        engine.RunFor(2.5);
        float fast = animator.GetFloat(StandInCharacter.Speed);
        Assert.True(fast > 2f && fast > slow, $"speed rises from {slow} to {fast}");
        var swings = new List<float>();
        // Samples half a second frame by frame and keeps the largest angle, since a swinging leg
        // also passes through its rest rotation and a single sample could catch it there.
        for (int i = 0; i < 30; i++)
        {
            engine.Tick(1.0 / 60.0);
            swings.Add(MathEx.Angle(leg.LocalRotation, Quaternion.Identity));
        }
        Assert.True(swings.Max() > 25f, "the legs swing while walking");

        keys.Tap(Key.J);
        engine.RunFor(0.2);
        // After 0.2 s the blend into the jump may still be running; the current state is then the
        // one being left, so the next state is asked for instead.
        Assert.Equal("Jump", animator.IsInTransition(0) ? animator.GetNextStateInfo(0).Name : animator.GetCurrentStateInfo(0).Name);
        Assert.True(stroller.Transform.Position.Y > 0.3f, "the stand-in is off the ground");
        engine.RunFor(1);
        Assert.Equal("Locomotion", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, stroller.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_hopper_walks_its_path_across_the_gap_by_the_link()
    {
        var hopper = engine.Scenes.Active.FindRoot("Stand-in Hopper")!;
        var agent = hopper.GetComponent<NavAgent>()!;
        var animator = hopper.GetComponent<Animator>()!;
        var links = new List<OffMeshLinkInfo>();
        bool jumped = false;
        // It sets off at once, hops the gap in the second second and rests a second at the far end.
        for (int i = 0; i < 160; i++)
        {
            // 160 ticks of 1/60 s make about 2.67 s, which stops the loop during the rest at the
            // far end.
            engine.Tick(1.0 / 60.0);
            if (agent.IsOnOffMeshLink) links.Add(agent.CurrentOffMeshLink);
            jumped |= animator.GetCurrentStateInfo(0).IsName("Jump");
        }
        // Needed before the check on each link, because Assert.All passes on an empty list.
        Assert.NotEmpty(links);
        Assert.All(links, l => Assert.Equal(NavAreas.Jump, l.Area));
        Assert.True(jumped);
        var at = hopper.Transform.Position;
        Assert.InRange(at.X, 5f, 5.4f);
        Assert.Equal(0.8f, at.Y, 3);
        Assert.Equal(6.6f, at.Z, 3);
    }
}
