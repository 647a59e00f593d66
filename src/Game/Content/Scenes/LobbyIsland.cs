/*
 * Builds the lobby's ground and the places the spawn code uses on it. Build does it in one pass
 * through the CourseKit: slab, painted floor and corner pads, then the three checkpoint holders,
 * the abyss markers and the solid props. Every checkpoint takes its stage id from one running
 * counter, so the order of the calls decides the ids. The holders are null and the abyss list is
 * empty until Build has run, which is why LobbyScene calls it before wiring the spawn logic.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The lobby's floating island: a wide candy plaza with a ring of pads round it, soft bumpers and trees to run into,
/// the player's start in the middle, the bots' starts on the four corner pads, respawn points between them (every
/// stage id used once), and abyss markers under the open edges.
/// </summary>
public sealed class LobbyIsland(CourseKit kit)
{
    public const float Size = 40f;

    private readonly List<Transform> abyssPoints = new();
    /// <summary>
    /// The next free stage id, shared by the three holders and raised by CheckPointAt: the player's
    /// start gets 0, the bots' pads 1 to 4, the respawn points 5 to 8.
    /// </summary>
    private int stage;

    public CheckPointsHolder PlayerStarts { get; private set; } = null!;
    public CheckPointsHolder BotStarts { get; private set; } = null!;
    public CheckPointsHolder Respawns { get; private set; } = null!;
    public IReadOnlyList<Transform> AbyssPoints => abyssPoints;

    /// <summary>
    /// Run it once per island: a second call would count on from stage 9, append twelve more
    /// markers and build the same pieces again in the same places.
    /// </summary>
    public void Build()
    {
        var b = kit.Builder;
        kit.Slab("Plaza", Vector3.Zero, Size, Size, P.Mint);
        Floor();
        // The cone is 18 high, so a centre 9 below the slab's underside brings its base up against
        // the slab; the half-turn about X points the tip down.
        kit.Piece("Plaza Rock", null, MeshGenerator.Cone(Size * 0.62f, 18f, 32), new Vector3(0, -CourseKit.SlabThickness - 9f, 0), CourseKit.Pastel(P.Grape), new Vector3(180, 0, 0));
        foreach (var (x, z, colour) in new[] { (-1f, -1f, P.Pink), (1f, -1f, P.Lemon), (-1f, 1f, P.Aqua), (1f, 1f, P.Tangerine) })
            kit.Stone($"Corner Pad {colour}", new Vector3(x * (Size * 0.5f + 5f), 0, z * (Size * 0.5f + 5f)), 12f, colour);

        PlayerStarts = Holder("Player Start Points");
        var playerStart = CheckPointAt(PlayerStarts, "Player Start", new Vector3(0, 0, 14), 8f);
        // i % 2 picks the column and i / 2 the row: x is -3 or 3 and z is 12 or 16, evenly round
        // the checkpoint's centre at z = 14.
        for (int i = 0; i < 4; i++) Spot(playerStart, i, new Vector3(-3f + (i % 2) * 6f, 0, 12f + (i / 2) * 4f));

        BotStarts = Holder("Bot Start Points");
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The same sum as for the corner pads above, 20 + 5 = 25 out on both axes; change the
            // two together or the bots no longer start on their pads.
            var centre = new Vector3(x * (Size * 0.5f + 5f), 0, z * (Size * 0.5f + 5f));
            // The name is put together before CheckPointAt raises the counter, so the number in it
            // equals the checkpoint's own stage id.
            var checkPoint = CheckPointAt(BotStarts, $"Bot Start {stage}", centre, 11f);
            // Three columns by two rows: i = 5 gives an offset of (3.2, 0, 2). Four pads with six
            // spots each make 24 places.
            for (int i = 0; i < 6; i++) Spot(checkPoint, i, centre + new Vector3(-3.2f + (i % 3) * 3.2f, 0, -2f + (i / 3) * 4f));
        }

        Respawns = Holder("Respawn Points");
        foreach (var (x, z) in new[] { (-12f, -4f), (12f, -4f), (0f, -13f), (0f, 3f) })
        {
            var centre = new Vector3(x, 0, z);
            var checkPoint = CheckPointAt(Respawns, $"Respawn {stage}", centre, 7f);
            for (int i = 0; i < 4; i++) Spot(checkPoint, i, centre + new Vector3(-2f + (i % 2) * 4f, 0, -2f + (i / 2) * 4f));
        }

        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees on a circle of radius 20 + 14 = 34, so marker 3 stands at about
            // (0, -14, 34).
            float a = i * MathF.Tau / 12f;
            var marker = b.Create($"Abyss {i}").At(MathF.Cos(a) * (Size * 0.5f + 14f), -14f, MathF.Sin(a) * (Size * 0.5f + 14f));
            abyssPoints.Add(marker.Transform);
        }
        Props();
    }

    /// <summary>Painted rings and dots on the plaza, so it reads as a playground and not a bare slab.</summary>
    private void Floor()
    {
        Color4[] rings = [P.Lemon, P.Pink, P.Aqua, P.White];
        for (int i = 0; i < rings.Length; i++)
        {
            // The radii shrink from 9 to 6.8, 4.6 and 2.4, and each disc lies 0.005 higher than
            // the one before, so the smaller ones show on top without flickering against the
            // larger.
            var disc = kit.Piece($"Floor Ring {i}", null, MeshGenerator.Cylinder(9f - i * 2.2f, 0.04f, 48), new Vector3(0, 0.02f + i * 0.005f, 0), CourseKit.Pastel(rings[i]));
            disc.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        var dot = MeshGenerator.Cylinder(1.1f, 0.04f, 24);
        Color4[] dots = [P.Pink, P.Lemon, P.Aqua, P.Grape, P.Tangerine];
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            kit.Piece($"Floor Dot {i}", null, dot, new Vector3(MathF.Cos(a) * 15.5f, 0.02f, MathF.Sin(a) * 15.5f), CourseKit.Pastel(dots[i % dots.Length]))
                .GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    /// <summary>Round bumpers and candy trees: solid, so characters bump into them and the bots' paths go round them.</summary>
    private void Props()
    {
        var bumper = MeshGenerator.Cylinder(1.4f, 1.6f, 24);
        var cap = MeshGenerator.Sphere(1.4f, 12, 20);
        var trunk = MeshGenerator.Cylinder(0.35f, 3f, 12);
        var crown = MeshGenerator.Sphere(1.8f, 12, 18);
        Color4[] colours = [P.Pink, P.Lemon, P.Aqua, P.Grape, P.Tangerine, P.Cherry];
        var bumpers = new[] { new Vector3(-7, 0, -4), new Vector3(7, 0, -4), new Vector3(-5, 0, -14), new Vector3(5, 0, -14), new Vector3(-14, 0, 8), new Vector3(14, 0, 8) };
        for (int i = 0; i < bumpers.Length; i++)
        {
            var o = kit.Piece($"Bumper {i}", null, bumper, bumpers[i] + new Vector3(0, 0.8f, 0), colours[i % colours.Length]);
            kit.Piece("Cap", o, cap, new Vector3(0, 0.8f, 0), CourseKit.Pastel(colours[i % colours.Length])).Transform.LocalScale = new Vector3(1f, 0.45f, 1f);
            // The height is twice the radius, which makes the capsule a ball. The bumper's origin
            // is 0.8 above the floor, so the ball's centre is at 1.1.
            o.AddComponent<CapsuleCollider>(c => { c.Radius = 1.4f; c.Height = 2.8f; c.Center = new Vector3(0, 0.3f, 0); });
        }
        var trees = new[] { new Vector3(-17, 0, -17), new Vector3(17, 0, -17), new Vector3(-17, 0, 17), new Vector3(17, 0, 17), new Vector3(-7, 0, -11) };
        for (int i = 0; i < trees.Length; i++)
        {
            var t = kit.Piece($"Tree {i}", null, trunk, trees[i] + new Vector3(0, 1.5f, 0), P.Tangerine);
            kit.Piece("Crown", t, crown, new Vector3(0, 2.6f, 0), colours[(i + 2) % colours.Length]);
            // Only the trunk gets a collider here, a little wider than its 0.35 mesh; the crown is
            // a child piece centred 4.1 above the floor.
            t.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; });
            Hiddable.Mark(t);
        }
    }

    private CheckPointsHolder Holder(string name) => kit.Builder.Create(name).AddComponent<CheckPointsHolder>();

    /// <summary>
    /// Neither the holder nor the checkpoint object is given a position, so the trigger and the
    /// spots below them are placed in the island's own coordinates. The box is raised by half its
    /// height to stand on the floor.
    /// </summary>
    private CheckPoint CheckPointAt(CheckPointsHolder holder, string name, Vector3 at, float size)
    {
        var o = kit.Builder.Create($"CheckPoint {name}", holder.Object);
        var checkPoint = o.AddComponent<CheckPoint>(c => c.levelStageId = stage);
        kit.Builder.Create("Progress", o).At(at).With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(size, 4f, size);
            c.Center = new Vector3(0, 2f, 0);
        }).With<CheckPointTrigger>();
        stage++;
        return checkPoint;
    }

    /// <summary>
    /// The index counts from 0 but the name from 1. Callers pass the full position, centre plus
    /// offset, because the checkpoint object itself is not moved to the centre.
    /// </summary>
    private void Spot(CheckPoint checkPoint, int index, Vector3 at) =>
        kit.Builder.Create($"Spot {index + 1}", checkPoint.Object).At(at).With<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.6f, 2f, 1.6f);
            c.Center = new Vector3(0, 1f, 0);
        }).With<Trigger>();
}
