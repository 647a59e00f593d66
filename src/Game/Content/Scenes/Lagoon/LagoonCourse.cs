using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using L = ToppleRush.Game.Content.Scenes.Lagoon.LagoonPalette;

namespace ToppleRush.Game.Content.Scenes.Lagoon;

/// <summary>
/// The geometry of "Level2 1", run forward along -Z over the lagoon: a beach behind the gate and a runway, then
/// floating discs to hop across, spinning discs that fling, islands ringed round a sweeper, a pier of low rotating
/// bars to jump, a lane of flippers, lifts rising and sinking, a plaza of roving spinners and the climb to the finish.
/// Each stage opens with a landing pad that carries its checkpoint.
/// </summary>
public sealed class LagoonCourse(CourseKit kit) : CourseLayout(kit)
{
    private readonly LagoonKit lagoon = new(kit);

    /// <summary>Where the pier of jump bars begins (middle of its near edge, on top).</summary>
    public Vector3 PierEntry { get; private set; }

    /// <summary>Where the plaza of roving spinners begins.</summary>
    public Vector3 PlazaEntry { get; private set; }

    /// <summary>The middle of the landing after the lifts.</summary>
    public Vector3 LiftsLanding { get; private set; }

    /// <summary>The gap between round pieces: a running jump clears it easily, and a racer who falls in drops clear of both edges.</summary>
    private const float Hop = 3f;

    public override void Build()
    {
        Beach();
        FloatingDiscs();
        SpinningDiscs();
        SweeperRings();
        JumpBarPier();
        FlipperLane();
        Lifts();
        RovingSpinners();
        FinalClimb();
    }

    private void Beach()
    {
        kit.Slab("Beach", new Vector3(0, 0, -9), 34, 26, L.Sand, L.Shell);
        StartPack(new Vector3(0, 0, -21.5f), width: 34);
        Gate(new Vector3(0, 0, -21.5f), 30, stripes: L.Coral, posts: L.Teal);
        kit.Slab("Boardwalk", new Vector3(0, 0, -39), 22, 34, L.Bark);
        Abyss(new Vector3(-22, -14, -20));
        Abyss(new Vector3(22, -14, -20));
        Abyss(new Vector3(-15, -14, -42));
        Abyss(new Vector3(15, -14, -42));
        z = -56;
    }

    /// <summary>Still round islands in a gentle zigzag, a short hop apart.</summary>
    private void FloatingDiscs()
    {
        Pad(0, 22, L.Teal);
        float[] xs = [-1.5f, 1.5f, -1.5f, 1.5f, 0f];
        const float radius = 4.2f, spacing = radius * 2f + Hop;
        var islands = new Vector3[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            islands[i] = new Vector3(xs[i], 0, z - Hop - radius - spacing * i);
            lagoon.Island($"Floating Disc {i + 1}", islands[i], radius, i % 2 == 0 ? L.Hibiscus : L.Mango);
        }
        HopsAcross(islands, radius, 0, L.Lime, "Floating Disc", 20);
    }

    /// <summary>Three turntables in a row, each faster than the one before, that carry a runner round towards the water.</summary>
    private void SpinningDiscs()
    {
        Pad(0, 22, L.Mango);
        const float radius = 5.5f;
        float[] periods = [12f, 6f, 6f];
        var discs = new Vector3[periods.Length];
        for (int i = 0; i < discs.Length; i++)
        {
            discs[i] = new Vector3(0, 0, z - Hop - radius - (radius * 2f + Hop) * i);
            lagoon.Turntable($"Spinning Disc {i + 1}", discs[i], radius, periods[i], i * 1.3f, i % 2 == 0 ? L.Teal : L.Coral);
        }
        HopsAcross(discs, radius, 0, L.Hibiscus, "Spinning Disc", 22);
    }

    /// <summary>
    /// Three fenced islands joined by short bridges, a low sweeper turning slowly in the middle of each: hop its bar
    /// on the way across, or run round the ring outside its reach.
    /// </summary>
    private void SweeperRings()
    {
        Pad(0, 24, L.Hibiscus);
        const float radius = 9f, bridge = 5f, overlap = 1.5f;
        Bridge("Ring Bridge 1", z, z - bridge - overlap);
        z -= bridge;
        for (int i = 0; i < 3; i++)
        {
            var centre = new Vector3(0, 0, z - radius);
            Waypoint(centre);
            var colour = i % 2 == 0 ? L.Reef : L.Teal;
            lagoon.Island($"Sweeper Ring {i + 1}", centre, radius, colour);
            lagoon.RingFence($"Sweeper Ring {i + 1} Fence", centre, radius, 28f, L.Mango);
            kit.Builder.Instantiate(new ObstacleSweeperTemplate("Ring Sweeper", 12f, 0.55f, 6f, i * 2.5f, L.Mango), centre, Quaternion.Identity);
            Abyss(centre + new Vector3(-radius - 5, -14, 0));
            Abyss(centre + new Vector3(radius + 5, -14, 0));
            z = centre.Z - radius;
            // the last bridge ends where the next stage's pad begins
            Bridge($"Ring Bridge {i + 2}", z + overlap, i < 2 ? z - bridge - overlap : z - bridge);
            Abyss(new Vector3(-9, -14, z - bridge * 0.5f));
            Abyss(new Vector3(9, -14, z - bridge * 0.5f));
            z -= bridge;
        }
    }

