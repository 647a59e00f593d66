using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.PhysicsHelpers;

/// <summary>Small generic helpers for the ragdoll, obstacles and checkpoints.</summary>
public static class Utils
{
    public static void AddOrRewrite<TKey, TValue>(IDictionary<TKey, TValue> map, TKey key, TValue value) => map[key] = value;

    /// <summary>The mean of the selector over the elements passing the predicate; no passing element is an error, never a NaN.</summary>
    public static float GetAverage<T>(IEnumerable<T> sequence, Func<T, bool> predicate, Func<T, float> selector)
    {
        float sum = 0f;
        int count = 0;
        foreach (var item in sequence)
        {
            if (!predicate(item)) continue;
            sum += selector(item);
            count++;
        }
        if (count == 0) throw new InvalidOperationException("GetAverage needs at least one element that passes the predicate");
        return sum / count;
    }

    /// <summary>The component-wise mean of the selected vectors; no passing element is an error, never a NaN.</summary>
    public static Vector3 GetAverage<T>(IEnumerable<T> sequence, Func<T, bool> predicate, Func<T, Vector3> selector)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var item in sequence)
        {
            if (!predicate(item)) continue;
            sum += selector(item);
            count++;
        }
        if (count == 0) throw new InvalidOperationException("GetAverage needs at least one element that passes the predicate");
        return sum / count;
    }

    public static bool IsDestroyedOrNull(object? value) => value switch
    {
        null => true,
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>
    /// Makes each transform a working trigger: a trigger box collider and a kinematic, gravity-free body where missing.
    /// <paramref name="firstTrigger"/> and <paramref name="otherTrigger"/> add the checkpoint's own trigger components.
    /// </summary>
    public static void CheckTriggersComponents(Transform[] triggers, Action<SceneObject>? firstTrigger = null, Action<SceneObject>? otherTrigger = null)
    {
        for (int i = 0; i < triggers.Length; i++)
        {
            var o = triggers[i].Object;
            if (o.GetComponent<BoxCollider>() == null) o.AddComponent<BoxCollider>(c => c.IsTrigger = true);
            if (o.GetComponent<RigidBody>() == null) o.AddComponent<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = true; });
            (i == 0 ? firstTrigger : otherTrigger)?.Invoke(o);
        }
    }
}
