/*
 * Lays out the outfit catalogue as rows of static mannequins, with loose limbs on a lawn in front.
 * Build loads the catalogue, sets light and camera, then turns clothes names into DressSets
 * through Pieces and passes titled lists to Row. Row makes the step and calls Mannequin for each
 * figure, while Limbs instantiates severed-part templates instead. The rows' z and height values
 * belong together: the further a row is from the camera, the higher it stands, so it shows above
 * the one in front.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Content.Templates.Outfits;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using static ToppleRush.Game.Characters.Animations.CharacterRig;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Wardrobe", a development scene: the whole catalogue at once on three rising steps, every suit as the bots wear
/// it (hat and all) in the two back rows and every hat on the everyday suit in the front row, each with its title, and a few dropped limbs in costume in front.
/// </summary>
public sealed class WardrobeScene(GameData data) : SceneDefinition
{
    public const string SceneName = "Wardrobe";
    private const float Spacing = 1.55f;

    public override string Name => SceneName;

    public override void Build(SceneBuilder b)
    {
        var catalogue = data.OutfitCollection(ClothPieces.For(b.Engine));
        SunnyDay.Apply(b, fogStart: 40f, fogEnd: 120f, sunEuler: new Vector3(-50f, 160f, 0f), shadowDistance: 40f, ambient: 0.6f, shadowStrength: 0.5f);
        var camera = b.Create("Main Camera").At(0f, 9.2f, 12.5f).Tagged("MainCamera");
        camera.With<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.SkyColor = P.Sky;
            c.HorizonColor = P.Horizon;
            c.GroundColor = P.Below;
        });
        // Aimed after the camera is placed, since the direction depends on its position.
        camera.Transform.LookAt(new Vector3(0f, 2.2f, -2.2f));

        var suits = catalogue.ClothesSets.Where(s => s.IsNamed).ToList();
        // Rounds up, so an odd count puts the extra suit in the nearer row: nine suits split into
        // five in front and four behind.
        int half = (suits.Count + 1) / 2;
        Row(b, "Suits Back", suits.Skip(half).Select(s => (s.Title, Pieces(catalogue, s.clothesNames))).ToList(), -5.2f, 3.6f, P.Lilac);
        Row(b, "Suits", suits.Take(half).Select(s => (s.Title, Pieces(catalogue, s.clothesNames))).ToList(), -2.6f, 1.8f, P.Aqua);

        var everyday = Pieces(catalogue, catalogue.GetSet(PlayerClothesKeys.DefaultSuit)!.clothesNames);
        var hats = new List<(string, DressSet)> { ("No headdress", everyday) };
        foreach (var hat in catalogue.GetClothesOfType(ClothType.Hat))
        {
            // A new set is made for each hat because Add changes the set it is called on; adding
            // to the everyday set itself would pile the hats up on it.
            var worn = new DressSet(everyday.Clothes);
            worn.Add(hat);
            hats.Add((hat.Title, worn));
        }
        Row(b, "Hats", hats, 0f, 0f, P.Pink);
        Limbs(b, catalogue);
    }

    /// <summary>On the lawn in front, a dropped arm and leg of a few suits: what a lost limb looks like in costume.</summary>
    private static void Limbs(SceneBuilder b, OutfitCollection catalogue)
    {
        b.Create("Lawn").At(0f, -1.25f, 2f).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.RoundedBox(new Vector3(34f, 0.5f, 9f), 0.2f, 2);
            r.Material = Material.Lit("wardrobe lawn", P.Mint);
        });
        string[] suits = ["Dinosaur", "Knight", "Clown", "Astronaut", "Firefighter", "Banana"];
        for (int i = 0; i < suits.Length; i++)
        {
            var set = Pieces(catalogue, catalogue.GetSet(suits[i])!.clothesNames);
            // Alternates by index, so the Dinosaur gives a leg, the Knight an arm, and so on.
            var part = i % 2 == 0 ? BodyPartType.LeftLeg : BodyPartType.RightHand;
            // Centres the six limbs on x = 0, from -5.5 to 5.5 in steps of 2.2.
            float x = (i - (suits.Length - 1) / 2f) * 2.2f;
            // The lawn's top is at -1, so the spot lies 0.15 above it. The roll of 90 degrees lays
            // the limb down, and the yaw grows by 35 per limb so that they don't line up.
            var bone = b.Create("Limb Spot").At(x, -0.85f, 1.7f).Rotated(0f, 35f * i, 90f);
            var limb = b.Instantiate(SeveredPartTemplates.NameOf(part), bone.Transform.Position, bone.Transform.Rotation).RequireComponent<SeveredBodyPart>();
            // Kinematic bodies are not moved by forces or gravity, so the limb stays where it was
            // put.
            limb.rigidbody!.IsKinematic = true;
            // Left lying for as long as the scene is open.
            limb.disapearTime = float.PositiveInfinity;
            limb.Init(bone.Transform, set);
        }
    }

    private static DressSet Pieces(OutfitCollection catalogue, IEnumerable<string> names) => new(catalogue.GetClothes(names));

    private static void Row(SceneBuilder b, string name, IReadOnlyList<(string Title, DressSet Set)> figures, float z, float height, Color4 colour)
    {
        // More than twelve figures are packed 5 percent closer, at about 1.47 instead of 1.55; the
        // titles below shrink at the same count.
        float spacing = figures.Count > 12 ? Spacing * 0.95f : Spacing;
        float width = figures.Count * spacing + 0.6f;
        // The box is height + 1 tall and centred at (height - 1) / 2, so it reaches from -1 up to
        // exactly the figures' feet. At a height of 1.8 it is 2.8 tall around 0.4. All three steps
        // thus share the lawn's level as their base.
        b.Create(name).At(0f, (height - 1f) / 2f, z).With<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.RoundedBox(new Vector3(width, height + 1f, 2.1f), 0.3f, 3);
            r.Material = Material.Lit(name + " step", colour);
        });
        for (int i = 0; i < figures.Count; i++)
        {
            // Centres the row on x = 0: four figures stand at -1.5, -0.5, 0.5 and 1.5 times the
            // spacing.
            float x = (i - (figures.Count - 1) / 2f) * spacing;
            // A yaw of 180 turns the figure to the camera, and the alternating 12 degrees turn
            // neighbours different ways.
            Mannequin(b, figures[i].Set, new Vector3(x, height, z - 0.2f), 180f + (i % 2 == 0 ? -12f : 12f));
            var title = figures[i].Title;
            b.Create("Title").At(x, height + 0.14f, z + 0.78f).With<TextLabel3D>(t =>
            {
                t.Text = title;
                t.Size = figures.Count > 12 ? 0.2f : 0.24f;
                t.Color = P.White;
                t.FaceCamera = true;
            });
        }
    }

    /// <summary>A figure on the model's bones, posed at rest and dressed, with no physics or controls.</summary>
    private static void Mannequin(SceneBuilder b, DressSet set, Vector3 feet, float yaw)
    {
        var model = b.Create("Mannequin").At(feet).Rotated(0f, yaw, 0f);
        // The dresser comes first because Figure is constructed with it.
        var dresser = model.AddComponent<ClothesDresser>();
        var figure = new Figure(CharacterKit.For(b.Engine), dresser);
        var hips = model.CreateChild("Hips").At(HipsRest);
        figure.Torso(hips.CreateChild("Body").At(BodyRest).Scaled(BodyScale));
        figure.Head(hips.CreateChild("Head").At(HeadRest), knockedOut: false);
        // The body parts hang from the hips, so their rest positions are relative to them. Left
        // and right differ in the sign of the last argument, and the arms also in the sign of
        // their spread.
        figure.Arm(hips.CreateChild("RightArm").At(RightArmRest).Rotated(0f, 0f, ArmSpread), 1f);
        figure.Arm(hips.CreateChild("LeftArm").At(LeftArmRest).Rotated(0f, 0f, -ArmSpread), -1f);
        figure.Leg(hips.CreateChild("RightLeg").At(RightLegRest), 1f);
        figure.Leg(hips.CreateChild("LeftLeg").At(LeftLegRest), -1f);
        // Dressing comes last, once the torso, head and limbs it applies to have been built.
        dresser.Dress(set);
    }
}
