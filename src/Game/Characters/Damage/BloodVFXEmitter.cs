using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// The blood at the stump of a lost part, one per model: a single spurting effect that moves to the place of the most
/// recently lost part. A part without an emit point hides it.
/// </summary>
public sealed class BloodVFXEmitter : Component
{
    private static readonly Color4 Blood = Color4.FromHex("#D6203F");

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
            var point = (bone.Parent ?? bone).Object.CreateChild($"Blood Point {type}");
            point.Transform.LocalPosition = bone.LocalPosition;
            emitter.configs.Add(new EmitConfig(type, point.Transform));
        }
        emitter.blood = root.CreateChild("Blood");
        emitter.blood.AddComponent<ParticleEmitter>(p =>
        {
            p.Rate = 24f;
            p.Lifetime = new FloatRange(0.35f, 0.6f);
            p.StartSpeed = new FloatRange(1.5f, 2.8f);
            p.StartSize = new FloatRange(0.08f, 0.16f);
            p.StartColor = Blood;
            p.StartColorB = Color4.Lerp(Blood, Color4.FromHex("#FF6F8E"), 0.5f);
            p.Gravity = 1f;
            p.ConeAngle = 35f;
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
