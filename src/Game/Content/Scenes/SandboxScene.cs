using System.Numerics;
using ToppleRush.Game.Characters.PhysicsHelpers;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// A development playground: a ground, a few primitives, one of them spinning with a speaker on it, a pile of falling
/// boxes, a swinging chain, two animated stand-in characters (one crossing a gap by a navigation link), and a camera
/// that listens; its context wires the global managers first.
/// </summary>
public sealed class SandboxScene : SceneDefinition
{
    public const string SceneName = "Sandbox";

    public override string Name => SceneName;

    public override void Build(SceneBuilder b)
    {
        b.Create("SceneContext").With<SceneContext>(c => c.GlobalContextSceneName = BaseScene.Global);

        var camera = b.Create("Main Camera").At(0, 7, 14);
        camera.Tagged("MainCamera").With<Camera>(c => c.FieldOfView = 55f).With<AudioListener>();
        camera.Transform.LookAt(new Vector3(0, 1, 0));

        b.Create("Ground").At(0, -0.25f, 0).Scaled(new Vector3(24, 0.5f, 24))
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#9BE38A"))
            .With<BoxCollider>();

        b.Create("Pink Block").At(-4, 1, 0).Scaled(2f)
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#FF6FB5"))
            .With<BoxCollider>();
        b.Create("Sun Ball").At(4, 1.25f, -1).Scaled(2.5f)
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Color = Color4.FromHex("#FFD23F"); });
        b.Create("Post").At(0, 1.5f, -5).Scaled(new Vector3(1.2f, 3, 1.2f))
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Color = Color4.FromHex("#4CC9F0"); });

        var spinner = b.Create("Spinning Bar").At(0, 1.2f, 2)
            .With<Rotator>(s => s.angleSpeed = 120f);
        b.Create("Bar", spinner).Scaled(new Vector3(7, 0.5f, 0.5f))
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#FF8C42"));
        b.Create("Hub", spinner).Scaled(new Vector3(1, 1, 1))
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Color = Color4.FromHex("#7B61FF"); });
        b.Create("Speaker", spinner).At(3.2f, 0.6f, 0).Scaled(0.7f)
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Color = Color4.FromHex("#FF4D6D"); })
            .With<SoundDemo>();

        BuildBoxPile(b);
        BuildChain(b);
        BuildStandIns(b);
    }

    /// <summary>
    /// Two stand-in characters: one strolling round an oval (walk and run from its speed, a hop on J or every few
    /// seconds), and one walking a navigation path between two raised platforms, jumping the gap by a link.
    /// </summary>
    private static void BuildStandIns(SceneBuilder b)
    {
        var controller = StandInCharacter.Controller();
        var stroller = b.Create("Stand-in Stroller").At(-2.3f, 0, 6.8f);
        StandInCharacter.Build(b, stroller, controller, Color4.FromHex("#7B61FF"), Color4.FromHex("#3DDC97"));
        stroller.AddComponent<SandboxStroller>(s => s.Radii = new Vector2(2f, 1f));

        b.Create("Jump Platform A").At(1.1f, 0.4f, 6.6f).Scaled(new Vector3(2.2f, 0.8f, 1.6f))
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#4CC9F0"))
            .With<BoxCollider>();
        b.Create("Jump Platform B").At(4.7f, 0.4f, 6.6f).Scaled(new Vector3(2.2f, 0.8f, 1.6f))
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#FF8C42"))
            .With<BoxCollider>();
        b.Create("Gap Link").At(2.9f, 0.8f, 6.6f).With<OffMeshLink>(l =>
        {
            l.Start = new Vector3(-0.7f, 0, 0);
            l.End = new Vector3(0.7f, 0, 0);
            l.Area = NavAreas.Jump;
        });
        b.Create("Navigation").With<NavMeshSurface>(n => n.Settings = new NavMeshBuildSettings { AgentRadius = 0.4f });

        var hopper = b.Create("Stand-in Hopper").At(0.5f, 0.8f, 6.6f);
        StandInCharacter.Build(b, hopper, controller, Color4.FromHex("#FF6FB5"), Color4.FromHex("#FFD23F"));
        hopper.AddComponent<NavAgent>(a =>
        {
            a.Speed = 2.5f;
            a.Acceleration = 6f;
            a.AngularSpeed = 540f;
            a.Radius = 0.4f;
            a.LinkJumpHeight = 0.8f;
        });
        hopper.AddComponent<SandboxHopper>(h =>
        {
            h.PointA = new Vector3(0.5f, 0.8f, 6.6f);
            h.PointB = new Vector3(5.3f, 0.8f, 6.6f);
        });
    }

    private static readonly string[] Candy = { "#FF6FB5", "#FFD23F", "#4CC9F0", "#FF8C42", "#7B61FF", "#3DDC97" };

    /// <summary>Boxes dropped in a loose tower onto the pink block and the ground beside it.</summary>
    private static void BuildBoxPile(SceneBuilder b)
    {
        for (int i = 0; i < 14; i++)
        {
            float x = -4.6f + (i % 3) * 0.75f + (i % 2) * 0.2f;
            float z = -0.4f + (i % 4) * 0.3f;
            var color = Color4.FromHex(Candy[i % Candy.Length]);
            b.Create($"Falling Box {i}").At(x, 3f + i * 0.9f, z).Rotated(i * 17f, i * 29f, i * 11f).Scaled(0.7f)
                .With<PrimitiveRenderer>(r => r.Color = color)
                .With<BoxCollider>()
                .With<RigidBody>(body => { body.Mass = 2f; body.CanSleep = true; });
        }
    }

    /// <summary>A chain of ten links hanging from a beam, let go from the side so it swings.</summary>
    private static void BuildChain(SceneBuilder b)
    {
        var top = new Vector3(3.5f, 6.2f, -2.5f);
        b.Create("Chain Beam").At(top + new Vector3(0, 0.2f, 0)).Scaled(new Vector3(3f, 0.4f, 0.4f))
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#7B61FF"));
        var down = Vector3.Normalize(new Vector3(1f, -0.6f, 0f));
        var turn = MathEx.LookRotation(Vector3.UnitZ, -down);
        RigidBody? previous = null;
        for (int i = 0; i < 10; i++)
        {
            var link = b.Create($"Chain Link {i}").At(top + down * (i * 0.5f + 0.25f)).Scaled(new Vector3(0.22f, 0.5f, 0.22f));
            link.Transform.Rotation = turn;
            var color = Color4.FromHex(i % 2 == 0 ? "#FFD23F" : "#FF8C42");
            link.With<PrimitiveRenderer>(r => r.Color = color).With<BoxCollider>();
            var body = link.AddComponent<RigidBody>(rb => { rb.Mass = 1f; rb.AngularDrag = 0.2f; });
            var connected = previous;
            link.AddComponent<BallSocketJoint>(j =>
            {
                j.Anchor = new Vector3(0, 0.5f, 0); // the top of the link (object space, before the 0.5 scale)
                j.ConnectedBody = connected;
                if (connected != null) j.SwingLimit = 30f;
                j.TwistMinimum = -15f;
                j.TwistMaximum = 15f;
            });
            previous = body;
        }
    }
}
