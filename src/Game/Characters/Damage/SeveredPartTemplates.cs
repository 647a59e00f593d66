using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// The dropped copies of lost limbs, named as the body-parts database names them: a chunky candy limb that tumbles
/// away on the ragdoll layer and vanishes after a few seconds. (It wears the character's outfit once clothes exist.)
/// </summary>
public static class SeveredPartTemplates
{
    public static string NameOf(BodyPartType type) => $"Severed {type}";

    public static void Register(TemplateRegistry templates)
    {
        var limb = MeshGenerator.Capsule(0.14f, 0.55f, 8, 16);
        var plastic = Material.Lit("severed limb", Color4.FromHex("#FFD1E3"));
        foreach (var type in new[] { BodyPartType.RightHand, BodyPartType.LeftHand, BodyPartType.RightLeg, BodyPartType.LeftLeg })
            templates.Register(Template.Of(NameOf(type), root => Build(root, limb, plastic)));
    }

    private static void Build(SceneObject root, Mesh limb, Material plastic)
    {
        root.Layer = GameLayers.Ragdoll;
        root.AddComponent<MeshRenderer>(r => { r.Mesh = limb; r.Material = plastic; });
        var body = root.AddComponent<RigidBody>(r => { r.Mass = 0.6f; r.AngularDrag = 0.5f; });
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.14f; c.Height = 0.55f; });
        root.AddComponent<SeveredBodyPart>(p => p.rigidbody = body);
        root.Transform.LocalPosition = Vector3.Zero;
    }
}
