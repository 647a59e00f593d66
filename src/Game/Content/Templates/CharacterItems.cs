/*
 * Adds the ability components to a character's root and hangs the things they show on its bones.
 * The order matters: the model's arms and legs must already exist, and the grips are made before
 * the club and grenades that go into them. An item is created once, hidden, and described to its
 * ability's VisualSwitcher as patterns that say which parts to show, and for hand items which grip
 * holds them. Nothing is shown here; that is left to the abilities and their switchers.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using static ToppleRush.Game.Characters.Animations.CharacterRig;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// What a character carries for its pickups: the ability switcher with its five abilities, the club and the grenades
/// in a grip at either hand (the left one after the right hand is lost), the boots over both shoes and their heel flames.
/// </summary>
public static class CharacterItems
{
    /// <summary>
    /// Call this after the model's bones and the controller have been built, since both are used
    /// straight away. The switcher is handed to the gamer first and its ability slots are filled
    /// afterwards, so it is complete only when this method returns.
    /// </summary>
    public static void Build(SceneObject root, Gamer gamer, CharacterController controller, Transform model, CharacterGameSettings settings)
    {
        var kit = ItemKit.For(root.Engine);
        var switcher = root.AddComponent<AbilitySwitcher>();
        gamer.abilitySwitcher = switcher;
        switcher.EmptyAbilityInstance = root.AddComponent<EmptyAbility>();
        // The last argument is the side, 1 for right and -1 for left; it sets both the grip's name
        // and its sideways offset.
        var rightGrip = Grip(model, RightArm, 1f);
        var leftGrip = Grip(model, LeftArm, -1f);
        switcher.SpikeBluntAbilityInstance = Club(root, gamer, controller, settings, kit, rightGrip, leftGrip);
        switcher.BoostBootsAbilityInstance = Boots(root, gamer, settings, kit, model);
        switcher.GrenadeAbilityInstance = Grenade(root, gamer, controller, kit, rightGrip, leftGrip, false);
        switcher.FreezeGrenadeAbilityInstance = Grenade(root, gamer, controller, kit, rightGrip, leftGrip, true);
    }

    /// <summary>The grenade kind of ability: the next grenade sits in the hand while it has charges.</summary>
    private static GrenadeAbility Grenade(SceneObject root, Gamer gamer, CharacterController controller, ItemKit kit, Transform rightGrip, Transform leftGrip, bool freeze)
    {
        // The held model starts under the right grip, the usual hand; the left pattern names the
        // other grip for when it has to move.
        var held = kit.Piece(rightGrip.Object, freeze ? "HeldFreezeGrenade" : "HeldGrenade", kit.Grenade, Vector3.Zero, 0.36f,
            freeze ? ItemKit.FreezeBlue : ItemKit.GrenadeGreen, Color4.FromHex("#7A7F9A"), Color4.FromHex("#FFD93D"));
        // Hidden from the start, so a new character does not appear with a grenade in hand before
        // any ability is active.
        held.SetActive(false);
        var icon = freeze ? AbilityIconNames.FreezeGrenade : AbilityIconNames.Grenade;
        // Owner, controller, grenade template and icons are set inside the AddComponent callback,
        // together with the component's creation, while the patterns are filled in on the finished
        // component below.
        var ability = root.AddComponent<GrenadeAbility>(a =>
        {
            a.Owner = gamer;
            a.CharacterControllerInstance = controller;
            a.Grenade = freeze ? GrenadeTemplates.FreezeGrenade : GrenadeTemplates.Grenade;
            a.ButtonOnIcon = icon;
            a.ButtonOffIcon = AbilityIconNames.Off(icon);
        });
        HandPatterns(ability.Visual, held, rightGrip, leftGrip);
        return ability;
    }

    /// <summary>Carried in the right hand, in the left once the right is lost, hidden without hands.</summary>
    private static void HandPatterns(VisualSwitcher v, SceneObject item, Transform rightGrip, Transform leftGrip)
    {
        v.MainObject = item;
        // The two patterns exclude each other, as one asks for the right hand and the other for
        // its absence, so the order in which they are added does not decide between them.
        var right = new Pattern { MainObjectHolder = rightGrip };
        right.BodyPartStates.Add(new BodyPartState(BodyPartType.RightHand, true));
        right.VisualParts.Add(new VisualPart(true, item));
        var left = new Pattern { MainObjectHolder = leftGrip };
        // The left hand needs both conditions. Without the first, a character with two hands would
        // match both patterns; without the second, one with no hands would still match this one.
        left.BodyPartStates.Add(new BodyPartState(BodyPartType.RightHand, false));
        left.BodyPartStates.Add(new BodyPartState(BodyPartType.LeftHand, true));
        left.VisualParts.Add(new VisualPart(true, item));
        v.Patterns.Add(right);
        v.Patterns.Add(left);
        // The disabled pattern hides the item, so it must list whatever the other patterns can
        // show.
        v.DisabledPattern.VisualParts.Add(new VisualPart(false, item));
    }

    /// <summary>An empty object in the palm of a hand, along the arm.</summary>
    private static Transform Grip(Transform model, string armPath, float side)
    {
        // Failing here with the bone's path points straight at a mismatch between the rig's names
        // and the built model, rather than at a null somewhere later.
        var arm = model.Find(armPath) ?? throw new InvalidOperationException($"the character model has no bone '{armPath}'");
        return arm.Object.CreateChild(side > 0 ? "RightGrip" : "LeftGrip").At(0.03f * side, -0.36f, 0f).Transform;
    }

    private static SpikeBluntAbility Club(SceneObject root, Gamer gamer, CharacterController controller, CharacterGameSettings settings, ItemKit kit, Transform rightGrip, Transform leftGrip)
    {
        var club = kit.SpikedClub(rightGrip.Object, "Club", ItemKit.ClubHead);
        // An empty marker at the middle of the club's head, ClubHeadDrop below the club's own
        // origin. The ability takes it as HitCollider, and being a child it follows the club into
        // either hand.
        var head = club.CreateChild("ClubHead").At(0f, -ItemKit.ClubHeadDrop, 0f).Transform;
        club.SetActive(false);
        var ability = root.AddComponent<SpikeBluntAbility>(a =>
        {
            a.Owner = gamer;
            a.CharacterControllerInstance = controller;
            a.settings = settings;
            a.HitCollider = head;
        });
        HandPatterns(ability.Visual, club, rightGrip, leftGrip);
        return ability;
    }

    /// <summary>
    /// Unlike the hand items, the boots need no grips: a boot is fixed to either leg and the pair
    /// is shown and hidden together.
    /// </summary>
    private static BoostBootsAbility Boots(SceneObject root, Gamer gamer, CharacterGameSettings settings, ItemKit kit, Transform model)
    {
        var ability = root.AddComponent<BoostBootsAbility>(a => { a.Owner = gamer; a.settings = settings; });
        // One pattern covers both boots. It gets no body part states and no holder, because the
        // boots neither depend on a hand nor move between bones.
        var shown = new Pattern();
        var effects = new List<SceneObject>();
        foreach (var legPath in new[] { RightLeg, LeftLeg })
        {
            // The leg is taken as present without a check, so a model lacking this bone fails on
            // the next line.
            var leg = model.Find(legPath)!;
            var boot = kit.Piece(leg.Object, "BoostBoot", kit.Boot, new Vector3(0f, -0.4f, -0.05f), 1.05f, ItemKit.BootRed, Color4.FromHex("#FFD93D"));
            boot.SetActive(false);
            shown.VisualParts.Add(new VisualPart(true, boot));
            // Every boot goes into both lists, shown in one and hidden in the other; leaving it
            // out of the disabled list would leave it on the foot.
            ability.Visual.DisabledPattern.VisualParts.Add(new VisualPart(false, boot));
            effects.Add(Flames(leg.Object));
        }
        ability.Visual.Patterns.Add(shown);
        // The flames stay out of the visual patterns and go to the ability separately, so they can
        // run for the boost alone while the boots are worn.
        ability.bootsEffects = effects.ToArray();
        return ability;
    }

    /// <summary>Hot sparks streaming back from a heel while the boost runs.</summary>
    private static SceneObject Flames(SceneObject leg)
    {
        var o = leg.CreateChild("BootFlames").At(0f, -0.45f, 0.2f);
        o.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Rate = 40f;
            // At 40 particles a second living at most 0.4 s, about 16 are alive at once, well
            // below this limit.
            e.MaxParticles = 60;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.08f;
            e.Look = ParticleLook.SoftDot;
            e.Lifetime = new FloatRange(0.2f, 0.4f);
            e.StartSpeed = new FloatRange(0.5f, 1.5f);
            e.StartSize = new FloatRange(0.12f, 0.22f);
            e.StartColor = Color4.FromHex("#FFD93D");
            e.StartColorB = Color4.FromHex("#FF6F3C");
            e.Gravity = -0.4f;
            e.SizeOverLife = LifeCurve.Linear(1f, 0.1f);
            e.ColorOverLife = ColorGradient.FadeOut(0.5f);
        });
        // Inactive until switched on through bootsEffects, since a looping emitter would otherwise
        // stream from the start.
        o.SetActive(false);
        return o;
    }
}
