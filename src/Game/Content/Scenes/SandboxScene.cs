using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>A development playground: a ground, a few primitives, one of them spinning with a speaker on it, and a camera that listens.</summary>
public sealed class SandboxScene : SceneDefinition
{
    public const string SceneName = "Sandbox";

    public override string Name => SceneName;

    public override void Build(SceneBuilder b)
    {
        var camera = b.Create("Main Camera").At(0, 7, 14);
        camera.Tagged("MainCamera").With<Camera>(c => c.FieldOfView = 55f).With<AudioListener>();
        camera.Transform.LookAt(new Vector3(0, 1, 0));

        b.Create("Ground").At(0, -0.25f, 0).Scaled(new Vector3(24, 0.5f, 24))
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#9BE38A"));

        b.Create("Pink Block").At(-4, 1, 0).Scaled(2f)
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#FF6FB5"));
        b.Create("Sun Ball").At(4, 1.25f, -1).Scaled(2.5f)
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Color = Color4.FromHex("#FFD23F"); });
        b.Create("Post").At(0, 1.5f, -5).Scaled(new Vector3(1.2f, 3, 1.2f))
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Color = Color4.FromHex("#4CC9F0"); });

        var spinner = b.Create("Spinning Bar").At(0, 1.2f, 2)
            .With<Spinner>(s => s.DegreesPerSecond = 120f);
        b.Create("Bar", spinner).Scaled(new Vector3(7, 0.5f, 0.5f))
            .With<PrimitiveRenderer>(r => r.Color = Color4.FromHex("#FF8C42"));
        b.Create("Hub", spinner).Scaled(new Vector3(1, 1, 1))
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Cylinder; r.Color = Color4.FromHex("#7B61FF"); });
        b.Create("Speaker", spinner).At(3.2f, 0.6f, 0).Scaled(0.7f)
            .With<PrimitiveRenderer>(r => { r.Shape = PrimitiveShape.Sphere; r.Color = Color4.FromHex("#FF4D6D"); })
            .With<SoundDemo>();
    }
}
