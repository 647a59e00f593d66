/*
 * Compares the step time of whole characters with that of plain capsules. Run fills two engines
 * made by World: one with template characters steered by CircleInput, the other with capsules
 * pushed by DriveBare. Measure.Repeat times them one after the other, and both take their heading
 * from their own engine's step time, so no real input is needed.
 */
using System.Globalization;
using System.Numerics;
using ToppleRush.Game;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.PhysicsHelpers;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Bench;

/// <summary>
/// The cost of a field of upright characters: 20 whole characters (controller, animator, part hit boxes) running
/// circles on a ground with scattered blocks, against the same 20 bare capsules driven by the same force in the
/// same run. Prints the time per physics step of each, their ratio, and the bytes the characters allocate per step
/// in steady state.
/// </summary>
public static class CharactersBenchmark
{
    private const int Count = 20;
    private const float Dt = 0.02f;

    /// <summary>
    /// Gives a character a constant forward stick and a yaw that grows by 40 degrees a second, a
    /// full circle in 9 s; Phase shifts where it starts. The events have empty accessors, so
    /// handlers are dropped and no jump, dash or ability is ever fired.
    /// </summary>
    private sealed class CircleInput : Component, IInput
    {
        public float Phase;
        public event JumpEvent? jumpEvent { add { } remove { } }
        public event DashEvent? dashEvent { add { } remove { } }
        public event UseAbilityEvent? useAbilityEvent { add { } remove { } }
        public event UseJoystickAbilityEvent? useJoystickAbilityEvent { add { } remove { } }
        public event SpurtEvent? spurtEvent { add { } remove { } }
        public Vector2 Move => new(0f, 1f);
        public Vector2 RealMove => GamerInput.ForwardOf(RotY);
        public float RotY => (float)(Engine.Time.StepTime * 40.0) + Phase;
        public bool ForceRotation => false;
        public void Init(Gamer gamer, ICharacterManagers managers) { }
        public void ToggleInputs(bool status, bool saveInputs) { }
        public InputMod GetMode() => InputMod.Touch;
    }

    /// <summary>
    /// Both engines get their surroundings here, so they differ only in what Run adds. The ground's
    /// top is at y = 0, and the blocks stand on it in 5 rows of 6, 16 apart.
    /// </summary>
    private static Engine World()
    {
        var engine = new Engine();
        GameLayers.Define(engine.Layers);
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new RenderWorld());
        engine.CreateObject("Ground").At(0, -0.5f, 0).AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
        for (int i = 0; i < 30; i++)
            engine.CreateObject("Block").At(-40 + (i % 6) * 16, 0.5f, -40 + (i / 6) * 16).AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1, 2));
        return engine;
    }

    public static void Run(string[] args)
    {
        // Timed steps, 3,000 unless the first argument gives a number. It must be at least 1,
        // since Measure.Repeat reads the median out of the samples.
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        var settings = new CharacterGameSettings();

        using var characters = World();
        var template = new CharacterTemplate("BenchBot", false, settings);
        for (int i = 0; i < Count; i++)
        {
            var root = characters.Instantiate(template, new Vector3(-30 + (i % 5) * 15, 0.2f, -30 + (i / 5) * 15), Quaternion.Identity);
            root.AddComponent<CircleInput>(c => c.Phase = i * 37f);
            var gamer = root.GetComponent<Gamer>()!;
            gamer.Id = i + 1;
            gamer.Init(new CharacterManagers(null, null));
        }

        using var bare = World();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < Count; i++)
        {
            // The same grid as the characters, 5 by 4 and 15 apart, so both crowds meet the blocks
            // from the same places.
            var o = bare.CreateObject("Capsule").At(-30 + (i % 5) * 15, 1f, -30 + (i / 5) * 15);
            o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.42f; c.Height = 1.7f; c.Friction = 0f; });
            bodies.Add(o.AddComponent<RigidBody>(b => b.FreezeRotation = true));
        }
        void DriveBare()
        {
            float yaw = (float)(bare.Time.StepTime * 40.0);
            var d = Vector3.Transform(-Vector3.UnitZ, MathEx.AngleAxis(yaw, Vector3.UnitY));
            // The target is one unit ahead of where the capsule is now, so it moves on with the
            // capsule and the push never ends. Forces are given before Tick, so that the coming
            // step acts on them.
            foreach (var b in bodies) PhysicsExtension.SetPositionUseForce(b, b.Position + d, 10f, 50f, 10f);
            bare.Tick(Dt);
        }

        var (characterMs, characterBytes) = Measure.Repeat(200, steps, () => characters.Tick(Dt));
        var (bareMs, _) = Measure.Repeat(200, steps, DriveBare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"characters: {characterMs:0.000} ms per step for {Count} characters"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare capsules: {bareMs:0.000} ms per step"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio: {characterMs / bareMs:0.00}x"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated: {characterBytes:0} bytes per step"));
    }
}