    /// <summary>A narrow plank from <paramref name="fromZ"/> to <paramref name="toZ"/>, a hair below the islands it joins so their tops show over its ends.</summary>
    private void Bridge(string name, float fromZ, float toZ) =>
        kit.Slab(name, new Vector3(0, -0.05f, (fromZ + toZ) * 0.5f), 8, fromZ - toZ, L.Bark);

    /// <summary>A railed pier with three low bars turning across it, out of step: jump each as it comes.</summary>
    private void JumpBarPier()
    {
        Pad(0, 22, L.Reef);
        // the bars stop well short of the rails, so whoever they knock against a rail is not knocked down again and again
        const float length = 60f, width = 18f, bar = 14.4f;
        PierEntry = new Vector3(0, 0, z);
        kit.Slab("Pier", new Vector3(0, 0, z - length * 0.5f), width, length, L.Teal);
        RailsOpenInTheMiddle("Pier", width, length, L.Coral);
        for (int i = 0; i < 3; i++)
            kit.Builder.Instantiate(new ObstacleSweeperTemplate("Jump Bar", bar, 0.55f, 6f, i * 2.3f, i % 2 == 0 ? L.Hibiscus : L.Mango),
                new Vector3(0, 0, z - 12f - 17f * i), Quaternion.Identity);
        AbyssAlong(0, width, length);
        z -= length;
    }

