/*
 * Builds the knockable props and the trampoline from generated meshes and colliders. Crate, Barrel
 * and Cone each merge their shapes into one two-material mesh, then call Prop, which adds the
 * body, the solid collider, the wider trigger and the breaking behaviour. They are methods because
 * the breaking behaviour needs the character settings, while the trampoline needs none and is a
 * single field. Root origins lie at ground level, so meshes and colliders are lifted to match.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// Loose props that fly off when run into (a striped crate, a banded barrel, a traffic cone) and the bouncy
/// trampoline. Props rest kinematic on "Default", so they can be stood on until knocked; their trigger is a little
/// larger than their solid shape so the knock comes before the bump.
/// </summary>
public static class PropTemplates
{
    public const float TrampolineForce = 15f;

    public static Template Crate(CharacterGameSettings settings) => Template.Of("Crate", root =>
    {
        var kit = ObstacleKit.For(root.Engine);
        // The last number of each part is its material slot, matching the order of the materials
        // passed to Piece: 0 is tangerine, 1 is cream. The bands are 1.16 wide against the box's
        // 1.1, so they stand out 0.03 on each side and don't share a surface with it.
        var mesh = MeshGenerator.Merge("crate", [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.1f, 1.1f, 1.1f), 0.12f, 3), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.16f, 0.16f, 1.16f), 0.06f, 2), Matrix4x4.CreateTranslation(0, 0.32f, 0), 1),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(1.16f, 0.16f, 1.16f), 0.06f, 2), Matrix4x4.CreateTranslation(0, -0.32f, 0), 1),
        ]);
        kit.Piece(root, "Mesh", mesh, new Vector3(0, 0.55f, 0), kit.Lit(P.Tangerine), kit.Lit(P.Cream));
        // The 0.55 lift is half the crate's height, for mesh and solid box alike. The trigger
        // reaches 0.2 past each side and up to 1.25, above the 1.1 top.
        Prop(root, settings, 0.6f, o => ObstacleKit.Solid(o, new Vector3(1.1f), new Vector3(0, 0.55f, 0)), new Vector3(1.5f, 1.3f, 1.5f), new Vector3(0, 0.6f, 0));
    });

    public static Template Barrel(CharacterGameSettings settings) => Template.Of("Barrel", root =>
    {
        var kit = ObstacleKit.For(root.Engine);
        var mesh = MeshGenerator.Merge("barrel", [
            new MeshPart(MeshGenerator.Cylinder(0.45f, 1.2f, 24), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.Torus(0.46f, 0.05f, 24, 8), Matrix4x4.CreateTranslation(0, 0.35f, 0), 1),
            new MeshPart(MeshGenerator.Torus(0.46f, 0.05f, 24, 8), Matrix4x4.CreateTranslation(0, -0.35f, 0), 1),
        ]);
        kit.Piece(root, "Mesh", mesh, new Vector3(0, 0.6f, 0), kit.Lit(P.Aqua), kit.Lit(P.Lemon));
        // A capsule of the barrel's own radius follows its round side. The trigger is a box
        // reaching 0.65 from the centre against the capsule's 0.45.
        Prop(root, settings, 0.5f, o => o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.45f; c.Height = 1.2f; c.Center = new Vector3(0, 0.6f, 0); }),
            new Vector3(1.3f, 1.4f, 1.3f), new Vector3(0, 0.7f, 0));
    });

    public static Template Cone(CharacterGameSettings settings) => Template.Of("Cone", root =>
    {
        var kit = ObstacleKit.For(root.Engine);
        var mesh = MeshGenerator.Merge("traffic cone", [
            new MeshPart(MeshGenerator.Cone(0.32f, 0.9f, 20), Matrix4x4.CreateTranslation(0, 0.1f, 0), 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(0.75f, 0.1f, 0.75f), 0.04f, 2), Matrix4x4.CreateTranslation(0, 0.05f, 0), 0),
            new MeshPart(MeshGenerator.Cylinder(0.2f, 0.14f, 20), Matrix4x4.CreateTranslation(0, 0.45f, 0), 1),
        ]);
        // Placed at zero because the parts carry their own heights; the base plate, for one, spans
        // 0 to 0.1.
        kit.Piece(root, "Mesh", mesh, Vector3.Zero, kit.Lit(P.Tangerine), kit.Lit(Color4.White));
        Prop(root, settings, 0.25f, o => ObstacleKit.Solid(o, new Vector3(0.55f, 0.9f, 0.55f), new Vector3(0, 0.45f, 0)), new Vector3(0.9f, 1.1f, 0.9f), new Vector3(0, 0.5f, 0));
    });

    /// <summary>
    /// The solid shape comes as a callback, so each prop picks its own collider while the rest
    /// stays the same. The trigger must be larger than that shape, or the runner is stopped before
    /// the knock is noticed.
    /// </summary>
    private static void Prop(SceneObject root, CharacterGameSettings settings, float mass, Action<SceneObject> solid, Vector3 triggerSize, Vector3 triggerCenter)
    {
        // Kept in a variable because the breaking component below must act on this same body.
        var body = root.AddComponent<RigidBody>(b => { b.Mass = mass; b.IsKinematic = true; b.AngularDrag = 0.3f; });
        solid(root);
        // Only a runner knocks a prop over: the ground and the other props it rests among are never tested.
        root.AddComponent<BoxCollider>(c => { c.Size = triggerSize; c.Center = triggerCenter; c.IsTrigger = true; c.TriggerLayers = 1 << GameLayers.Character; });
        root.AddComponent<BreakableObject>(b =>
        {
            b.settings = settings;
            b.body = body;
            b.force = 6f;
            b.forcePower = 10f;
            b.rotationForce = 6f;
            b.rotationForcePower = 10f;
        });
    }

    /// <summary>A round candy pad on a ring of legs; its trigger sits just above the springy top.</summary>
    public static readonly Template Trampoline = Template.Of("Trampoline", root =>
    {
        var kit = ObstacleKit.For(root.Engine);
        kit.Piece(root, "Frame", MeshGenerator.Cylinder(1.5f, 0.3f, 36), new Vector3(0, 0.35f, 0), kit.Lit(P.Grape));
        kit.Piece(root, "Rim", MeshGenerator.Torus(1.5f, 0.14f, 40, 10), new Vector3(0, 0.5f, 0), kit.Lit(P.Lemon));
        var pad = kit.Piece(root, "Pad", MeshGenerator.Cylinder(1.35f, 0.08f, 36), new Vector3(0, 0.52f, 0), kit.Lit(P.Pink));
        for (int i = 0; i < 6; i++)
        {
            // Six legs stand 60 degrees apart on a circle of radius 1.3, inside the frame's 1.5.
            // Leg 1, for example, lands at about x 0.65, z 1.13.
            float a = i * MathF.Tau / 6f;
            kit.Piece(root, "Leg", MeshGenerator.Capsule(0.09f, 0.5f, 6, 10), new Vector3(MathF.Cos(a) * 1.3f, 0.2f, MathF.Sin(a) * 1.3f), kit.Lit(P.Grape));
        }
        ObstacleKit.Solid(root, new Vector3(3f, 0.5f, 3f), new Vector3(0, 0.3f, 0));
        // Spans heights 0.5 to 1.2, while the solid box ends at 0.55, so feet resting on the top
        // are already inside the trigger. It is 0.1 narrower on each side than the solid box, so
        // bumping into the flank doesn't set it off.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.8f, 0.7f, 2.8f); c.Center = new Vector3(0, 0.85f, 0); c.IsTrigger = true; });
        // The type is written with its namespace because plain Trampoline means the template field
        // in this class.
        var trampoline = root.AddComponent<Course.Trampoline>(t =>
        {
            t.force = TrampolineForce;
            t.audioSource = root.AddComponent<AudioSource>(s => s.Spatial = true);
            t.jumpSound = root.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.Jumper);
        });
        // Gets the pad's transform alone, which is why the pad is a separate piece and not merged
        // with the frame and rim.
        root.AddComponent<TrampolineSquash>(s => { s.trampoline = trampoline; s.pad = pad.Transform; });
    });
}
