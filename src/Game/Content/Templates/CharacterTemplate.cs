/*
 * Assembles a whole character under one root: input or bot logic, the physics capsule with its
 * controller, the animated figure, the sensors, the ragdoll, the sounds and the carried items. The
 * factory methods choose the variant through the constructor flags, and Build reads those flags.
 * Gamer on the root and CharacterController on the "Controller" child are the two hubs; Build
 * fills their references as the parts come into being. Bones come before the items that hang on
 * them, so CharacterItems runs last. Forward is negative z throughout.
 */
using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Animations;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using static ToppleRush.Game.Characters.Animations.CharacterRig;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A character: a chunky bean with a big round head, stubby arms and legs, dressed slot by slot in its outfit, each a
/// rigid segment on a bone hierarchy with its own trigger collider on "CharacterPart", riding on the upright capsule on "Character".
/// The player variant carries the player's input; the bot variant carries the forward and upward sensors, and, when it
/// steers itself, the bot input with its ghost and its race logic (the race's "BotCharacter") or its lobby logic
/// (the lobby's "LobbyBotCharacter").
/// </summary>
public sealed class CharacterTemplate(string name, bool isPlayer, CharacterGameSettings settings, bool steersItself = false, bool inLobby = false) : Template
{
    /// <summary>
    /// The name tells the variants apart as templates; what gets built depends on the flags, not on
    /// this text.
    /// </summary>
    public const string PlayerName = "PlayerCharacter";
    public const string BotName = "BotCharacter";
    public const string LobbyBotName = "LobbyBotCharacter";
    public const string FigureName = "FigureCharacter";

    public const float CapsuleRadius = 0.42f;
    public const float CapsuleHeight = 1.7f;
    public const float Mass = 1f;

    public override string Name => name;

    /// <summary>
    /// The flags are combined here so that callers cannot mix them up. inLobby has an effect only
    /// together with steersItself, and neither matters once isPlayer is set.
    /// </summary>
    public static CharacterTemplate Player(CharacterGameSettings settings) => new(PlayerName, true, settings);
    public static CharacterTemplate Bot(CharacterGameSettings settings) => new(BotName, false, settings, steersItself: true);
    /// <summary>A character for its looks only, steered by nobody (the finale's figures).</summary>
    public static CharacterTemplate Figure(CharacterGameSettings settings) => new(FigureName, false, settings);
    public static CharacterTemplate LobbyBot(CharacterGameSettings settings) => new(LobbyBotName, false, settings, steersItself: true, inLobby: true);