    /// <summary>
    /// A lane where flippers on posts beside it swat in across it in turn, from both sides. At rest each paddle lies
    /// along the outside of the lane, where nobody can be pinned under it; the rails run between the flippers.
    /// </summary>
    private void FlipperLane()
    {
        Pad(0, 22, L.Coral);
        const float length = 48f, width = 16f, paddle = 7f;
        float start = z;
        kit.Slab("Flipper Lane", new Vector3(0, 0, z - length * 0.5f), width, length, L.Sand);
        var railGaps = new List<(float Side, float From, float To)>();
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var post = new Vector3(side * (width * 0.5f + 1.1f), 0, z - 5f - 11f * i);
            lagoon.Island($"Flipper Post {i + 1}", post, 1.2f, L.Reef);
            // yaw 90 lays the paddle along -Z; it swats in towards the middle of the lane
            kit.Builder.Instantiate(new ObstacleFlipperTemplate(paddle, side * 75f, 3f, i * 0.8f, i % 2 == 0 ? L.Hibiscus : L.Lime), post, MathEx.AngleAxis(90f, Vector3.UnitY));
            railGaps.Add((side, post.Z + 1.2f, post.Z - paddle - 0.6f));
            Abyss(new Vector3(side * (width * 0.5f + 5f), -14, post.Z - paddle * 0.5f));
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float from = start;
            foreach (var gap in railGaps.Where(g => g.Side == side).Append((Side: side, From: start - length, To: start - length)))
            {
                if (from - gap.From > 1f)
                    kit.Slab($"Flipper Lane Rail {(side < 0 ? "Left" : "Right")}", new Vector3(side * (width - 0.6f) * 0.5f, 0.9f, (from + gap.From) * 0.5f), 0.6f, from - gap.From, L.Reef);
                from = gap.To;
            }
        }
        z -= length;
    }

    /// <summary>
    /// Rails along both sides of the stretch of <paramref name="length"/> beginning at the cursor, open for a few
    /// steps beside its middle, where its abyss markers lie: whoever a hazard knocks about mostly stays on, and a bot
    /// sent to fall off finds the way to the water.
    /// </summary>
    private void RailsOpenInTheMiddle(string name, float width, float length, Color4 color)
    {
        const float opening = 6f;
        float piece = (length - opening) * 0.5f;
        kit.Rails($"{name} Near", new Vector3(0, 0, z - piece * 0.5f), width, piece, color);
        kit.Rails($"{name} Far", new Vector3(0, 0, z - length + piece * 0.5f), width, piece, color);
    }

    /// <summary>
    /// Five lifts in a row rising and sinking in a wave, each a fifth of a cycle ahead of the one before: the next is
    /// never much higher than the one a runner jumps from, so a running jump always carries onto it, closer together
    /// than the still pieces since a hop onto a risen lift flies shorter.
    /// </summary>
    private void Lifts()
    {
        Pad(0, 22, L.Lime);
        const float radius = 4f, rise = 1.4f, gap = 2.4f;
        var lifts = new Vector3[5];
        for (int i = 0; i < lifts.Length; i++)
        {
            lifts[i] = new Vector3(0, 0, z - gap - radius - (radius * 2f + gap) * i);
            lagoon.Lift($"Lift {i + 1}", lifts[i] - new Vector3(0, rise * 0.5f, 0), radius, rise, 6f, i * 1.2f, i % 2 == 0 ? L.Coral : L.Reef);
        }
        HopsAcross(lifts, radius, 0, L.Mango, "Lift", 22, gap);
        LiftsLanding = new Vector3(0, 0, z + 6);
    }

    /// <summary>A wide railed plaza where two spinning drums roll from side to side, out of step.</summary>
    private void RovingSpinners()
    {
        Pad(0, 24, L.Teal);
        const float length = 48f, width = 30f;
        PlazaEntry = new Vector3(0, 0, z);
        kit.Slab("Spinner Plaza", new Vector3(0, 0, z - length * 0.5f), width, length, L.Reef);
        RailsOpenInTheMiddle("Spinner Plaza", width, length, L.Mango);
        const float travel = 16f;
        kit.Builder.Instantiate(new ObstacleRovingSpinnerTemplate(9f, travel, 2f, 6f, 0f, L.Coral), new Vector3(-travel * 0.5f, 0, z - 15f), Quaternion.Identity);
        kit.Builder.Instantiate(new ObstacleRovingSpinnerTemplate(9f, travel, 2f, 6f, 3f, L.Hibiscus), new Vector3(-travel * 0.5f, 0, z - 33f), Quaternion.Identity);
        AbyssAlong(0, width, length);
        z -= length;
    }

    private void FinalClimb()
    {
        Pad(0, 24, L.Mango);
        Ramp("Final Ramp", 0, 20, 16, 2.5f, L.Coral);
        kit.Slab("Home Straight", new Vector3(0, 2.5f, z - 18), 22, 36, L.Sand, L.Shell);
        AbyssAlong(2.5f, 22, 36);
        BotsCheckPointAt(new Vector3(0, 2.5f, z - 8));
        FinishAt(new Vector3(0, 2.5f, z - 30), L.Hibiscus);
    }

    /// <summary>
    /// Jump links from the pad's end over each round piece in turn to a landing slab <paramref name="gap"/> after the
    /// last: three side by side along the line between neighbours, each from edge to edge; abyss markers under every
    /// gap and beside the row.
    /// </summary>
    private void HopsAcross(Vector3[] centres, float radius, float height, Color4 landing, string name, float landingWidth, float gap = Hop)
    {
        float padEnd = z;
        Link($"{name} Hop In", new Vector3(centres[0].X, height, padEnd), Vector3.UnitZ * -1, centres[0], radius, fromRadius: 0f);
        for (int i = 1; i < centres.Length; i++)
        {
            var along = Vector3.Normalize(centres[i] - centres[i - 1]);
            Link($"{name} Hop {i}", centres[i - 1], along, centres[i], radius, radius);
            Abyss((centres[i - 1] + centres[i]) * 0.5f + new Vector3(0, -14, 0));
        }
        foreach (var centre in centres)
        {
            Waypoint(centre);
            Abyss(centre + new Vector3(-radius - 5, -14, 0));
            Abyss(centre + new Vector3(radius + 5, -14, 0));
        }
        var last = centres[^1];
        z = last.Z - radius - gap;
        Link($"{name} Hop Out", last, -Vector3.UnitZ, new Vector3(last.X, height, z), 0f, radius);
        kit.Slab($"{name} Landing", new Vector3(0, height, z - 6), landingWidth, 12, landing);
        z -= 12;
    }

    /// <summary>
    /// Three parallel jump links from the edge of a piece round <paramref name="from"/> (a straight edge when
    /// <paramref name="fromRadius"/> is 0) to the edge of one round <paramref name="to"/> (straight when its radius is 0).
    /// </summary>
    private void Link(string name, Vector3 from, Vector3 along, Vector3 to, float toRadius, float fromRadius)
    {
        var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
        for (int k = -1; k <= 1; k++)
        {
            float offset = k * 1.4f;
            float fromEdge = fromRadius > 0 ? MathF.Sqrt(fromRadius * fromRadius - offset * offset) - 0.6f : -0.3f;
            float toEdge = toRadius > 0 ? MathF.Sqrt(toRadius * toRadius - offset * offset) - 0.6f : -0.3f;
            kit.JumpLink($"{name}.{k + 1}", from + side * offset + along * fromEdge, to + side * offset - along * toEdge);
        }
    }
}
