/*
 * Times the building of a navigation mesh, then a tick of an engine without agents and animators
 * and one with them. Run makes the course from a fixed seed, builds the mesh and passes it to
 * Populate twice, so both engines hold the same mesh and objects. Measure.Repeat ticks each
 * engine, and the difference of the two medians is printed as the work of navigation and
 * animation.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Bench;

/// <summary>
/// Navigation mesh build time for a course of 300 boxes, then the per-frame cost of 20 agents whose destinations
/// change every 0.5 s and 20 three-layer animators, against the same engine frame without them.
/// </summary>
public static class AnimationNavigationBenchmark
{
    public static void Run(string[] args)
    {
        var sources = Course(new Random(7));
        var build = new List<double>();
        NavMesh mesh = null!;
        // After sorting, index 3 of the seven times is the median, so a slow first build does not
        // shift the result. The last mesh built serves the frame measurements.
        for (int i = 0; i < 7; i++)
        {
            long start = Stopwatch.GetTimestamp();
            mesh = NavMeshBuilder.Build(sources);
            build.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        build.Sort();
        Print("animnav-build-300-boxes-ms", build[build.Count / 2], "0.0");
        Print("animnav-mesh-polygons", mesh.Polygons.Count, "0");

        using var baseline = new Engine();
        // The same 160 objects (20 ghosts, 20 bots with 6 bones each) but no agents or animators,
        // so subtracting this time leaves the cost of those components.
        Populate(baseline, mesh, withWork: false);
        var (baseMs, _) = Measure.Repeat(300, 3000, () => baseline.Tick(1.0 / 60.0));

        using var engine = new Engine();
        var agents = Populate(engine, mesh, withWork: true);
        var random = new Random(11);
        int frame = 0;
        void Frame()
        {
            // Frame 0 and then every 30th sets new destinations, 0.5 s apart at 60 ticks a second.
            // Of the 3,000 timed frames 100 do so, which counts in the mean of the bytes but
            // hardly in the median time.
            if (frame++ % 30 == 0)
                foreach (var agent in agents) agent.SetDestination(RandomGround(mesh, random));
            engine.Tick(1.0 / 60.0);
        }
        var (ms, bytes) = Measure.Repeat(300, 3000, Frame);
        Print("animnav-baseline-frame-ms", baseMs, "0.0000");
        Print("animnav-frame-ms", ms, "0.0000");
        Print("animnav-work-ms-per-frame", ms - baseMs, "0.0000");
        Print("animnav-alloc-bytes-per-frame", bytes, "0");
    }

    /// <summary>
    /// Draw order matters: a wall takes one more number than a post, so an added draw changes the
    /// obstacles after it. The side pieces, 4 wide at x = ±9, meet the 14-wide floor at x = ±7 and
    /// tilt by 15, 25 or 35 degrees in turn.
    /// </summary>
    private static NavMeshSources Course(Random r)
    {
        var s = new NavMeshSources();
        // 100 floor tiles along the course, some raised, a few gaps bridged by jump links.
        for (int i = 0; i < 100; i++)
        {
            float z = -i * 6f;
            float y = (i % 10 == 5) ? 0.3f : 0f;
            // Tiles 9, 26, 43, 60, 77 and 94 are left out. For tile 9 the hole runs from z = -51
            // to -57 and the link from -48.8 to -59.2, so it ends 2.2 inside each neighbour.
            if (i % 17 == 9)
            {
                s.AddLink(new Vector3(0, 0, z + 5.2f), new Vector3(0, 0, z - 5.2f), NavAreas.Jump);
                continue;
            }
            s.AddBox(new Vector3(0, y - 0.5f, z), new Vector3(14, 1, 6), Quaternion.Identity);
        }
        // 150 obstacles: posts and short walls standing on the floor.
        for (int i = 0; i < 150; i++)
        {
            var size = r.Next(2) == 0 ? new Vector3(1, 2.5f, 1) : new Vector3(3 + (float)r.NextDouble() * 3, 1.5f, 0.6f);
            var at = new Vector3((float)(r.NextDouble() * 12 - 6), size.Y * 0.5f, -(float)(r.NextDouble() * 594));
            s.AddBox(at, size, MathEx.FromEulerDegrees(0, (float)r.NextDouble() * 90, 0));
        }
        // 50 ramps and steps at the sides.
        for (int i = 0; i < 50; i++)
            s.AddBox(new Vector3(i % 2 == 0 ? -9 : 9, 0.4f, -i * 12f), new Vector3(4, 0.5f, 5), MathEx.FromEulerDegrees(15 + i % 3 * 10, 0, 0));
        return s;
    }

    /// <summary>
    /// Picks polygons with equal chance whatever their size, then a point within the polygon's x
    /// and z bounds. The mesh needs at least one polygon, or the index fails.
    /// </summary>
    private static Vector3 RandomGround(NavMesh mesh, Random r)
    {
        var p = mesh.Polygons[r.Next(mesh.Polygons.Count)];
        return p.At(p.MinX + (p.MaxX - p.MinX) * (float)r.NextDouble(), p.MinZ + (p.MaxZ - p.MinZ) * (float)r.NextDouble());
    }

    private static List<NavAgent> Populate(Engine engine, NavMesh mesh, bool withWork)
    {
        var navigation = engine.AddSystem(new NavigationSystem());
        engine.AddSystem(new AnimationSystem());
        navigation.SetMesh(engine.Scenes.Active, mesh);
        var controller = Character();
        var agents = new List<NavAgent>();
        var random = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            // Drawn before the withWork check, so both engines place their ghosts alike.
            var ghost = engine.CreateObject($"Ghost {i}").At(RandomGround(mesh, random));
            var body = engine.CreateObject($"Bot {i}");
            foreach (var bone in new[] { "Body", "Body/Head", "Body/ArmL", "Body/ArmR", "LegL", "LegR" })
            {
                // "Body/Head" splits into parent "Body" and child "Head"; "LegL" has no slash and
                // hangs from the bot itself. A parent must precede its children in the list, or
                // Find cannot return it.
                int slash = bone.LastIndexOf('/');
                var parent = slash < 0 ? body : body.Transform.Find(bone[..slash])!.Object;
                parent.CreateChild(bone[(slash + 1)..]);
            }
            if (!withWork) continue;
            agents.Add(ghost.AddComponent<NavAgent>(a => a.Speed = 8f));
            var animator = body.AddComponent<Animator>(a => a.Controller = controller);
            animator.SetFloat("Speed", i % 9);
            animator.SetLayerWeight(1, 0.5f);
        }
        return agents;
    }

    private static AnimatorController Character()
    {
        // The last key equals the first, so the loop closes without a jump, and each arm swings
        // against the leg on its side. The body rises twice a stride, for Walk at 0.2 s and 0.6 s.
        Clip Cycle(string name, float swing, float length) => new Clip(name, length, loop: true)
            .Euler("LegL", (0, new Vector3(swing, 0, 0)), (length / 2, new Vector3(-swing, 0, 0)), (length, new Vector3(swing, 0, 0)))
            .Euler("LegR", (0, new Vector3(-swing, 0, 0)), (length / 2, new Vector3(swing, 0, 0)), (length, new Vector3(-swing, 0, 0)))
            .Euler("Body/ArmL", (0, new Vector3(-swing, 0, 0)), (length / 2, new Vector3(swing, 0, 0)), (length, new Vector3(-swing, 0, 0)))
            .Euler("Body/ArmR", (0, new Vector3(swing, 0, 0)), (length / 2, new Vector3(-swing, 0, 0)), (length, new Vector3(swing, 0, 0)))
            .Position("Body", (0, new Vector3(0, 1, 0)), (length / 4, new Vector3(0, 1.1f, 0)), (length / 2, new Vector3(0, 1, 0)), (length * 3 / 4, new Vector3(0, 1.1f, 0)), (length, new Vector3(0, 1, 0)));
        var c = new AnimatorController("Bench character").AddFloat("Speed").AddTrigger("Jump");
        var locomotion = c.AddLayer("Locomotion");
        var move = locomotion.AddState("Move", new BlendTree("Speed", (0, Cycle("Idle", 2, 2)), (4, Cycle("Walk", 30, 0.8f)), (8, Cycle("Run", 50, 0.5f))));
        var jump = locomotion.AddState("Jump", Cycle("Jump", 10, 0.6f));
        locomotion.TransitionFromAnyState(jump, 0.1f).When("Jump");
        jump.TransitionTo(move, 0.2f).AfterExitTime(1f);
        c.AddLayer("Wave", 0.5f).AddState("Wave", new Clip("Wave", 1, true).Euler("Body/ArmR", (0, new Vector3(0, 0, 150)), (0.5f, new Vector3(0, 0, 120)), (1, new Vector3(0, 0, 150))));
        c.AddLayer("Breathe", 1f, LayerBlendMode.Additive).AddState("Breathe", new Clip("Breathe", 3, true).Scale("Body", (0, Vector3.One), (1.5f, new Vector3(1.03f, 0.98f, 1.03f)), (3, Vector3.One)));
        return c;
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value.ToString(format, CultureInfo.InvariantCulture)}"));
}
