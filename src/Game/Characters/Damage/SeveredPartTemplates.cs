using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>
/// The dropped copies of lost limbs, named as the body-parts database names them: the limb's own clothing slots in
/// its bone's space (sleeve and glove, or trouser and shoe), dressed as the character was, tumbling away on the
/// ragdoll layer and vanishing after a few seconds.
/// </summary>
public static class SeveredPartTemplates
{
    public static string NameOf(BodyPartType type) => $"Severed {type}";

    /// <summary>The clothing slots each limb carries.</summary>
    public static ClothType[] SlotsOf(BodyPartType type) => type switch
    {
        BodyPartType.RightHand => [ClothType.Hand_R, ClothType.Glove_R],
        BodyPartType.LeftHand => [ClothType.Hand_L, ClothType.Glove_L],
        BodyPartType.RightLeg => [ClothType.Leg_R, ClothType.Boot_R],
        BodyPartType.LeftLeg => [ClothType.Leg_L, ClothType.Boot_L],
        _ => [],
    };

    /// <summary>Registers the four limbs; <paramref name="slot"/> makes a slot's renderer in its everyday piece.</summary>
    public static void Register(TemplateRegistry templates, Action<SceneObject, ClothType, ClothesDresser> slot)
    {
        foreach (var type in new[] { BodyPartType.RightHand, BodyPartType.LeftHand, BodyPartType.RightLeg, BodyPartType.LeftLeg })
            templates.Register(Template.Of(NameOf(type), root => Build(root, type, slot)));
    }

    private static void Build(SceneObject root, BodyPartType type, Action<SceneObject, ClothType, ClothesDresser> slot)
    {
        root.Layer = GameLayers.Ragdoll;
        bool leg = type is BodyPartType.RightLeg or BodyPartType.LeftLeg;
        var dresser = root.AddComponent<ClothesDresser>();
        foreach (var clothType in SlotsOf(type)) slot(root, clothType, dresser);
        var centre = new Vector3(0f, leg ? -0.24f : -0.2f, 0f);
        var body = root.AddComponent<RigidBody>(r => { r.Mass = 0.6f; r.AngularDrag = 0.5f; r.CenterOfMass = centre; });
        root.AddComponent<CapsuleCollider>(c => { c.Radius = leg ? 0.16f : 0.13f; c.Height = leg ? 0.62f : 0.55f; c.Center = centre; });
        root.AddComponent<SeveredBodyPart>(p => { p.rigidbody = body; p.clothesDresser = dresser; });
        root.Transform.LocalPosition = Vector3.Zero;
    }
}
