/*
 * Builds the templates for course pickups and for the burst shown when one is taken. Item and
 * AdrenalineBubble each add their own pickup component first, then hand it to Bubble, which adds
 * the trigger, ring, glass, sparkles and sound and fills in the pickup's fields. What hovers
 * inside comes from a callback, so both kinds share one body. The burst template is shared too:
 * each bubble's pickup refers to the same one.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The pickup bubbles: a glassy bubble hovering over a glowing ring on the ground, the item spinning inside it and
/// sparkles rising round it; taken, it pops in a burst of sparkles with a pling. One per item and one for adrenaline.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Equal to the trigger radius on purpose of reach: the sphere centred at 1.1 with radius 1.1
    /// spans heights 0 to 2.2, just touching the ground. Changing one without the other lifts the
    /// trigger off the ground or sinks it.
    /// </summary>
    public const float BubbleHeight = 1.1f;
    public const float TriggerRadius = 1.1f;

    /// <summary>The adrenaline bubble's buff: +30 % speed for 5 s, a second one starting the time again.</summary>
    public static readonly AdrenalinConfig Adrenaline = new() { Duration = 5f, DurationReActivationLogic = DurationType.Reset };

    public static readonly Template Taken = Template.Of("Pickup Taken", root =>
    {
        root.AddComponent<ParticleEmitter>(e =>
        {
            // The pickup keeps this one copy and plays it at every take.
            e.PlayOnEnable = false;
            e.Looping = false;
            // With no steady rate, the particles come from the single burst of 30 at time zero.
            // That fits under the cap of 40, and the longest lifetime of 0.8 s ends within the 1 s
            // duration.
            e.Rate = 0f;
            e.Duration = 1f;
            e.MaxParticles = 40;
            e.Bursts.Add(new ParticleBurst(0f, 30));
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.5f;
            e.Look = ParticleLook.Confetti;
            e.Lifetime = new FloatRange(0.4f, 0.8f);
            e.StartSpeed = new FloatRange(2f, 5f);
            e.StartSize = new FloatRange(0.12f, 0.22f);
            e.StartSpin = new FloatRange(-400f, 400f);
            e.Palette = [P.Lemon, P.Pink, P.Aqua, Color4.White];
            e.Drag = 2f;
            e.ColorOverLife = ColorGradient.FadeOut(0.6f);
        });
    });

    public static Template Item(PickupType type, int charges) => Template.Of($"Pickup {type}", root =>
    {
        // The component is added before the visuals because Bubble needs it to write the spinning
        // part, sparkles and sounds into its fields.
        var pickup = root.AddComponent<Pickups>(p => { p.pickupType = type; p.charges = charges; });
        Bubble(root, pickup, RingColor(type), inside => ItemModel(inside, type));
    });

    public static readonly Template AdrenalineBubble = Template.Of("Pickup Adrenaline", root =>
    {
        // The buff settings are one shared object, so a change to Adrenaline reaches all bubbles
        // that hold it.
        var pickup = root.AddComponent<TimedBuffPickup>(p => p.BuffConfig = Adrenaline);
        Bubble(root, pickup, P.Lemon, inside =>
        {
            var kit = ItemKit.For(inside.Engine);
            // A chunky lightning bolt out of three rounded bars.
            kit.Piece(inside, "Bolt Top", MeshGenerator.RoundedBox(new Vector3(0.16f, 0.42f, 0.12f), 0.05f, 2), new Vector3(0.06f, 0.18f, 0f), 1f, P.Lemon).Rotated(0f, 0f, -25f);
            // The middle bar sits at the centre, and the other two are offset by equal and
            // opposite amounts with the same tilt. That keeps the bolt balanced round the axis it
            // spins on.
            kit.Piece(inside, "Bolt Middle", MeshGenerator.RoundedBox(new Vector3(0.34f, 0.12f, 0.12f), 0.05f, 2), new Vector3(0f, 0f, 0f), 1f, P.Lemon);
            kit.Piece(inside, "Bolt Bottom", MeshGenerator.RoundedBox(new Vector3(0.16f, 0.42f, 0.12f), 0.05f, 2), new Vector3(-0.06f, -0.18f, 0f), 1f, P.Lemon).Rotated(0f, 0f, -25f);
        });
    });

    /// <summary>
    /// A type without its own case gets the pink ring. The colour also tints the sparkles, since
    /// Bubble uses it for both.
    /// </summary>
    private static Color4 RingColor(PickupType type) => type switch
    {
        PickupType.SpikedBlunt => P.Grape,
        PickupType.Grenade => P.Mint,
        PickupType.FreezeGrenade => P.Aqua,
        PickupType.BoostBoots => P.Cherry,
        _ => P.Pink,
    };

    /// <summary>
    /// Positions are relative to the bubble's centre, so the grenade's -0.1 puts it at height 1.0
    /// above the root. There is no default case: a new pickup type needs one here, or its bubble
    /// stays empty, and one in RingColor if pink won't do.
    /// </summary>
    private static void ItemModel(SceneObject inside, PickupType type)
    {
        var kit = ItemKit.For(inside.Engine);
        switch (type)
        {
            case PickupType.SpikedBlunt:
                kit.SpikedClub(inside, "Club", ItemKit.ClubHead).At(0f, 0.5f, 0f).Rotated(0f, 0f, 25f);
                break;
            case PickupType.Grenade:
                kit.Piece(inside, "Grenade", kit.Grenade, new Vector3(0f, -0.1f, 0f), 0.55f, ItemKit.GrenadeGreen, Color4.FromHex("#7A7F9A"), P.Lemon);
                break;
            case PickupType.FreezeGrenade:
                kit.Piece(inside, "Grenade", kit.Grenade, new Vector3(0f, -0.1f, 0f), 0.55f, ItemKit.FreezeBlue, Color4.White, P.Aqua);
                break;
            case PickupType.BoostBoots:
                kit.Piece(inside, "Boot", kit.Boot, new Vector3(0f, -0.05f, 0f), 1.3f, ItemKit.BootRed, P.Lemon).Rotated(0f, 40f, 0f);
                break;
        }
    }

    /// <summary>
    /// Expects the pickup to be on the root already. The trigger, ring and sparkles hang from the
    /// root and stay still, while the item, glass and shine sit under the spinning child and turn
    /// together.
    /// </summary>
    private static void Bubble(SceneObject root, BasePickup pickup, Color4 ring, Action<SceneObject> fill)
    {
        var kit = ItemKit.For(root.Engine);
        root.AddComponent<SphereCollider>(c =>
        {
            c.Radius = TriggerRadius;
            c.Center = new Vector3(0f, BubbleHeight, 0f);
            c.IsTrigger = true;
        });
        // Scaled less in height than across, which flattens the ring against the ground.
        kit.Piece(root, "Ring", kit.Ring, new Vector3(0f, 0.05f, 0f), 1.5f, ring).Scaled(new Vector3(1.5f, 0.8f, 1.5f));
        var spinning = root.CreateChild("Spinning").At(0f, BubbleHeight, 0f);
        fill(spinning.CreateChild("Item"));
        var glass = spinning.CreateChild("Bubble").Scaled(new Vector3(1.5f));
        // Shadows are off for the glass and the shine below, so the bubble doesn't darken the item
        // or the ground as a solid ball would.
        glass.AddComponent<MeshRenderer>(r => { r.Mesh = kit.Bubble; r.Materials = [kit.Glass]; r.CastShadows = false; });
        kit.Piece(spinning, "Shine", kit.Dot, new Vector3(-0.32f, 0.38f, 0.45f), 0.18f, Color4.White).GetComponent<MeshRenderer>()!.CastShadows = false;
        var sparkles = root.CreateChild("Sparkles").At(0f, 0.2f, 0f);
        sparkles.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            // At 8 a second and at most 1.4 s of life, about 11 sparkles are alive at once, well
            // below the cap of 24. Raise the cap along with the rate or lifetime if the product
            // comes near it.
            e.Rate = 8f;
            e.MaxParticles = 24;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.9f;
            e.Look = ParticleLook.SoftDot;
            e.Lifetime = new FloatRange(0.8f, 1.4f);
            e.StartSpeed = new FloatRange(0.3f, 0.8f);
            e.StartSize = new FloatRange(0.08f, 0.16f);
            e.StartColor = Color4.White;
            e.StartColorB = ring;
            // Negative gravity pulls upwards, so the sparkles keep rising.
            e.Gravity = -0.25f;
            e.ColorOverLife = ColorGradient.FadeOut(0.5f);
        });
        pickup.rotatingTransform = spinning.Transform;
        pickup.rotatingSpeed = 90f;
        pickup.particleSystem = sparkles;
        pickup.takenEffect = Taken;
        pickup.audioSource = root.AddComponent<AudioSource>(s => s.Spatial = true);
        // Stays null when the engine has no sound library, so the template can still be built
        // without one.
        pickup.pickedUpSound = root.Engine.TryGet<SoundLibrary>()?.Get(SoundNames.Pickup);
    }
}
