using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// The cartoon "stuffing" at the stump of a lost part, one per model: a fountain of candy-pink, cherry and white puffs
/// that pop out, swell a little and fade, so a lost arm reads as a plush toy losing its seam rather than a wound. It
/// moves to the place of the most recently lost part; a part without an emit point hides it.
/// </summary>
public sealed class BloodVFXEmitter : Component
{
    private static readonly Color4[] Stuffing = [Color4.FromHex("#FF6FB5"), Color4.FromHex("#FF4D6D"), Color4.FromHex("#FFFFFF"), Color4.FromHex("#FFB3D9")];

    public readonly List<EmitConfig> configs = new();
    public SceneObject? blood;

    /// <summary>Where the blood of one part comes out.</summary>
    public sealed record EmitConfig(BodyPartType bodyPartType, Transform emitPoint);

    /// <summary>Gives a model its emitter: an emit point where each part joins the body, and the effect itself.</summary>
    public static BloodVFXEmitter AddTo(ICharacterController model)
    {
        var root = model.GetTransform().Object;
        var emitter = root.GetComponent<BloodVFXEmitter>() ?? root.AddComponent<BloodVFXEmitter>();
        if (emitter.blood != null) return emitter;
        foreach (var type in Enum.GetValues<BodyPartType>())
        {
            if (model.GetBodyPartBone(type) is not { } bone) continue;
            // The stump is on what the part hangs from: the limb its joint holds on to in a ragdoll (limbs move
            // apart there), else the bone's parent. Never the part itself, which is hidden when it is lost.
            var holder = bone.Object.GetComponent<BallSocketJoint>()?.ConnectedBody?.Transform ?? bone.Parent ?? bone;
            var point = holder.Object.CreateChild($"Blood Point {type}");
            point.Transform.Position = bone.Position;
            emitter.configs.Add(new EmitConfig(type, point.Transform));
        }
        emitter.blood = root.CreateChild("Blood");
        emitter.blood.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 16f;
            p.Lifetime = new FloatRange(0.45f, 0.75f);
            p.StartSpeed = new FloatRange(1.2f, 2.2f);
            p.StartSize = new FloatRange(0.12f, 0.22f);
            p.Palette = Stuffing;
            p.SizeOverLife = new LifeCurve((0f, 0.6f), (0.25f, 1.2f), (1f, 0.4f));
            p.ColorOverLife = ColorGradient.FadeOut(0.6f);
            p.Gravity = 0.6f;
            p.Drag = 0.8f;
            p.ConeAngle = 40f;
            p.MaxParticles = 40;
        });
        emitter.blood.SetActive(false);
        return emitter;
    }

    public void ActivateBloodOnLostBodyPart(BodyPartType type)
    {
        var config = configs.Find(c => c.bodyPartType == type);
        if (config == null || blood == null)
        {
            ResetBlood();
            return;
        }
        blood.Transform.SetParent(config.emitPoint, keepWorldPose: false);
        blood.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        blood.SetActive(true);
    }

    public void ResetBlood() => blood?.SetActive(false);
}
