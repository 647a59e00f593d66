/*
 * Builds the world that the character tests run in and advances it by hand, so results depend on
 * tick counts and not on real time. The constructor defines the layers, adds the physics and
 * animation systems and lays the ground; Spawn then places a character, connects a scripted input
 * and lets it settle. Tests read their expected numbers from Settings, which holds the class
 * defaults unless a test passes its own. Disposing the fixture disposes the engine.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Tests.Characters;

/// <summary>A headless engine with real physics, a wide flat ground and helpers to place characters on it and run time.</summary>
internal sealed class CharacterFixture : IDisposable
{
    public Engine Engine { get; } = new();
    public PhysicsSystem Physics { get; }
    public CharacterGameSettings Settings { get; }

    public CharacterFixture(CharacterGameSettings? settings = null, bool ground = true)
    {
        Settings = settings ?? new CharacterGameSettings();
        GameLayers.Define(Engine.Layers);
        Physics = Engine.AddSystem(new PhysicsSystem());
        Engine.AddSystem(new AnimationSystem());
        // The box is 1 high and centred at -0.5, so the ground's surface lies at Y = 0.
        if (ground) StaticBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
    }

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var o = Engine.CreateObject(name).At(position);
        if (rotation is { } r) o.Transform.Rotation = r;
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    /// <summary>A character driven by a scripted input (a bot unless <paramref name="isPlayer"/>), initialised and let settle.</summary>
    public (Gamer gamer, CharacterController controller, ScriptedCharacterInput input) Spawn(Vector3 position, bool isPlayer = false, float yaw = 0f, ICharacterManagers? managers = null)
    {
        var root = Engine.Instantiate(new CharacterTemplate(isPlayer ? "TestPlayer" : "TestBot", false, Settings),
            position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad));
        var input = root.AddComponent<ScriptedCharacterInput>();
        var gamer = root.GetComponent<Gamer>()!;
        gamer.isPlayer = isPlayer;
        gamer.Init(managers ?? new CharacterManagers(null, null));
        // The input's heading is set to the same yaw in degrees as the body's rotation, so the
        // character does not turn while it settles.
        input.RotY = yaw;
        Steps(20);
        return (gamer, gamer.characterController, input);
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Engine.Tick(Engine.Time.FixedStep);
    }

    /// <summary>
    /// Rounds to the nearest whole number of steps; less than half a step runs none.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Engine.Time.FixedStep));

    public float Now => (float)Engine.Time.GameTime;

    /// <summary>
    /// Leaves out the vertical part, so jumping or falling does not count as speed.
    /// </summary>
    public static float HorizontalSpeed(CharacterController c) => new Vector2(c.rigidbody.Velocity.X, c.rigidbody.Velocity.Z).Length();

    public void Dispose() => Engine.Dispose();
}
