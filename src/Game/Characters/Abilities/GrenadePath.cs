using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// Where a grenade is after each physics step, in the frame it was released in (forward -Z): it travels
/// <see cref="ZTravelSpeed"/> units of path a second, its height read from <see cref="YCurve"/> by the distance travelled,
/// and it is carried along by the thrower's horizontal velocity (the drift). The aim line and the flight both walk
/// these same points and stop at the same first surface, so what the line shows is where the grenade goes.
/// </summary>
public sealed class GrenadePath
{
    /// <summary>What stops a grenade: "Default", "Obstacle" and characters' parts.</summary>
    public const int CollisionMask = (1 << GameLayers.Default) | (1 << GameLayers.Obstacle) | (1 << GameLayers.CharacterPart);

    public const int MaxHits = 16;

    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];

    public Curve YCurve { get; init; } = Curve.Smooth((0f, 1.5f), (5f, 3.4f), (12f, -0.6f));
    public float ZTravelSpeed { get; init; } = 10f;

    public float EndTime => YCurve.LastKeyTime;

    /// <summary>Steps from release to the end of the path: the flight explodes on the first step that reaches its end.</summary>
    public int StepCount(float step) => Math.Max(1, (int)MathF.Ceiling((EndTime - YCurve.FirstKeyTime) / (step * ZTravelSpeed) - 1e-4f));

    /// <summary>The point after <paramref name="steps"/> physics steps, in the release frame; <paramref name="drift"/> is the local horizontal velocity.</summary>
    public Vector3 LocalPoint(int steps, float step, Vector3 drift)
    {
        float time = YCurve.FirstKeyTime + steps * step * ZTravelSpeed;
        return drift * (steps * step) + new Vector3(0f, YCurve.Evaluate(time), -time);
    }

    /// <summary>
    /// The first surface on the segment from <paramref name="from"/> to <paramref name="to"/> that is not part of the thrower
    /// (every hit is looked at, so the thrower's own colliders never hide what is behind them), triggers ignored.
    /// </summary>
    public bool Cast(PhysicsSystem physics, Vector3 from, Vector3 to, Transform? ignoreRoot, out RaycastHit hit)
    {
        hit = default;
        var delta = to - from;
        float length = delta.Length();
        if (length < 1e-6f) return false;
        int count = physics.RaycastAll(from, delta / length, hits, length, CollisionMask, QueryTriggers.Ignore);
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Distance >= best || IsThrower(hits[i].Collider, ignoreRoot)) continue;
            best = hits[i].Distance;
            hit = hits[i];
        }
        return best < float.PositiveInfinity;
    }

    public static bool IsThrower(Collider collider, Transform? ignoreRoot) => ignoreRoot != null && collider.Transform.Root == ignoreRoot;
}
