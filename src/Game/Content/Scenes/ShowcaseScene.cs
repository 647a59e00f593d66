/*
 * Builds the showcase as one static layout whose movement comes from components attached to its
 * objects. Build makes one ShowcaseKit and passes it to the steps that place meshes. Characters
 * has to run before the overlay, because it returns the texture that the portrait camera draws
 * into and the overlay displays. The course runs towards negative Z, from the start pad with its
 * top at y = 0, up a ramp to the middle pad at y = 2.5, and over a bridge to the finish pad.
 * Positions are written by hand against those heights, so moving a pad means moving what stands on
 * it.
 */
using System.Numerics;
using ToppleRush.Game.Characters.PhysicsHelpers;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The look of the game in one view: a slice of obstacle course in candy colours over a pastel sea, with
/// rounded platforms, a ramp, a spinning bar, bumpers and a finish arch, stand-in characters, confetti, a
/// sign, an aim line, the sky, sun shadows and fog in the distance.
/// </summary>
public sealed class ShowcaseScene : SceneDefinition
{
    public const string SceneName = "Showcase";

    public override string Name => SceneName;

    /// <summary>More characters standing about the course, in rows (the drawing benchmark fills the view with them).</summary>
    public int ExtraCharacters { get; init; }

    public override void Build(SceneBuilder b)
    {
        var kit = new ShowcaseKit();
        Lighting(b);
        Course(b, kit);
        var portrait = Characters(b, kit);
        Decorations(b, kit);
        Crowd(b, kit, ExtraCharacters);
        ShowcaseHud.Build(b, portrait);
    }

    private static void Crowd(SceneBuilder b, ShowcaseKit kit, int count)
    {
        // With 4 poses, 7 outfits and 3 hats picked by remainder, the same combination comes back
        // only after 84 characters.
        var poses = new[] { ShowcasePose.Run, ShowcasePose.Stand, ShowcasePose.Cheer, ShowcasePose.Throw };
        for (int i = 0; i < count; i++)
        {
            // Six characters to a row, with even rows on the start pad and odd rows on the middle
            // pad. Character 7 is row 1, column 1, so it stands at (-3.4, 2.5, -8.2); character 13
            // is row 2, column 1, at (-3, 0, 8). The first 14 rows, 84 characters, keep within the
            // pads' Z ranges; row 14 would stand at z = -1, past the start pad's edge at 0.5.
            int row = i / 6, column = i % 6;
            bool middle = row % 2 == 1;
            var feet = middle ? new Vector3(-5.5f + column * 2.1f, 2.5f, -8.2f - (row / 2) * 1.6f) : new Vector3(-5f + column * 2f, 0, 9.5f - (row / 2) * 1.5f);
            var outfit = ShowcasePalette.Outfits[i % ShowcasePalette.Outfits.Length];
            // Stepping by 3 from an offset of 2 makes the accent run through the list in a
            // different order from the outfit: i = 1 wears Aqua with Pink, i = 2 Mint with Aqua.
            var accent = ShowcasePalette.Outfits[(i * 3 + 2) % ShowcasePalette.Outfits.Length];
            // The facing stays within 150 to 229 degrees, for example 150 + 111 % 80 = 181 for i =
            // 3, so the crowd looks roughly towards the main camera without lining up. The cast
            // relies on the ShowcaseHat values being 0 to 2; a new hat needs a larger divisor to
            // appear here.
            ShowcaseCharacter.Build(b, kit, $"Crowd {i + 1}", feet, 150f + (i * 37) % 80, outfit, accent, poses[i % poses.Length], (ShowcaseHat)(i % 3));
        }
    }

