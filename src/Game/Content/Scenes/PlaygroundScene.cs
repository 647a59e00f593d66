using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// A place to feel the character, in the race's look and with its controls on screen: a wide candy yard with slopes of 20 and 35 degrees, a flight of low steps, a
/// gap between two decks, a gliding platform, a wall to run into and a long straight lane for speed.
/// "PlaygroundTour" is the same yard with a scripted run instead of the devices.
/// </summary>
public sealed class PlaygroundScene(CharacterGameSettings settings, bool tour = false, IReadOnlyList<DressSet>? outfits = null) : SceneDefinition
{
    public const string SceneName = "Playground";
    public const string TourSceneName = "PlaygroundTour";

    public override string Name => tour ? TourSceneName : SceneName;

    /// <summary>
    /// The playground is not a race: the player's dash and spurt cool down as fast as a bot's, so both can be tried
    /// again and again.
    /// </summary>
    public static CharacterGameSettings PlaygroundSettings(CharacterGameSettings s) => new()
    {
        ThresholdForInputPlayer = s.ThresholdForInputPlayer,
        MoveSpeedSettings = s.MoveSpeedSettings,
        DashSettings = s.DashSettings with { DashCooldownTimeForPlayer = s.DashSettings.DashCooldownTime },
        SpurtSettings = s.SpurtSettings with { SpurtCooldownTimeForPlayer = s.SpurtSettings.SpurtCooldownTime },
        JumpSettings = s.JumpSettings,
        SpikeBluntSettings = s.SpikeBluntSettings,
        BoostBootsSettings = s.BoostBootsSettings,
        SlideSettings = s.SlideSettings,
    };

    public override void Build(SceneBuilder b)
    {
        Lighting(b);
        b.Create("SceneContext").With<SceneContext>(c =>
        {
            c.GlobalContextSceneName = BaseScene.Global;
            c.SingletonBeanTemplates.Add(Template.Of("Playground Managers", o =>
            {
                var input = o.AddComponent<InputManager>();
                o.AddComponent<DesktopControls>(d => { d.inputManager = input; d.CaptureOnStart = !tour; });
                BuildCamera(o);
                o.AddComponent<PlaygroundDirector>(d => { d.Settings = PlaygroundSettings(settings); d.Outfits = outfits ?? []; });
                if (tour) o.AddComponent<PlaygroundTour>(t => t.inputManager = input);
            }, activeOnInstantiate: false));
            c.SingletonBeanTemplates.Add(UiPlaygroundInterface.Template);
        });
        // the level clock the control view reads
        b.Create("Level Managers").With<TimeSyncManager>();
        var kit = new CourseKit(b);
        Yard(b, kit);
        Level1Scenery.Build(kit, -100f);
    }

    private static void BuildCamera(SceneObject holder) =>
        PlayerCameraRig.Build(holder, new Camera
        {
            FieldOfView = 60f,
            SkyColor = P.Sky,
            HorizonColor = P.Horizon,
            GroundColor = P.Below,
        });

    /// <summary>The race's light, sky and fog, so the yard looks like the courses.</summary>
    private static void Lighting(SceneBuilder b) => CourseWeather.Sunny.Apply(b);

    /// <summary>A candy slab like the course's, with the toy scenery (islets, balloons, clouds, sea) round it.</summary>
    private static void Yard(SceneBuilder b, CourseKit kit)
    {
        kit.Slab("Yard", new Vector3(0, 0, -30), 70, 110, P.Aqua);

        // The long straight: a striped lane down the right-hand side.
        for (int i = 0; i < 20; i++)
            Block(b, "Lane Stripe", new Vector3(22f, 0.01f, 18f - i * 5f), new Vector3(6f, 0.02f, 2.5f), Material.Lit("lane", i % 2 == 0 ? P.Mint : P.Aqua), 0.05f, collider: false);

        // Both slopes climb to the same deck, 4.3 high, whose front edge is at z = -17.
        Ramp(b, "Gentle Slope", new Vector3(-12f, 0f, -17f + 12.6f * MathF.Cos(20f * MathEx.Deg2Rad)), 20f, 12.6f, 5f, Material.Lit("gentle", P.Lemon));
        Ramp(b, "Steep Slope", new Vector3(-20f, 0f, -17f + 7.5f * MathF.Cos(35f * MathEx.Deg2Rad)), 35f, 7.5f, 5f, Material.Lit("steep", P.Tangerine));
        Block(b, "Slope Deck", new Vector3(-16f, 2.15f, -21f), new Vector3(14f, 4.3f, 8f), Material.Lit("deck", P.Lilac), 0.3f);

        for (int i = 0; i < 7; i++)
            Block(b, "Step", new Vector3(6f, 0.1f * (i + 1), -4f - i * 0.9f), new Vector3(5f, 0.2f * (i + 1), 0.9f), Material.Lit("step", i % 2 == 0 ? P.Pink : P.Cherry), 0.05f);
        Block(b, "Near Deck", new Vector3(6f, 0.75f, -13f), new Vector3(6f, 1.5f, 6f), Material.Lit("near deck", P.Aqua), 0.3f);
        // A 3.5 wide gap to jump.
        Block(b, "Far Deck", new Vector3(6f, 0.75f, -23f), new Vector3(6f, 1.5f, 7f), Material.Lit("far deck", P.Grape), 0.3f);

        var platform = Block(b, "Gliding Platform", new Vector3(-6f, 0.4f, -36f), new Vector3(4f, 0.5f, 4f), Material.Lit("glider", P.Mint), 0.2f);
        platform.With<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; }).With<PlaygroundPlatform>(p => p.Travel = new Vector3(12f, 0f, 0f));
        b.Create("Rider Zone", platform).With<BoxCollider>(c => { c.Size = new Vector3(3.8f, 0.6f, 3.8f); c.Center = new Vector3(0, 0.5f, 0); c.IsTrigger = true; });

        Block(b, "Wall", new Vector3(0f, 1.5f, -50f), new Vector3(24f, 3f, 1f), Material.Lit("wall", P.Pink), 0.3f);
        Block(b, "Wall Cap", new Vector3(0f, 3.1f, -50f), new Vector3(24.4f, 0.3f, 1.4f), Material.Lit("wall cap", P.Lemon), 0.14f, collider: false);
    }

    private static SceneObject Block(SceneBuilder b, string name, Vector3 center, Vector3 size, Material material, float rounding, Quaternion? rotation = null, bool collider = true)
    {
        var o = b.Create(name).At(center);
        if (rotation is { } r) o.Transform.Rotation = r;
        o.With<MeshRenderer>(m =>
        {
            m.Mesh = MeshGenerator.RoundedBox(size, MathF.Min(rounding, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.45f), 3);
            m.Material = material;
        });
        if (collider) o.With<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A slope whose foot meets the ground at <paramref name="foot"/> and which rises along -Z to <paramref name="length"/> x sin(angle).</summary>
    private static void Ramp(SceneBuilder b, string name, Vector3 foot, float degrees, float length, float width, Material material)
    {
        float a = degrees * MathEx.Deg2Rad;
        const float thickness = 0.6f;
        var center = foot + new Vector3(0f, length * 0.5f * MathF.Sin(a) - thickness * 0.5f * MathF.Cos(a), -length * 0.5f * MathF.Cos(a));
        Block(b, name, center, new Vector3(width, thickness, length), material, 0.15f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
    }
}