    /// <summary>
    /// Steps that take an earlier result, such as the body, the model or the controller, must stay
    /// after it.
    /// </summary>
    public override void Build(SceneObject root)
    {
        var gamer = root.AddComponent<Gamer>(g => { g.isPlayer = isPlayer; g.Settings = settings; });
        // The first match wins: a player gets input, a self-steering character gets lobby or race
        // parts, and a figure falls through all three and gets nothing to steer it.
        if (isPlayer) root.AddComponent<GamerInput>();
        else if (steersItself && inLobby) BotParts.AddLobbyBot(root);
        else if (steersItself) BotParts.AddRaceBot(root);
        gamer.buffableEntity = root.AddComponent<BuffableEntity>();
        root.AddComponent<CharacterTint>();

        var controllerObject = root.CreateChild("Controller").OnLayer(GameLayers.Character);
        // Rotation is frozen so that collisions cannot tip the capsule over; the character stays
        // upright.
        var body = controllerObject.AddComponent<RigidBody>(b => { b.Mass = Mass; b.FreezeRotation = true; b.AngularDrag = 0f; });
        controllerObject.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CapsuleRadius;
            c.Height = CapsuleHeight;
            // The centre comes to 0.05 + 1.7 / 2 = 0.9, the same height as BodyCenter below, so a
            // change of CapsuleHeight calls for a look at that marker too.
            c.Center = new Vector3(0f, 0.05f + CapsuleHeight / 2f, 0f);
            // Without friction the capsule does not cling to walls or drag on the floor, which
            // leaves its speed to the controller and the forces on it.
            c.Friction = 0f;
        });
        controllerObject.AddComponent<CharacterPhysicsReceiver>();
        var controller = controllerObject.AddComponent<CharacterController>();
        controller.rigidbody = body;
        controller.gameSettings = settings;

        var animations = CharacterAnimations.For(root.Engine);
        // The figure hangs under its own child, so the controller can turn or move the model
        // through its root while the physics capsule stays as it is.
        var model = controllerObject.CreateChild("Model");
        controller.root = model.Transform;
        controller.animator = model.AddComponent<Animator>(a => a.Controller = animations.Controller);
        controller.stateConfigs = animations.StateConfigs();
        // Creates the bones that the item code looks up further down, besides giving the gamer the
        // dresser for its outfit.
        gamer.defaultDresser = BuildFigure(model, controller);
        controller.stepDustGenerator = StepDust(controllerObject);
        // For bots and figures windEffect is left unset, so code using it has to allow for null.
        if (isPlayer) controller.windEffect = Wind(controllerObject);
        controller.groundChecker = GroundChecker.AddTo(controllerObject, 0.5f);
        controller.steps = Steps(controllerObject, model);

        controller.bodyCenter = controllerObject.CreateChild("BodyCenter").At(0f, 0.9f, 0f).Transform;
        controller.cameraTarget = controllerObject.CreateChild("CameraTarget").At(0f, 1.45f, 0f).Transform;
        // The test is for not being the player, so figures get the sensors as well as bots.
        if (!isPlayer) AddSensors(controllerObject);

        gamer.characterController = controller;
        // The ragdoll is a second body with its own dresser, kept apart from defaultDresser, so an
        // outfit has to reach both to look the same after a knockdown.
        gamer.ragdollController = RagdollTemplate.Build(root, out var ragdollDresser);
        gamer.ragdollDresser = ragdollDresser;
        // The player's own sounds play without a position in space; those of the others come from
        // where they stand. The stab sounds get a second source with the same setting.
        gamer.audioSource = root.CreateChild("Audio").AddComponent<AudioSource>(s => s.Spatial = !isPlayer);
        gamer.stabAudioSource = root.CreateChild("StabAudio").AddComponent<AudioSource>(s => s.Spatial = !isPlayer);
        // The parent is created inactive, so the sparks below stay hidden until the effect is
        // switched on as a whole.
        var sparks = controllerObject.CreateChild("ElectricEffect").Inactive();
        var sparkKit = CharacterKit.For(root.Engine);
        for (int i = 0; i < 6; i++)
        {
            // Six sparks stand 60 degrees apart on a ring of radius 0.6. The heights cycle through
            // 0.6, 0.95 and 1.3, so spark 0 and spark 3, on opposite sides, share one height.
            float a = i * MathF.Tau / 6f;
            sparkKit.Piece(sparks, "Spark", sparkKit.Sparkle, null,
                new Vector3(MathF.Cos(a) * 0.6f, 0.6f + 0.35f * (i % 3), MathF.Sin(a) * 0.6f), new Vector3(0.14f), sparkKit.Spark);
        }
        gamer.electricEffect = sparks;
        // Has to follow BuildFigure, because the grips and boots are found by bone path and a
        // missing arm makes it throw.
        CharacterItems.Build(root, gamer, controller, model.Transform, settings);
    }

    /// <summary>
    /// Builds the bone tree, with torso, head, arms and legs as children of the hips. A part is
    /// handled in the same three steps: Figure gives it its looks, PartCollider its hit box, and
    /// SetBodyPartObject tells the controller which object stands for that body part.
    /// </summary>
    private static ClothesDresser BuildFigure(SceneObject model, CharacterController controller)
    {
        var dresser = model.AddComponent<ClothesDresser>();
        var figure = new Figure(CharacterKit.For(model.Engine), dresser);
        var hips = model.CreateChild("Hips").At(HipsRest);

        var torso = hips.CreateChild("Body").At(BodyRest).Scaled(BodyScale);
        figure.Torso(torso);
        // The box is a child of the scaled torso, so its size is relative to BodyScale, not in
        // world units.
        PartCollider(torso, BodyPartType.Body, new Vector3(0.95f));
        controller.SetBodyPartObject(BodyPartType.Body, torso);

        var head = hips.CreateChild("Head").At(HeadRest);
        figure.Head(head, knockedOut: false);
        PartCollider(head, BodyPartType.Head, new Vector3(0.8f, 0.76f, 0.78f));
        controller.SetBodyPartObject(BodyPartType.Head, head);

        // One loop serves both arms. Side is 1 for right and -1 for left, which mirrors the spread
        // and the look. The bone names must match the rig paths, as CharacterItems finds the arms
        // by them.
        foreach (var (name, rest, side, type) in new[] { ("RightArm", RightArmRest, 1f, BodyPartType.RightHand), ("LeftArm", LeftArmRest, -1f, BodyPartType.LeftHand) })
        {
            var bone = hips.CreateChild(name).At(rest).Rotated(0f, 0f, side * ArmSpread);
            figure.Arm(bone, side);
            // The bone sits at the shoulder, so the box is moved down: 0.44 tall around -0.2, it
            // reaches from 0.02 above the joint to 0.42 below.
            PartCollider(bone, type, new Vector3(0.22f, 0.44f, 0.22f), new Vector3(0f, -0.2f, 0f));
            controller.SetBodyPartObject(type, bone);
        }
        foreach (var (name, rest, side, type) in new[] { ("RightLeg", RightLegRest, 1f, BodyPartType.RightLeg), ("LeftLeg", LeftLegRest, -1f, BodyPartType.LeftLeg) })
        {
            var bone = hips.CreateChild(name).At(rest);
            figure.Leg(bone, side);
            // Shifted down from the hip joint like the arm's box, covering 0.01 above to 0.45
            // below.
            PartCollider(bone, type, new Vector3(0.26f, 0.46f, 0.3f), new Vector3(0f, -0.22f, 0f));
            controller.SetBodyPartObject(type, bone);
        }
        return dresser;
    }

    /// <summary>A trigger box for hits on the part; triggers add no mass and never touch the ground.</summary>
    private static void PartCollider(SceneObject part, BodyPartType type, Vector3 size, Vector3 center = default)
    {
        // A child of the part, so the box follows the animated bone, on its own layer apart from
        // the capsule's.
        var o = part.CreateChild("Hitbox").OnLayer(GameLayers.CharacterPart);
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; c.IsTrigger = true; });
        o.AddComponent<DamageableBodyPart>(d => d.bodyPartType = type);
    }

    /// <summary>The footsteps: their own emitter at the feet (switched on for the player only) and the foot events' receiver on the model.</summary>
    private static SfxStepPlayer Steps(SceneObject controllerObject, SceneObject model)
    {
        var emitter = controllerObject.CreateChild("Steps").AddComponent<AudioSource>(s => s.Volume = 0.8f);
        var player = controllerObject.AddComponent<SfxStepPlayer>(p => p.audioSource = emitter);
        // The receiver goes on the model because the Animator is there, and it passes the foot
        // events on to the step player on the controller object.
        model.AddComponent<AnimationFootStepEventReceiver>(r => r.StepPlayer = player);
        return player;
    }

    /// <summary>Little puffs kicked up at the heels while running.</summary>
    private static ParticleEmitter StepDust(SceneObject parent) =>
        parent.CreateChild("StepDust").At(0f, 0.05f, 0.25f).AddComponent<ParticleEmitter>(e =>
        {
            // Does not start by itself; the controller holds the emitter as stepDustGenerator and
            // can run it when needed.
            e.PlayOnEnable = false;
            e.Looping = true;
            e.Rate = 16f;
            e.Shape = EmitterShape.Cone;
            e.ConeAngle = 60f;
            e.ShapeRadius = 0.2f;
            e.Lifetime = new FloatRange(0.3f, 0.5f);
            e.StartSpeed = new FloatRange(0.4f, 1.1f);
            e.StartSize = new FloatRange(0.14f, 0.26f);
            e.StartColor = Color4.FromHex("#FFF4E0");
            e.StartColorB = Color4.FromHex("#EEDCC6");
            e.Drag = 3f;
            // A puff starts at half size, swells to 1.1 times at 30 percent of its life and then
            // shrinks to a fifth.
            e.SizeOverLife = new LifeCurve((0f, 0.5f), (0.3f, 1.1f), (1f, 0.2f));
            e.ColorOverLife = ColorGradient.FadeOut(0.4f);
        });

    /// <summary>Streaks of air rushing past a fast player.</summary>
    private static ParticleEmitter Wind(SceneObject parent) =>
        parent.CreateChild("Wind").At(0f, 1.1f, -1.2f).Rotated(90f, 0f, 0f).AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnEnable = false;
            e.Looping = true;
            e.Rate = 26f;
            // Local space ties the streaks to the player, so they keep their place around a fast
            // character instead of being left behind.
            e.Space = ParticleSpace.Local;
            e.Shape = EmitterShape.Box;
            e.BoxSize = new Vector3(2.2f, 0.5f, 1.6f);
            e.Lifetime = new FloatRange(0.2f, 0.35f);
            e.StartSpeed = new FloatRange(6f, 9f);
            e.StartSize = new FloatRange(0.05f, 0.09f);
            e.StartColor = Color4.White.WithAlpha(0.8f);
            e.StartColorB = Color4.FromHex("#DDF3FF").WithAlpha(0.6f);
            e.ColorOverLife = ColorGradient.FadeOut(0.3f);
        });

    /// <summary>The forward and upward obstacle sensors of a bot (or of a player steered like one), on the upright controller.</summary>
    public static void AddSensors(SceneObject controllerObject)
    {
        // The box reaches from 0.4 to 2.2 in front and from 0.3 to 1.5 in height, starting about
        // where the capsule of radius 0.42 ends.
        AddSensor(controllerObject, "ForwardSensor", SensorType.Forward, new Vector3(0f, 0.9f, -1.3f), new Vector3(0.9f, 1.2f, 1.8f));
        // Covers heights from 1.9 to 3.1, above the capsule, from 1.2 in front to 0.4 behind.
        AddSensor(controllerObject, "UpwardSensor", SensorType.Upward, new Vector3(0f, 2.5f, -0.4f), new Vector3(1.0f, 1.2f, 1.6f));
    }

    /// <summary>
    /// A sensor is a trigger, so it notices obstacles without pushing against them, and its own
    /// layer keeps it apart from the body and the hit boxes.
    /// </summary>
    private static void AddSensor(SceneObject parent, string name, SensorType type, Vector3 center, Vector3 size)
    {
        var o = parent.CreateChild(name).OnLayer(GameLayers.BotSensor);
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; c.IsTrigger = true; });
        o.AddComponent<Sensor>(s => s.SensorType = type);
    }
}
