using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

/// <summary>A headless engine with physics and helpers to make bodies and static boxes.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public Engine Engine { get; } = new();
    public PhysicsSystem Physics { get; }

    public PhysicsFixture() => Physics = Engine.AddSystem(new PhysicsSystem());

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size)
    {
        var o = Engine.CreateObject(name).At(position);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o;
    }

    public RigidBody Sphere(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = Engine.CreateObject(name).At(position);
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        return o.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = Engine.CreateObject(name).At(position);
        o.AddComponent<BoxCollider>(c => c.Size = size);
        return o.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    /// <summary>One frame without a step: the world takes in what was built or moved by hand since.</summary>
    public void Frame() => Engine.Tick(0);

    /// <summary>Runs whole physics steps (one frame of exactly one step each).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Engine.Tick(Engine.Time.FixedStep);
    }

    public void Dispose() => Engine.Dispose();
}
