/*
 * Builds the finale in one pass: the scene context, weather, stage, scenery and fog first, then
 * the camera, the confetti, the opening timeline and the director. Build only places objects and
 * hands over references; the running of the finale is left to the components it adds.
 * RemoveLosersManager is added last because it receives the timeline, platforms, cameras, confetti
 * and focus made before it. The winner focus transform is shared by the camera rig and the
 * manager.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Finale;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "RemoveLosers", the finale after a qualified round: the stage of twenty platforms, the opening (the arch drops in
/// with a bounce), the overview camera that flies to the winner after the final, the confetti over it, and the
/// reward screen for when the run ends here.
/// </summary>
public sealed class RemoveLosersScene : SceneDefinition
{
    /// <summary>
    /// Length of the opening timeline, of its arch clip and of the clip's last key. The bounce keys
    /// before it are fixed and end at 1 second, so a smaller value would put the keys out of order.
    /// </summary>
    public const float OpeningSeconds = 1.2f;

    public override string Name => SceneName;

    /// <summary>
    /// Backs Name, so an instance can be registered under another scene name while the build stays
    /// the same.
    /// </summary>
    public string SceneName { get; init; } = BaseScene.RemoveLosers;

    /// <summary>Fewer platforms than slots make a broken stage (for the check at load).</summary>
    public int PlatformCount { get; init; } = FinaleStage.Slots;

    public override void Build(SceneBuilder b)
    {
        b.Create("SceneContext").With<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            // The reward screen joins the context only if its template is registered; without it
            // the scene still builds.
            if (b.Engine.Templates.TryGet(UiRewardView.TemplateName, out var rewards)) c.SingletonBeanTemplates.Add(rewards);
        });
        CourseWeather.Sunny.Apply(b);
        var kit = new CourseKit(b);
        var stage = new FinaleStage(kit);
        // Runs before the arch, platforms and count are read from the stage further down.
        stage.Build(PlatformCount);
        Level1Scenery.Build(kit, -70f);
        // Takes the same -70 offset as the scenery so the two line up; the with expression
        // replaces only the area and keeps the other fog settings.
        SceneFog.Add(b, Level1Scenery.Fog(-70f) with { area = new Vector2(200f, 200f) });

        var overview = new Vector3(0f, 7.5f, 7.5f);
        var cameraObject = b.Create("Finale Camera").Tagged("MainCamera").At(overview);
        cameraObject.AddComponent<AudioListener>();
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.SkyColor = P.Sky;
            c.HorizonColor = P.Horizon;
            c.GroundColor = P.Below;
            c.Far = 400f;
        });
        // Starts at the stage centre, the same point the overview looks at. The rig and the
        // manager hold this one transform, so a move made through either is seen by both.
        var focus = b.Create("Winner Focus").At(FinaleStage.Centre);
        cameraObject.AddComponent<WinnerCameraRig>(r =>
        {
            r.overviewPosition = overview;
            r.overviewTarget = FinaleStage.Centre;
            r.winnerFocus = focus.Transform;
        });
        var cameraAnimator = cameraObject.AddComponent<Animator>(a => a.Controller = FinaleAnimations.For(b.Engine).Camera);
        var (confettiCamera, confetti) = Confetti(b, cameraObject);

        var archRest = stage.Arch.Transform.LocalPosition;
        // Keys are offsets from the arch's built position: 14 above at 0 s, down at 0.7 s, a
        // bounce to 0.8 above at 0.85 s, down again at 1 s, then held still until 1.2 s.
        var opening = new Timeline("Finale Opening", OpeningSeconds).Animate("Arch", new Clip("Arch Drop", OpeningSeconds)
            .Position("", (0f, archRest + new Vector3(0, 14f, 0)), (0.7f, archRest), (0.85f, archRest + new Vector3(0, 0.8f, 0)), (1f, archRest), (OpeningSeconds, archRest)));
        var director = b.Create("Finale Director");
        var timeline = director.AddComponent<TimelinePlayer>(t => t.Timeline = opening);
        // The music starts by itself on enable, so the manager gets no reference to it. With no
        // sound library the clip is null.
        director.AddComponent<AudioSource>(s => { s.Clip = b.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.MenuMusic); s.Loop = true; s.Volume = 0.5f; s.PlayOnEnable = true; });
        director.AddComponent<RemoveLosersManager>(m =>
        {
            m.removeLosersTimeline = timeline;
            m.finishPlatforms = stage.Platforms.ToList();
            m.cameraAnimator = cameraAnimator;
            m.countText = stage.Count;
            m.mainCamera = camera;
            m.confettiCamera = confettiCamera;
            m.winConfetti = confetti;
            m.winnerFocus = focus.Transform;
        });
    }

    /// <summary>Confetti drawn by an overlay camera in front of the view, so it falls over the whole picture.</summary>
    private static (Camera, ParticleEmitter) Confetti(SceneBuilder b, SceneObject mainCamera)
    {
        var cameraObject = b.Create("Confetti Camera", mainCamera);
        // Clearing only depth keeps the picture already drawn and stops the stage from hiding the
        // confetti. The mask admits the overlay layer alone, so the emitter must stay on that
        // layer to be drawn here.
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.DepthOnly;
            c.CullingMask = 1 << GameLayers.Overlay;
            c.FieldOfView = 55f;
        });
        var emitter = b.Create("Win Confetti", cameraObject).OnLayer(GameLayers.Overlay).At(0, 4.2f, -8f).AddComponent<ParticleEmitter>(e =>
        {
            // Room for one burst of 320 plus 120 a second over the longest life of 4.5 s, which is
            // 860 particles.
            e.MaxParticles = 900;
            // Stays idle until started through the reference handed to the manager.
            e.PlayOnEnable = false;
            e.Looping = true;
            e.Rate = 120f;
            e.Duration = 2f;
            e.Bursts.Add(new ParticleBurst(0f, 320));
            e.Shape = EmitterShape.Box;
            e.BoxSize = new Vector3(14f, 0.5f, 2f);
            e.Space = ParticleSpace.Local;
            e.StartSpeed = new FloatRange(1f, 4f);
            e.Lifetime = new FloatRange(3f, 4.5f);
            e.StartSize = new FloatRange(0.16f, 0.3f);
            e.StartSpin = new FloatRange(-300f, 300f);
            e.Gravity = 0.3f;
            e.Drag = 0.7f;
            e.Palette = UiRaceKit.ConfettiPalette();
            e.Look = ParticleLook.Confetti;
            e.ColorOverLife = ColorGradient.FadeOut(0.85f);
        });
        return (camera, emitter);
    }
}
