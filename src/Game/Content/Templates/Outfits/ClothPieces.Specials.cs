/*
 * Composes costume pieces by hand from simple shapes, each coloured, placed, scaled and sometimes
 * turned, and chained onto one builder. Special picks the recipe from a slot and a theme and
 * returns null when the pair has none, so its caller has to deal with that case. Some recipes
 * start from an empty builder; others start from a hood, head, shirt, glove or boot made by the
 * class's shared helpers and add details on top. The crown is the one recipe with a method of its
 * own, because its spikes are placed in a loop.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates.Outfits;

/// <summary>The hand-made pieces: hats, hoods and masks on the head bone; vests, aprons, capes and packs on the torso; gloves and odd shoes.</summary>
public sealed partial class ClothPieces
{
    /// <summary>
    /// These four colours are parsed once, when the class is initialised, and are visible to every
    /// part of the partial class. Gold colours trims and badges such as the knight's ring, the
    /// police badge and the crown, so a change here reaches all of them. The yellow #FFD23F in many
    /// recipes is a separate literal and would not follow.
    /// </summary>
    private static readonly Color4 Gold = Color4.FromHex("#FFC83D");
    /// <summary>
    /// A dark violet, not pure black. It covers whole pieces, such as the ninja and penguin hoods,
    /// as well as small ones like the bee's antennae, so lightening it alters entire costumes.
    /// </summary>
    private static readonly Color4 Ink = Color4.FromHex("#2B2540");
    /// <summary>
    /// Full white. The chef's two side puffs use #F2F2F2 instead, slightly darker, which keeps them
    /// distinct from the white puff they overlap.
    /// </summary>
    private static readonly Color4 Snow = Color4.FromHex("#FFFFFF");
    /// <summary>
    /// Private to this class and set apart from the showcase palette's colour of the same name, so
    /// changing one leaves the other as it is. The crown's gems use it too.
    /// </summary>
    private static readonly Color4 Cherry = Color4.FromHex("#E63946");

    /// <summary>
    /// Only the matching arm runs, so a call builds one piece at most, and a Shirt recipe looks up
    /// its theme's suit colours only then; that theme needs an entry there. Pairs match exactly,
    /// including case. Each Add takes shape, colour, position, scale and optional angles in
    /// degrees. Y is up and the face looks along -Z: noses and badges have negative Z, capes and
    /// tanks positive. A cone turned -90 about X, like the penguin's beak, points forward. Mirrored
    /// parts flip X and the Z angle. A new pair must stand above the discard arm.
    /// </summary>
    private PieceBuilder? Special(string slot, string theme) => (slot, theme) switch
    {
        ("Hat", "Knight") => New()
            .Add(shapes.Ball, Hex("#AEBBCD"), V(0f, 0.34f, 0.06f), V(0.92f, 0.56f, 0.9f))
            .Add(shapes.Ring, Gold, V(0f, 0.2f, 0.06f), V(0.9f, 0.9f, 0.88f))
            .Add(shapes.Block, Hex("#AEBBCD"), V(0f, 0.13f, -0.41f), V(0.07f, 0.26f, 0.06f))
            .Add(shapes.Ball, Cherry, V(0f, 0.66f, 0.12f), V(0.14f, 0.32f, 0.42f)),
        ("Hat", "Chef") => New()
            .Add(shapes.Cylinder, Snow, V(0f, 0.38f, 0.02f), V(0.66f, 0.22f, 0.64f))
            .Add(shapes.Ball, Snow, V(0f, 0.6f, 0.02f), V(0.82f, 0.44f, 0.8f))
            .Add(shapes.Ball, Hex("#F2F2F2"), V(0.18f, 0.7f, 0.02f), V(0.4f, 0.34f, 0.4f))
            .Add(shapes.Ball, Hex("#F2F2F2"), V(-0.18f, 0.7f, 0.02f), V(0.4f, 0.34f, 0.4f)),
        ("Hat", "Pirate") => New()
            .Add(shapes.Ball, Ink, V(0f, 0.38f, 0.05f), V(0.86f, 0.5f, 0.84f))
            .Add(shapes.Cylinder, Ink, V(0f, 0.3f, 0.03f), V(1.15f, 0.05f, 1.0f))
            .Add(shapes.Ring, Gold, V(0f, 0.31f, 0.03f), V(1.15f, 0.5f, 1.0f))
            .Add(shapes.Ball, Snow, V(0f, 0.45f, -0.4f), new Vector3(0.15f)),
        ("Hat", "Bee") => New()
            .Add(shapes.Ring, Ink, V(0f, 0.28f, 0.04f), V(0.68f, 1f, 0.66f))
            .Add(shapes.Cylinder, Ink, V(0.14f, 0.5f, 0f), V(0.04f, 0.34f, 0.04f), V(0f, 0f, -22f))
            .Add(shapes.Cylinder, Ink, V(-0.14f, 0.5f, 0f), V(0.04f, 0.34f, 0.04f), V(0f, 0f, 22f))
            .Add(shapes.Ball, Ink, V(0.21f, 0.67f, 0f), new Vector3(0.13f))
            .Add(shapes.Ball, Ink, V(-0.21f, 0.67f, 0f), new Vector3(0.13f)),
        ("Hat", "Clown") => New()
            .Add(shapes.Cone, Hex("#FF5FA8"), V(0.05f, 0.66f, 0f), V(0.36f, 0.5f, 0.36f), V(0f, 0f, -14f))
            .Add(shapes.Ring, Hex("#FFD23F"), V(0f, 0.43f, 0f), V(0.38f, 0.6f, 0.38f))
            .Add(shapes.Ball, Hex("#4CC9F0"), V(0.11f, 0.92f, 0f), new Vector3(0.15f)),
        ("Hat", "Diver") => New()
            .Add(shapes.Ring, Ink, V(0f, 0.26f, 0.04f), V(0.8f, 1f, 0.8f))
            .Add(shapes.Ball, Hex("#7FDBFF"), V(0.13f, 0.32f, -0.32f), V(0.2f, 0.17f, 0.08f))
            .Add(shapes.Ball, Hex("#7FDBFF"), V(-0.13f, 0.32f, -0.32f), V(0.2f, 0.17f, 0.08f))
            .Add(shapes.Cylinder, Hex("#FFD23F"), V(0.4f, 0.38f, 0f), V(0.07f, 0.55f, 0.07f)),
        ("Hat", "Wizard") => New()
            .Add(shapes.Cylinder, Hex("#7B61FF"), V(0f, 0.27f, 0f), V(1.05f, 0.05f, 1.05f))
            .Add(shapes.Cone, Hex("#7B61FF"), V(0f, 0.72f, 0.06f), V(0.66f, 0.95f, 0.66f), V(-10f, 0f, 0f))
            .Add(shapes.Ball, Gold, V(0.17f, 0.6f, -0.22f), new Vector3(0.1f))
            .Add(shapes.Ball, Gold, V(-0.1f, 0.86f, -0.08f), new Vector3(0.08f))
            .Add(shapes.Ring, Gold, V(0f, 0.32f, 0.02f), V(0.66f, 0.5f, 0.66f)),
        ("Hat", "Cowboy") => New()
            .Add(shapes.Cylinder, Hex("#A0522D"), V(0f, 0.27f, 0f), V(1.22f, 0.05f, 1.15f))
            .Add(shapes.Cylinder, Hex("#A0522D"), V(0f, 0.45f, 0.02f), V(0.6f, 0.34f, 0.58f))
            .Add(shapes.Ball, Hex("#A0522D"), V(0f, 0.62f, 0.02f), V(0.6f, 0.12f, 0.58f))
            .Add(shapes.Ring, Hex("#5C2E12"), V(0f, 0.33f, 0.02f), V(0.62f, 0.7f, 0.6f))
            .Add(shapes.Capsule, Hex("#A0522D"), V(0.58f, 0.32f, 0f), V(0.05f, 0.05f, 0.26f), V(90f, 0f, 0f))
            .Add(shapes.Capsule, Hex("#A0522D"), V(-0.58f, 0.32f, 0f), V(0.05f, 0.05f, 0.26f), V(90f, 0f, 0f)),
        ("Hat", "Firefighter") => New()
            .Add(shapes.Ball, Cherry, V(0f, 0.36f, 0.05f), V(0.9f, 0.55f, 0.88f))
            .Add(shapes.Cylinder, Cherry, V(0f, 0.26f, 0.12f), V(1.05f, 0.05f, 1.15f))
            .Add(shapes.Block, Gold, V(0f, 0.42f, -0.4f), V(0.2f, 0.22f, 0.06f)),
        ("Hat", "Builder") => New()
            .Add(shapes.Ball, Hex("#FFD23F"), V(0f, 0.36f, 0.04f), V(0.9f, 0.52f, 0.88f))
            .Add(shapes.Cylinder, Hex("#FFD23F"), V(0f, 0.27f, -0.02f), V(1.0f, 0.04f, 1.02f))
            .Add(shapes.Capsule, Hex("#F5B700"), V(0f, 0.55f, 0.04f), V(0.08f, 0.05f, 0.3f), V(90f, 0f, 0f)),
        ("Hat", "Police") => New()
            .Add(shapes.Cylinder, Hex("#3A5BD9"), V(0f, 0.42f, 0.03f), V(0.76f, 0.24f, 0.74f))
            .Add(shapes.Cylinder, Hex("#3A5BD9"), V(0f, 0.55f, 0.03f), V(0.9f, 0.07f, 0.88f))
            .Add(shapes.Ring, Ink, V(0f, 0.34f, 0.03f), V(0.78f, 0.6f, 0.76f))
            .Add(shapes.Cylinder, Ink, V(0f, 0.31f, -0.22f), V(0.6f, 0.03f, 0.5f))
            .Add(shapes.Ball, Gold, V(0f, 0.45f, -0.38f), V(0.13f, 0.13f, 0.05f)),
        ("Hat", "Party") => New()
            .Add(shapes.Cone, Hex("#4CC9F0"), V(0f, 0.7f, 0f), V(0.46f, 0.62f, 0.46f))
            .Add(shapes.Ring, Hex("#FF5FA8"), V(0f, 0.6f, 0f), V(0.28f, 0.5f, 0.28f))
            .Add(shapes.Ring, Hex("#FFD23F"), V(0f, 0.46f, 0f), V(0.42f, 0.6f, 0.42f))
            .Add(shapes.Ball, Hex("#FF5FA8"), V(0f, 1.03f, 0f), new Vector3(0.17f)),
        ("Hat", "Crown") => Crown(),
        ("Hat", "Propeller") => New()
            .Add(shapes.Ball, Hex("#FF5FA8"), V(0f, 0.36f, 0.04f), V(0.88f, 0.5f, 0.86f))
            .Add(shapes.Ring, Hex("#FFD23F"), V(0f, 0.25f, 0.04f), V(0.86f, 0.8f, 0.84f))
            .Add(shapes.Cylinder, Ink, V(0f, 0.66f, 0.04f), V(0.05f, 0.12f, 0.05f))
            .Add(shapes.Ball, Hex("#4CC9F0"), V(0.2f, 0.73f, 0.04f), V(0.4f, 0.04f, 0.12f))
            .Add(shapes.Ball, Hex("#3DDC97"), V(-0.2f, 0.73f, 0.04f), V(0.4f, 0.04f, 0.12f)),

        ("Head", "Astronaut") => Hood(Hex("#F5F7FA"))
            .Add(shapes.ThinRing, Gold, V(0f, 0.02f, -0.31f), V(0.62f, 0.62f, 0.62f), V(90f, 0f, 0f))
            .Add(shapes.Cylinder, Hex("#9AA8BC"), V(0.3f, 0.48f, 0.1f), V(0.04f, 0.22f, 0.04f))
            .Add(shapes.Ball, Hex("#FF8C42"), V(0.3f, 0.6f, 0.1f), new Vector3(0.1f)),
        ("Head", "Dinosaur") => Hood(Hex("#3DDC97"))
            .Add(shapes.Cone, Hex("#FF8C42"), V(0f, 0.48f, 0.06f), V(0.16f, 0.2f, 0.16f))
            .Add(shapes.Cone, Hex("#FF8C42"), V(0f, 0.38f, 0.3f), V(0.15f, 0.18f, 0.15f), V(50f, 0f, 0f))
            .Add(shapes.Cone, Hex("#FF8C42"), V(0f, 0.14f, 0.45f), V(0.13f, 0.16f, 0.13f), V(85f, 0f, 0f)),
        ("Head", "Banana") => New()
            .Add(shapes.Ball, Hex("#FFE135"), Vector3.Zero, V(0.84f, 0.78f, 0.8f))
            .Add(shapes.Cone, Hex("#FFE135"), V(0f, 0.5f, 0.04f), V(0.62f, 0.55f, 0.6f), V(-12f, 0f, 0f))
            .Add(shapes.Cylinder, Hex("#7A4B2A"), V(0f, 0.8f, 0.12f), V(0.09f, 0.16f, 0.09f), V(-20f, 0f, 0f)),
        ("Head", "Robot") => New()
            .Add(shapes.Block, Hex("#B7C4D6"), Vector3.Zero, V(0.84f, 0.76f, 0.76f))
            .Add(shapes.Cylinder, Hex("#6C7A90"), V(0f, 0.48f, 0f), V(0.05f, 0.2f, 0.05f))
            .Add(shapes.Ball, Cherry, V(0f, 0.6f, 0f), new Vector3(0.13f))
            .Add(shapes.Cylinder, Hex("#FFD23F"), V(0.44f, 0f, 0f), V(0.16f, 0.08f, 0.16f), V(0f, 0f, 90f))
            .Add(shapes.Cylinder, Hex("#FFD23F"), V(-0.44f, 0f, 0f), V(0.16f, 0.08f, 0.16f), V(0f, 0f, 90f)),
        ("Head", "Ninja") => Hood(Ink)
            .Add(shapes.ThinRing, Cherry, V(0f, 0.2f, 0.06f), V(0.93f, 1.4f, 0.88f))
            .Add(shapes.Capsule, Cherry, V(0.08f, 0.08f, 0.52f), V(0.04f, 0.09f, 0.04f), V(-30f, 0f, 20f))
            .Add(shapes.Capsule, Cherry, V(-0.06f, 0.06f, 0.52f), V(0.04f, 0.08f, 0.04f), V(-30f, 0f, -15f)),
        ("Head", "Penguin") => Hood(Ink, "#FFFFFF")
            .Add(shapes.Cone, Hex("#FF8C42"), V(0f, -0.07f, -0.43f), V(0.16f, 0.16f, 0.1f), V(-90f, 0f, 0f)),
        ("Head", "Mummy") => Hood(Hex("#F1E6CC"), "#D7F2B4")
            .Add(shapes.ThinRing, Hex("#D9C9A3"), V(0f, 0.28f, 0.08f), V(0.86f, 1.2f, 0.8f), V(0f, 0f, 10f))
            .Add(shapes.ThinRing, Hex("#D9C9A3"), V(0f, -0.2f, 0.12f), V(0.86f, 1.2f, 0.76f), V(0f, 0f, -8f)),
        ("Head", "Wizard") => SkinHead(Hex("#F4F4F4"))
            .Add(shapes.Ball, Hex("#F4F4F4"), V(0f, -0.28f, -0.2f), V(0.5f, 0.4f, 0.32f))
            .Add(shapes.Ball, Hex("#F4F4F4"), V(0.08f, -0.15f, -0.37f), V(0.15f, 0.06f, 0.07f))
            .Add(shapes.Ball, Hex("#F4F4F4"), V(-0.08f, -0.15f, -0.37f), V(0.15f, 0.06f, 0.07f)),
        ("Mask", "Clown") => SkinHead(Hex("#FF8C42"), "#FFFFFF")
            .Add(shapes.Ball, Cherry, V(0f, -0.02f, -0.42f), new Vector3(0.15f))
            .Add(shapes.Ball, Hex("#FF8C42"), V(0.38f, 0.1f, 0.06f), V(0.24f, 0.3f, 0.3f))
            .Add(shapes.Ball, Hex("#FF8C42"), V(-0.38f, 0.1f, 0.06f), V(0.24f, 0.3f, 0.3f)),

        ("Body", "Bee") => Shirt(SuitColours.Themes["Bee"]).Add(shapes.Belt, Ink, V(0f, 0.2f, 0f), V(0.98f, 1f, 0.98f)),
        ("Body", "Mummy") => Shirt(SuitColours.Themes["Mummy"])
            .Add(shapes.Belt, Hex("#D9C9A3"), V(0f, 0.22f, 0f), V(0.99f, 1f, 0.99f), V(0f, 0f, 12f))
            .Add(shapes.Belt, Hex("#D9C9A3"), V(0f, 0.02f, 0f), V(1.03f, 1f, 1.03f), V(0f, 0f, -9f)),
        ("Body", "Superhero") => Shirt(SuitColours.Themes["Superhero"]).Add(shapes.Ball, Hex("#FFD23F"), V(0f, 0.16f, -0.5f), V(0.28f, 0.24f, 0.1f)),
        ("Body", "Robot") => Shirt(SuitColours.Themes["Robot"])
            .Add(shapes.SmallBall, Cherry, V(-0.14f, 0.1f, -0.52f), new Vector3(0.1f))
            .Add(shapes.SmallBall, Hex("#FFD23F"), V(0f, 0.1f, -0.53f), new Vector3(0.1f))
            .Add(shapes.SmallBall, Hex("#3DDC97"), V(0.14f, 0.1f, -0.52f), new Vector3(0.1f)),
        ("Body", "Chef") => Shirt(SuitColours.Themes["Chef"])
            .Add(shapes.SmallBall, Cherry, V(-0.12f, 0.28f, -0.46f), new Vector3(0.08f))
            .Add(shapes.SmallBall, Cherry, V(0.12f, 0.28f, -0.46f), new Vector3(0.08f))
            .Add(shapes.SmallBall, Cherry, V(-0.12f, 0.08f, -0.52f), new Vector3(0.08f))
            .Add(shapes.SmallBall, Cherry, V(0.12f, 0.08f, -0.52f), new Vector3(0.08f)),
        ("Body", "Firefighter") => Shirt(SuitColours.Themes["Firefighter"]).Add(shapes.Belt, Hex("#C9D6E8"), V(0f, 0.2f, 0f), V(0.99f, 1f, 0.99f)),

        ("OverChest", "Pirate") => New().Add(shapes.Belt, Cherry, V(0f, 0.05f, 0f), V(1.04f, 1.4f, 1.04f), V(0f, 0f, 35f)),
        ("OverChest", "Cowboy") => New()
            .Add(shapes.Block, Hex("#A0522D"), V(0.24f, 0.12f, -0.36f), V(0.3f, 0.62f, 0.26f), V(0f, 25f, 0f))
            .Add(shapes.Block, Hex("#A0522D"), V(-0.24f, 0.12f, -0.36f), V(0.3f, 0.62f, 0.26f), V(0f, -25f, 0f))
            .Add(shapes.Ball, Gold, V(-0.26f, 0.26f, -0.5f), V(0.14f, 0.14f, 0.06f)),
        ("OverChest", "Builder") => New()
            .Add(shapes.Torso, Hex("#FF8C42"), V(0f, 0.08f, 0f), V(1.08f, 0.86f, 1.1f))
            .Add(shapes.Belt, Hex("#FFF275"), V(0f, 0.1f, 0f), V(1.17f, 1.2f, 1.19f)),
        ("OverChest", "Police") => New()
            .Add(shapes.Ball, Gold, V(-0.22f, 0.22f, -0.46f), V(0.15f, 0.15f, 0.06f))
            .Add(shapes.Block, Ink, V(0f, 0.12f, -0.52f), V(0.1f, 0.42f, 0.05f)),
        ("OverHips", "Chef") => New().Add(shapes.Block, Snow, V(0f, -0.3f, -0.44f), V(0.72f, 0.6f, 0.1f)),
        ("OverHips", "Wizard") => New()
            .Add(shapes.Cone, Hex("#7B61FF"), V(0f, -0.2f, 0f), V(1.25f, 1.05f, 1.25f))
            .Add(shapes.Ring, Gold, V(0f, -0.7f, 0f), V(1.2f, 0.5f, 1.2f)),

        ("Back", "Astronaut") => New()
            .Add(shapes.Block, Hex("#F5F7FA"), V(0f, 0f, 0.5f), V(0.62f, 0.72f, 0.32f))
            .Add(shapes.Cylinder, Hex("#FF8C42"), V(0.17f, -0.12f, 0.64f), V(0.2f, 0.6f, 0.2f))
            .Add(shapes.Cylinder, Hex("#FF8C42"), V(-0.17f, -0.12f, 0.64f), V(0.2f, 0.6f, 0.2f)),
        ("Back", "Dinosaur") => New()
            .Add(shapes.Cone, Hex("#FF8C42"), V(0f, 0.3f, 0.5f), V(0.18f, 0.22f, 0.18f), V(70f, 0f, 0f))
            .Add(shapes.Cone, Hex("#FF8C42"), V(0f, 0f, 0.54f), V(0.18f, 0.22f, 0.18f), V(85f, 0f, 0f))
            .Add(shapes.Capsule, Hex("#3DDC97"), V(0f, -0.42f, 0.62f), V(0.2f, 0.22f, 0.2f), V(55f, 0f, 0f)),
        ("Back", "Superhero") => New().Add(shapes.Block, Cherry, V(0f, -0.18f, 0.54f), V(0.96f, 1.2f, 0.06f), V(14f, 0f, 0f)),
        ("Back", "Firefighter") => New()
            .Add(shapes.Capsule, Cherry, V(0f, 0f, 0.56f), V(0.3f, 0.2f, 0.3f))
            .Add(shapes.Ring, Hex("#C9D6E8"), V(0f, 0.1f, 0.56f), V(0.62f, 0.6f, 0.62f)),
        ("Back", "Diver") => New()
            .Add(shapes.Capsule, Hex("#FFD23F"), V(0.15f, 0f, 0.56f), V(0.24f, 0.2f, 0.24f))
            .Add(shapes.Capsule, Hex("#FFD23F"), V(-0.15f, 0f, 0.56f), V(0.24f, 0.2f, 0.24f)),
        ("Back", "Bee") => New()
            .Add(shapes.Ball, Hex("#DFF6FF"), V(0.3f, 0.28f, 0.54f), V(0.5f, 0.72f, 0.06f), V(0f, 0f, -30f))
            .Add(shapes.Ball, Hex("#DFF6FF"), V(-0.3f, 0.28f, 0.54f), V(0.5f, 0.72f, 0.06f), V(0f, 0f, 30f)),

        ("Glove_L", "Firefighter") => Glove(Ink, -1f),
        ("Glove_R", "Firefighter") => Glove(Ink, 1f),
        ("Glove_L", "Clown") => Glove(Snow, -1f, 0.32f),
        ("Glove_R", "Clown") => Glove(Snow, 1f, 0.32f),
        ("Boot_L" or "Boot_R", "Clown") => Boot(Cherry, Hex("#FFD23F"), 1.45f),
        ("Boot_L" or "Boot_R", "Diver") => Boot(Ink, Hex("#FFD23F")).Add(shapes.Ball, Hex("#FFD23F"), V(0f, -0.47f, -0.3f), V(0.34f, 0.05f, 0.6f)),
        _ => null,
    };

    /// <summary>
    /// Builds the crown as a band, a darker ring and five jewelled spikes round it. The positions
    /// are in the same head space as the other hats, with the front at -Z and the centre moved back
    /// to z = 0.02. The band, the spikes' ellipse and the gems' height are tuned to one another, so
    /// resizing one means adjusting the rest.
    /// </summary>
    private PieceBuilder Crown()
    {
        // The band is 0.2 high round y = 0.44, so it spans 0.34 to 0.54. The ring sits at 0.36,
        // near the lower edge, and is scaled 0.02 wider than the band so that it shows outside it
        // instead of being buried in the gold.
        var crown = New()
            .Add(shapes.Cylinder, Gold, V(0f, 0.44f, 0.02f), V(0.62f, 0.2f, 0.6f))
            .Add(shapes.Ring, Hex("#F5A800"), V(0f, 0.36f, 0.02f), V(0.64f, 0.6f, 0.62f));
        // The count of five appears again in the angle below. The two must change together, or the
        // spikes would bunch on one side or land on top of each other.
        for (int i = 0; i < 5; i++)
        {
            // Splits a full turn evenly: 0, 72, 144, 216 and 288 degrees, in radians. Tau is a
            // float, so the division is not a whole-number one.
            float a = i * MathF.Tau / 5f;
            // Minus the cosine puts the first spike at the front: i = 0 gives (0, 0.62, -0.25),
            // and i = 1 gives about (0.27, 0.62, -0.06). The radii 0.28 and 0.27 follow the
            // slightly oval band, whose half widths are 0.31 and 0.30, and keep each spike's
            // centre 0.03 inside its rim.
            var at = V(MathF.Sin(a) * 0.28f, 0.62f, 0.02f - MathF.Cos(a) * 0.27f);
            // A spike 0.2 tall centred at 0.62 starts at 0.52, just below the band's top at 0.54,
            // so no gap shows between them. Its gem sits 0.12 higher, at 0.74, over the tip at
            // 0.72. Gems 0, 2 and 4 are cherry and 1 and 3 blue; since five is odd, gems 4 and 0
            // stand side by side in the same colour.
            crown.Add(shapes.Cone, Gold, at, V(0.14f, 0.2f, 0.14f)).Add(shapes.SmallBall, i % 2 == 0 ? Cherry : Hex("#4CC9F0"), at + V(0f, 0.12f, 0f), new Vector3(0.07f));
        }
        // The loop drops what Add returns and hands back the first builder, so this relies on Add
        // changing the builder it is called on. If Add returned a new one instead, the spikes and
        // gems would be lost.
        return crown;
    }
}
