using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>A component that keeps lists of the objects below it, gathered from its children in hierarchy order.</summary>
public abstract class ObjectHolder : Behaviour
{
    /// <summary>Every descendant of this object, depth first, a parent before its children (the object itself excluded).</summary>
    protected List<SceneObject> Descendants()
    {
        var result = new List<SceneObject>();
        Collect(Transform, result);
        return result;
    }

    private static void Collect(Transform parent, List<SceneObject> result)
    {
        foreach (var child in parent.Children)
        {
            result.Add(child.Object);
            Collect(child, result);
        }
    }
}