    private static void Lighting(SceneBuilder b)
    {
        SunnyDay.Apply(b, fogStart: 35f, fogEnd: 140f, sunEuler: new Vector3(-52f, 100f, 0f), shadowDistance: 55f, shadowStrength: 0.72f);

        var camera = b.Create("Main Camera").At(9.5f, 9.5f, 15f).Tagged("MainCamera");
        camera.With<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.SkyColor = P.Sky;
            c.HorizonColor = P.Horizon;
            c.GroundColor = P.Below;
        });
        // Aims from the position set above, so it must come after At. The point looked at lies
        // just past the near edge of the middle pad.
        camera.Transform.LookAt(new Vector3(0, 1.6f, -8f));

    }

    private static void Course(SceneBuilder b, ShowcaseKit kit)
    {
        b.Create("Sea").At(0, -7f, -20f).With<MeshRenderer>(r =>
        {
            // The plane is far wider than the fog distance of 140 set in Lighting, so its edges
            // lie in full fog.
            r.Mesh = MeshGenerator.Plane(600f, 600f, 4);
            r.Material = Material.Lit("sea", P.Sea).SetFloat(ShaderProperties.RimStrength, 0f);
            r.CastShadows = false;
        });

        Material Top(string name, Color4 color) => Material.Lit(name, color).SetTexture(ShaderProperties.MainTexture, kit.Tiles);
        // The position is the centre of the walking surface, and the size runs across, down and
        // along. The pads therefore cover z from 10.5 to 0.5, from -7 to -19, and from -23 to -32.
        // The bridge, 6.4 long and centred at -20.6, spans -17.4 to -23.8 and overlaps both pads
        // beside the 4-unit gap; its top is 2.25 + 0.25 = 2.5, level with them.
        Platform(b, "Start Pad", new Vector3(0, 0, 5.5f), new Vector3(12, 1.4f, 10), Top("start top", P.Cream), Material.Lit("start side", P.Pink));
        Platform(b, "Middle Pad", new Vector3(0, 2.5f, -13), new Vector3(14, 1.4f, 12), Top("middle top", Color4.FromHex("#FFF0B3")), Material.Lit("middle side", P.Aqua));
        Platform(b, "Finish Pad", new Vector3(0, 2.5f, -27.5f), new Vector3(12, 1.4f, 9), Top("finish top", Color4.FromHex("#E9FFF4")), Material.Lit("finish side", P.Grape));

        // The side rails reach 2.9 where the ramp reaches 2.5, so they stand out more the higher
        // it climbs. Centred at 3.2 and 0.5 wide, they start at 2.95 and overlap the ramp's edge
        // at 3, leaving no slit.
        var ramp = MeshGenerator.Merge("striped ramp",
        [
            new MeshPart(MeshGenerator.Ramp(6f, 2.5f, 8.6f), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.Ramp(0.5f, 2.9f, 8.6f), Matrix4x4.CreateTranslation(-3.2f, 0, 0), 1),
            new MeshPart(MeshGenerator.Ramp(0.5f, 2.9f, 8.6f), Matrix4x4.CreateTranslation(3.2f, 0, 0), 1),
        ]);
        // Centred at -2.7 and 8.6 long, the ramp runs from z = 1.6, inside the start pad, to -7,
        // where it meets the edge of the middle pad at its height of 2.5. The order of the
        // materials follows the slots: 0 is the ramp, 1 the rails.
        kit.Piece(b, "Ramp", null, ramp, new Vector3(0, 0, -2.7f), materials: [Material.Lit("ramp", P.Lemon), Material.Lit("rail", P.Tangerine)]);

        // a narrow bridge over the gap to the finish
        kit.Piece(b, "Bridge", null, MeshGenerator.RoundedBox(new Vector3(3.2f, 0.5f, 6.4f), 0.22f, 4), new Vector3(0, 2.25f, -20.6f), materials: Material.Lit("bridge", P.Mint));

        SpinningBar(b, kit);
        // The bumpers stand on the middle pad's surface at y = 2.5. Their phases differ so that
        // they do not bounce in unison.
        Bumper(b, kit, new Vector3(-4.2f, 2.5f, -9.2f), P.Grape, 0f);
        Bumper(b, kit, new Vector3(4.6f, 2.5f, -16.2f), P.Cherry, 1.7f);
        Bumper(b, kit, new Vector3(-4.6f, 2.5f, -16.8f), P.Tangerine, 3.1f);
        FinishArch(b, kit);
        Pickup(b, kit, new Vector3(4.6f, 1.1f, 4.4f));
        Pickup(b, kit, new Vector3(0, 3.55f, -20.6f));
    }

    /// <summary>A see-through bubble with a spinning gold coin inside, bobbing over the course.</summary>
    private static void Pickup(SceneBuilder b, ShowcaseKit kit, Vector3 at)
    {
        // The bob sits on the parent, so coin and bubble rise and fall together. Taking the phase
        // from X puts the two pickups, at 4.6 and 0, out of step.
        var pickup = b.Create("Pickup").At(at).With<ShowcaseBob>(s => { s.Height = 0.15f; s.Speed = 2.2f; s.SwayDegrees = 0; s.Phase = at.X; });
        // The spin needs an object of its own, because ShowcaseBob rewrites its object's local
        // rotation each frame, even with a sway of 0, and would undo the turning.
        var coin = b.Create("Coin", pickup).Rotated(90, 0, 0).With<Rotator>(s => s.angleSpeed = 140f); // the coin's face axis points up once it stands on edge
        var face = MeshGenerator.Merge("coin",
        [
            new MeshPart(MeshGenerator.Cylinder(0.32f, 0.1f, 28), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.Torus(0.32f, 0.05f, 28, 8), Matrix4x4.Identity, 0),
        ]);
        kit.Piece(b, "Face", coin, face, Vector3.Zero, materials: kit.Gold);
        // A radius of 0.62 leaves room round the coin, which with its rim reaches 0.32 + 0.05 =
        // 0.37.
        var bubble = kit.Piece(b, "Bubble", pickup, MeshGenerator.Sphere(0.62f, 16, 24), Vector3.Zero,
            materials: new Material("bubble", ShaderNames.Transparent).SetColor(ShaderProperties.BaseColor, P.Aqua.WithAlpha(0.32f)).SetColor(ShaderProperties.EmissionColor, Color4.FromHex("#1A2A33")));
        // This leaves the coin as the only part of the pickup that casts a shadow.
        bubble.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static void Platform(SceneBuilder b, string name, Vector3 top, Vector3 size, Material topMaterial, Material sideMaterial)
    {
        // Both boxes hang below the origin so that the object's position is the walking surface.
        // The top slab fills 0 to -0.5. The side block starts at -0.3, hidden 0.2 deep in the
        // slab, and for a size.Y of 1.4 ends at -1.7. Being 0.5 smaller in X and Z, it leaves the
        // slab a lip of 0.25 all round.
        var mesh = MeshGenerator.Merge(name,
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X, 0.5f, size.Z), 0.24f, 4), Matrix4x4.CreateTranslation(0, -0.25f, 0), 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X - 0.5f, size.Y, size.Z - 0.5f), 0.45f, 4), Matrix4x4.CreateTranslation(0, -0.3f - size.Y * 0.5f, 0), 1),
        ]);
        b.Create(name).At(top).With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials = [topMaterial, sideMaterial];
        });
    }

    private static void SpinningBar(SceneBuilder b, ShowcaseKit kit)
    {
        // The Rotator is on the hub, so base, post, bar and cap turn as one. The hub stands at the
        // centre of the middle pad.
        var hub = b.Create("Spinning Bar").At(0, 2.5f, -13f).Rotated(0, 25f, 0).With<Rotator>(s => s.angleSpeed = 70f);
        kit.Piece(b, "Base", hub, MeshGenerator.Cylinder(1.1f, 0.4f, 32), new Vector3(0, 0.2f, 0), materials: Material.Lit("base", P.Ink));
        kit.Piece(b, "Post", hub, MeshGenerator.Cylinder(0.45f, 1.3f, 24), new Vector3(0, 0.9f, 0), materials: Material.Lit("post", P.Lemon));
        var stripes = new List<MeshPart>();
        // Cylinders are made upright, so each is first laid along X and then moved; with
        // System.Numerics the left matrix applies first, and swapping the two would swing the
        // offset round as well. Centres run from -5.4 to 5.4 in steps of 1.2, and i % 2 alternates
        // the red and white slots.
        for (int i = 0; i < 10; i++)
            stripes.Add(new MeshPart(MeshGenerator.Cylinder(0.32f, 1.08f, 20), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(-5.4f + 1.2f * i, 0, 0), i % 2));
        // The balls close the bar's ends, which lie at 5.4 + 0.54 = 5.94 from the middle. With a
        // centre at 6.1 and a radius of 0.42 they overlap the last stripes.
        stripes.Add(new MeshPart(MeshGenerator.Sphere(0.42f, 12, 16), Matrix4x4.CreateTranslation(-6.1f, 0, 0), 1));
        stripes.Add(new MeshPart(MeshGenerator.Sphere(0.42f, 12, 16), Matrix4x4.CreateTranslation(6.1f, 0, 0), 1));
        kit.Piece(b, "Bar", hub, MeshGenerator.Merge("striped bar", stripes), new Vector3(0, 1.45f, 0),
            materials: [Material.Lit("bar red", P.Cherry), Material.Lit("bar white", P.White)]);
        kit.Piece(b, "Cap", hub, MeshGenerator.Sphere(0.5f, 12, 16), new Vector3(0, 1.7f, 0), materials: Material.Lit("cap", P.Cherry));
    }

    private static void Bumper(SceneBuilder b, ShowcaseKit kit, Vector3 at, Color4 color, float phase)
    {
        var bumper = b.Create("Bumper").At(at);
        kit.Piece(b, "Stem", bumper, MeshGenerator.Cylinder(0.55f, 0.9f, 24), new Vector3(0, 0.45f, 0), materials: Material.Lit("stem", P.Cream));
        // Cap and ring hang from this bobbing object while the stem stays still. The cap's lowest
        // point is 1.05 - 0.55 = 0.5 at rest and 0.58 at the top of the bob, still below the
        // stem's top at 0.9, so no gap opens.
        var top = b.Create("Bounce", bumper).At(0, 1.05f, 0).With<ShowcaseBob>(s => { s.Height = 0.08f; s.Speed = 4f; s.SwayDegrees = 0; s.Phase = phase; });
        var cap = kit.Piece(b, "Cap", top, MeshGenerator.Sphere(1f, 16, 24), Vector3.Zero, scale: new Vector3(1.25f, 0.55f, 1.25f));
        // The cap was given no material and so uses the shared plastic; the override is what makes
        // each bumper's colour its own.
        ShowcaseKit.Tint(cap, color);
        var ring = kit.Piece(b, "Ring", top, MeshGenerator.Torus(1.2f, 0.16f, 32, 10), new Vector3(0, -0.12f, 0), materials: Material.Lit("ring", P.Lemon));
        ring.GetComponent<MeshRenderer>()!.Overrides.SetColor(ShaderProperties.EmissionColor, Color4.FromHex("#402E00"));
    }

    private static void FinishArch(SceneBuilder b, ShowcaseKit kit)
    {
        var arch = b.Create("Finish Arch").At(0, 2.5f, -29.5f);
        var rainbow = new[] { P.Cherry, P.Tangerine, P.Lemon, P.Mint, P.Aqua, P.Grape };
        var parts = new List<MeshPart>();
        // Ring radii go from 5.6 down to 3.8 in steps of 0.36. The tubes are 0.4 thick, so
        // neighbours overlap by 0.04 and the bands touch. The rotation stands the flat rings
        // upright, and i doubles as the slot, which must match the order of the materials built
        // from the same array.
        for (int i = 0; i < rainbow.Length; i++)
            parts.Add(new MeshPart(MeshGenerator.Torus(5.6f - i * 0.36f, 0.2f, 48, 10), Matrix4x4.CreateRotationX(MathF.PI / 2), i));
        kit.Piece(b, "Rainbow", arch, MeshGenerator.Merge("rainbow", parts), new Vector3(0, -0.2f, 0),
            materials: rainbow.Select((c, i) => Material.Lit($"rainbow {i}", c)).ToArray());
        // 4.7 is midway between the outermost and innermost ring radii, 5.6 and 3.8, so the
        // pillars stand at the middle of the coloured band on each side.
        foreach (float side in new[] { -1f, 1f })
            kit.Piece(b, "Pillar", arch, MeshGenerator.RoundedBox(new Vector3(1f, 1.2f, 1f), 0.3f, 3), new Vector3(side * 4.7f, 0.6f, 0), materials: Material.Lit("pillar", P.Ink));

        kit.Piece(b, "Banner", arch, MeshGenerator.RoundedBox(new Vector3(6.4f, 1.5f, 0.35f), 0.3f, 4), new Vector3(0, 4.6f, 0.1f), materials: Material.Lit("banner", P.Pink));
        // The banner's front is at 0.1 + 0.175 = 0.275, so the text at 0.45 floats clear of it.
        // The half turn makes it readable from positive Z, the side the main camera is on.
        b.Create("Finish Text", arch).At(0, 4.62f, 0.45f).Rotated(0, 180, 0).With<TextLabel3D>(t =>
        {
            t.Text = "FINISH";
            t.Size = 1.1f;
            t.Color = P.White;
            t.OutlineColor = P.Ink;
        });

        b.Create("Confetti", arch).At(0, 7.5f, 2f).With<ParticleEmitter>(e =>
        {
            // One burst of 220 plus 70 a second over the longest lifetime of 5 seconds comes to
            // 570, just under this cap. Raising the rate, burst or lifetime calls for a higher cap
            // too.
            e.MaxParticles = 600;
            e.Shape = EmitterShape.Box;
            e.BoxSize = new Vector3(11f, 0.5f, 5f);
            e.Rate = 70f;
            e.Bursts.Add(new ParticleBurst(0f, 220));
            e.Duration = 4f;
            e.StartSpeed = new FloatRange(0.5f, 3.5f);
            e.Lifetime = new FloatRange(3f, 5f);
            e.StartSize = new FloatRange(0.22f, 0.36f);
            e.StartSpin = new FloatRange(60f, 260f);
            e.Gravity = 0.18f;
            e.Drag = 0.6f;
            e.Palette = P.Confetti;
            e.Look = ParticleLook.Confetti;
            e.ColorOverLife = ColorGradient.FadeOut(0.85f);
        });
    }

    /// <summary>Places the characters; returns the picture of the player's face that a camera draws for the overlay.</summary>
    private static RenderTexture Characters(SceneBuilder b, ShowcaseKit kit)
    {
        // A character's eyes are on its negative Z side, so facings near 180 turn the faces
        // towards the main camera.
        ShowcaseCharacter.Build(b, kit, "Runner Orange", new Vector3(-2.6f, 0, 4.2f), 160f, P.Tangerine, P.Lemon, ShowcasePose.Run, ShowcaseHat.Party);
        // Kept because the aim line and the portrait camera are both attached to this character.
        var thrower = ShowcaseCharacter.Build(b, kit, "Thrower Blue", new Vector3(2.2f, 0, 2.6f), 200f, P.Aqua, P.White, ShowcasePose.Throw);
        // The height comes from the ramp's slope: it climbs 2.5 over 8.6 from z = 1.6, so at z =
        // -3.1 the surface is at about 4.7 / 8.6 * 2.5 = 1.37.
        ShowcaseCharacter.Build(b, kit, "Climber Mint", new Vector3(-0.9f, 1.35f, -3.1f), 175f, P.Mint, P.Grape, ShowcasePose.Run);
        var tumbler = ShowcaseCharacter.Build(b, kit, "Tumbler Grape", new Vector3(2.4f, 3.1f, -11.4f), 140f, P.Grape, P.Pink, ShowcasePose.Tumble);
        // Replaces the rotation that Build gave the root, so it has to follow it and repeat the
        // facing of 140. The roll of -35 comes on top of the Tumble pose's own lean.
        tumbler.Transform.LocalEulerAngles = new Vector3(0, 140f, -35f);
        ShowcaseCharacter.Build(b, kit, "Dasher Lemon", new Vector3(-1.6f, 2.5f, -16.2f), 190f, P.Lemon, P.Cherry, ShowcasePose.Run, ShowcaseHat.Party);
        ShowcaseCharacter.Build(b, kit, "Winner Pink", new Vector3(-1.2f, 2.5f, -26.4f), 170f, P.Pink, P.White, ShowcasePose.Cheer, ShowcaseHat.Crown);
        ShowcaseCharacter.Build(b, kit, "Fan Cherry", new Vector3(1.8f, 2.5f, -25.8f), 200f, P.Cherry, P.Lemon, ShowcasePose.Cheer);

        var hand = b.Create("Aim Hand", thrower).At(0.45f, 2.3f, 0);
        // Both components go on the same object because ShowcaseAimLine looks for its LineStrip
        // there. The hand's position is relative to the thrower, while Target is in world space
        // and lies over the middle pad.
        hand.With<LineStrip>(l =>
        {
            l.StartWidth = 0.16f;
            l.EndWidth = 0.1f;
            l.StartColor = P.White;
            l.EndColor = P.Lemon;
            l.DashLength = 0.38f;
            l.DashSpeed = 1.5f;
        }).With<ShowcaseAimLine>(a => { a.Target = new Vector3(4.2f, 2.6f, -8.5f); a.ArcHeight = 2.6f; });

        var portrait = new RenderTexture("player portrait", 256, 256);
        // As a child of the thrower, the camera sits 1.9 in front of the face, on the negative Z
        // side, and keeps that view if the thrower is moved.
        var lens = b.Create("Portrait Camera", thrower).At(0.2f, 1.85f, -1.9f);
        lens.With<Camera>(c =>
        {
            c.TargetTexture = portrait;
            c.FieldOfView = 32f;
            // The short range cuts off anything more than 5 units away, leaving the plain lilac
            // behind the face.
            c.Far = 5f;
            c.Clear = CameraClear.Color;
            c.ClearColor = P.Lilac;
        });
        // LookAt takes a world point, so the spot at head height is converted from the thrower's
        // space. This needs the thrower already placed and the camera already positioned.
        lens.Transform.LookAt(thrower.Transform.TransformPoint(new Vector3(0, 1.65f, 0)));
        return portrait;
    }

    private static void Decorations(SceneBuilder b, ShowcaseKit kit)
    {
        // Poles, board and text are placed relative to this object, so the whole sign moves and
        // turns from here.
        var board = b.Create("Sign").At(-4.4f, 0, 6.2f).Rotated(0, 30f, 0);
        kit.Piece(b, "Pole", board, MeshGenerator.Cylinder(0.12f, 2.4f, 12), new Vector3(-1.6f, 1.2f, 0), materials: Material.Lit("pole", P.Ink));
        kit.Piece(b, "Pole", board, MeshGenerator.Cylinder(0.12f, 2.4f, 12), new Vector3(1.6f, 1.2f, 0), materials: Material.Lit("pole", P.Ink));
        kit.Piece(b, "Board", board, MeshGenerator.RoundedBox(new Vector3(4.2f, 1.8f, 0.3f), 0.35f, 4), new Vector3(0, 2.7f, 0), materials: Material.Lit("board", P.Lemon));
        b.Create("Sign Text", board).At(0, 2.75f, 0.2f).Rotated(0, 180, 0).With<TextLabel3D>(t =>
        {
            t.Text = "TOPPLE\nRUSH!";
            t.Size = 0.72f;
            t.Color = P.Pink;
            t.OutlineColor = P.White;
            t.Outline = 0.08f;
        });

        var balloons = new[] { (new Vector3(-8.5f, 5.5f, -4f), P.Cherry), (new Vector3(9f, 6.5f, -10f), P.Aqua), (new Vector3(-9f, 7f, -20f), P.Lemon), (new Vector3(8.5f, 8f, -24f), P.Grape), (new Vector3(6.5f, 4.2f, 3f), P.Mint) };
        // The stretched sphere ends at 0.8 * 1.18 = 0.94 below the centre. The cone is turned tip
        // down and spans about -0.86 to -1.1, which buries its wide end in the sphere to form the
        // knot.
        var balloon = MeshGenerator.Merge("balloon",
        [
            new MeshPart(MeshGenerator.Sphere(0.8f, 16, 24), Matrix4x4.CreateScale(1f, 1.18f, 1f), 0),
            new MeshPart(MeshGenerator.Cone(0.18f, 0.25f, 12), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.98f, 0), 0),
        ]);
        for (int i = 0; i < balloons.Length; i++)
        {
            var (at, color) = balloons[i];
            var o = kit.Piece(b, "Balloon", null, balloon, at);
            // One rise and fall takes 2π / 0.9, about 7 seconds; phases 1.3 apart spread the five
            // balloons over that cycle.
            o.With<ShowcaseBob>(s => { s.Height = 0.35f; s.Speed = 0.9f; s.Phase = i * 1.3f; s.SwayDegrees = 6f; });
            // Colour is the only difference between balloons, so they share one mesh and the kit's
            // plastic.
            ShowcaseKit.Tint(o, color);
        }

        var cloud = MeshGenerator.Merge("cloud",
        [
            new MeshPart(MeshGenerator.Sphere(2.2f, 12, 16), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.Sphere(1.6f, 12, 16), Matrix4x4.CreateTranslation(2.4f, -0.5f, 0.3f), 0),
            new MeshPart(MeshGenerator.Sphere(1.5f, 12, 16), Matrix4x4.CreateTranslation(-2.3f, -0.6f, -0.2f), 0),
            new MeshPart(MeshGenerator.Sphere(1.2f, 12, 16), Matrix4x4.CreateTranslation(0.8f, 1.2f, 0.5f), 0),
        ]);
        // Made once outside the loop, since the clouds differ only in place and scale; the islands
        // below make materials inside theirs because the top colour changes.
        var cloudMaterial = Material.Lit("cloud", Color4.White).SetColor(ShaderProperties.EmissionColor, Color4.FromHex("#3A3F4A"));
        foreach (var (at, scale) in new[] { (new Vector3(-30, 14, -70), 1.6f), (new Vector3(22, 18, -90), 2f), (new Vector3(48, 10, -40), 1.3f), (new Vector3(-55, 20, -110), 2.4f) })
        {
            var o = kit.Piece(b, "Cloud", null, cloud, at, scale: new Vector3(scale), materials: cloudMaterial);
            o.GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        // The cylinder reaches down to -0.75. The cone is turned tip down and spans -0.7 to -4.7,
        // so the two overlap by 0.05 and no seam shows. Slot 0 is the coloured top and slot 1 the
        // rock.
        var island = MeshGenerator.Merge("island",
        [
            new MeshPart(MeshGenerator.Cylinder(4f, 1.5f, 32), Matrix4x4.Identity, 0),
            new MeshPart(MeshGenerator.Cone(4f, 4f, 32), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -2.7f, 0), 1),
        ]);
        foreach (var (at, top) in new[] { (new Vector3(-22, -2, -38), P.Mint), (new Vector3(26, -1, -55), P.Pink), (new Vector3(-12, -3, -75), P.Lemon) })
        {
            var o = kit.Piece(b, "Island", null, island, at, materials: [Material.Lit("island top", top), Material.Lit("island rock", P.Lilac)]);
            o.With<ShowcaseBob>(s => { s.Height = 0.4f; s.Speed = 0.5f; s.SwayDegrees = 1f; });
        }
    }
}
