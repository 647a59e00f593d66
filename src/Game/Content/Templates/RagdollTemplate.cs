using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Ragdoll;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using static ToppleRush.Game.Characters.Animations.CharacterRig;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The ragdoll of the chunky figure, built into a character's root beside the upright form (hidden until a hit drops
/// the character). Seven limbs on layer "Ragdoll": the pelvis is the root body (its box is the root collider), the
/// chest sits on it at the spine, the head on the chest at the neck, the arms at the shoulders and the legs at the
/// hips, each joint a ball and socket whose swing cone and twist range keep the poses natural: the head nods and
/// turns but never spins, the spine bends a little, the legs swing forward far and backward hardly at all.
/// </summary>
public static class RagdollTemplate
{
    public const float PelvisMass = 1.6f, ChestMass = 1.5f, HeadMass = 1.2f, LegMass = 1.15f, ArmMass = 0.6f;

    /// <summary>Height of the root collider's centre above the feet (the pelvis).</summary>
    public const float RootColliderY = 0.52f;

    /// <summary>Spin cap of every limb, radians per second: a thrown ragdoll tumbles, it does not whirl.</summary>
    public const float MaxLimbSpin = 14f;

    public static RagdollController Build(SceneObject characterRoot, out ClothesDresser dresser)
    {
        var ragdoll = characterRoot.CreateChild("Ragdoll").OnLayer(GameLayers.Ragdoll);
        int group = ragdoll.Engine.Get<PhysicsSystem>().NewCollisionGroup();
        var pelvis = Limb(ragdoll, PelvisMass, new Vector3(0f, RootColliderY, 0f), group);
        var rootCollider = ragdoll.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.62f, 0.42f, 0.5f);
            c.Center = new Vector3(0f, RootColliderY, 0f);
        });
        var model = ragdoll.CreateChild("Model").OnLayer(GameLayers.Ragdoll);
        var animator = model.AddComponent<Animator>(a => a.Controller = RagdollAnimations.For(ragdoll.Engine).Controller);
        var hips = model.CreateChild("Hips").At(HipsRest).OnLayer(GameLayers.Ragdoll);

        var controller = ragdoll.AddComponent<RagdollController>();
        dresser = model.AddComponent<ClothesDresser>();
        var figure = new Figure(CharacterKit.For(ragdoll.Engine), dresser);

        var chestBone = hips.CreateChild("Body").At(BodyRest).Scaled(BodyScale).OnLayer(GameLayers.Ragdoll);
        var chest = Limb(chestBone, ChestMass, Vector3.Zero, group);
        chestBone.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        figure.Torso(chestBone);
        Hitbox(chestBone, BodyPartType.Body, new Vector3(0.95f));
        Joint(chestBone, pelvis, new Vector3(0f, -0.3f / BodyScale.Y, 0f), Vector3.UnitY, swing: 28f, twist: 20f);
        controller.SetBodyPart(BodyPartType.Body, chestBone, chest, pelvis);

        var headBone = hips.CreateChild("Head").At(HeadRest).OnLayer(GameLayers.Ragdoll);
        var head = Limb(headBone, HeadMass, Vector3.Zero, group);
        headBone.AddComponent<SphereCollider>(c => c.Radius = 0.38f);
        figure.Head(headBone, knockedOut: true);
        Hitbox(headBone, BodyPartType.Head, new Vector3(0.8f, 0.76f, 0.78f));
        Joint(headBone, chest, new Vector3(0f, -0.3f, 0f), Vector3.UnitY, swing: 35f, twist: 40f);
        controller.SetBodyPart(BodyPartType.Head, headBone, head);

        foreach (var (name, rest, side, type) in new[] { ("RightArm", RightArmRest, 1f, BodyPartType.RightHand), ("LeftArm", LeftArmRest, -1f, BodyPartType.LeftHand) })
        {
            var bone = hips.CreateChild(name).At(rest).Rotated(0f, 0f, side * ArmSpread).OnLayer(GameLayers.Ragdoll);
            var arm = Limb(bone, ArmMass, new Vector3(0f, -0.2f, 0f), group);
            bone.AddComponent<CapsuleCollider>(c => { c.Radius = 0.11f; c.Height = 0.44f; c.Center = new Vector3(0f, -0.2f, 0f); });
            figure.Arm(bone, side);
            Hitbox(bone, type, new Vector3(0.22f, 0.44f, 0.22f), new Vector3(0f, -0.2f, 0f));
            Joint(bone, chest, Vector3.Zero, -Vector3.UnitY, swing: 95f, twist: 60f);
            controller.SetBodyPart(type, bone, arm);
        }

        foreach (var (name, rest, type) in new[] { ("RightLeg", RightLegRest, BodyPartType.RightLeg), ("LeftLeg", LeftLegRest, BodyPartType.LeftLeg) })
        {
            var bone = hips.CreateChild(name).At(rest).OnLayer(GameLayers.Ragdoll);
            var leg = Limb(bone, LegMass, new Vector3(0f, -0.22f, 0f), group);
            bone.AddComponent<CapsuleCollider>(c => { c.Radius = 0.13f; c.Height = 0.46f; c.Center = new Vector3(0f, -0.22f, 0f); });
            figure.Leg(bone, type == BodyPartType.LeftLeg ? -1f : 1f);
            Hitbox(bone, type, new Vector3(0.26f, 0.46f, 0.3f), new Vector3(0f, -0.22f, 0f));
            // The cone leans forward: a leg swings up in front of the body, barely behind it, and never bends backwards.
            Joint(bone, pelvis, Vector3.Zero, Vector3.Normalize(new Vector3(0f, -1f, -0.45f)), swing: 50f, twist: 15f);
            controller.SetBodyPart(type, bone, leg);
        }

        var target = chestBone.CreateChild("CameraTarget");
        var modelComponent = ragdoll.AddComponent<RagdollModel>(m =>
        {
            m.animator = animator;
            m.hipsTransform = hips.Transform;
            m.hipsParent = model.Transform;
            m.root = model.Transform;
            m.rootCollider = rootCollider;
            m.rootColDefaultY = RootColliderY;
            m.groundCheckBodyOffset = 0.2f;
            m.groundCheckBodyLength = 0.9f;
            m.stateConfigs =
            [
                new CharacterStateConfig(CharacterBodyState.Normal, null, 0f),
                new CharacterStateConfig(CharacterBodyState.Without_L_Leg, null, 0f),
                new CharacterStateConfig(CharacterBodyState.Without_R_Leg, null, 0f),
                new CharacterStateConfig(CharacterBodyState.WithoutLegs, null, 0.42f),
            ];
        });
        controller.ragdollModel = modelComponent;
        controller.cameraTarget = target.Transform;
        controller.groundChecker = GroundChecker.AddTo(ragdoll, RootColliderY);
        controller.characterPhysicsReceiver = ragdoll.AddComponent<CharacterPhysicsReceiver>();
        ragdoll.SetActive(false);
        return controller;
    }

    /// <summary>All limbs of one ragdoll share a collision group (they never touch each other), unique per ragdoll.</summary>
    private static RigidBody Limb(SceneObject bone, float mass, Vector3 centerOfMass, int group) =>
        bone.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.CenterOfMass = centerOfMass;
            b.IsKinematic = true;
            b.CollisionGroup = group;
            b.Drag = 0.05f;
            b.AngularDrag = 1.5f;
            b.MaxAngularVelocity = MaxLimbSpin;
        });

    private static void Joint(SceneObject bone, RigidBody parent, Vector3 anchor, Vector3 axis, float swing, float twist) =>
        bone.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = parent;
            j.Anchor = anchor;
            j.Axis = axis;
            j.SwingLimit = swing;
            j.TwistMinimum = -twist;
            j.TwistMaximum = twist;
        });

    /// <summary>The part's hit volume on "CharacterPart": a trigger that adds no mass and touches nothing.</summary>
    private static void Hitbox(SceneObject bone, BodyPartType type, Vector3 size, Vector3 center = default)
    {
        var o = bone.CreateChild("Hitbox").OnLayer(GameLayers.CharacterPart);
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; c.IsTrigger = true; });
        o.AddComponent<DamageableBodyPart>(d => d.bodyPartType = type);
    }
}
