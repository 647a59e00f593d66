using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// How a carried item looks for the body the character has left: the first pattern whose body-part states all match
/// is applied (a club moves to the left hand once the right is lost), else the disabled pattern.
/// </summary>
public sealed class VisualSwitcher
{
    public SceneObject? MainObject { get; set; }
    public List<Pattern> Patterns { get; } = new();
    public Pattern DisabledPattern { get; set; } = new();

    /// <summary>Applies the pattern for the current body parts; without a part controller every part counts as attached.</summary>
    public void Switch(BodyPartController? controller)
    {
        foreach (var pattern in Patterns)
            if (pattern.Matches(controller))
            {
                pattern.Apply(MainObject);
                return;
            }
        DisabledPattern.Apply(MainObject);
    }

    public void Disable() => DisabledPattern.Apply(MainObject);
}

/// <summary>One look of a carried item: the body it needs, the hand that holds it and the objects shown or hidden.</summary>
public sealed class Pattern
{
    public List<BodyPartState> BodyPartStates { get; } = new();
    public List<VisualPart> VisualParts { get; } = new();
    public Transform? MainObjectHolder { get; set; }

    public bool Matches(BodyPartController? controller)
    {
        foreach (var state in BodyPartStates)
            if ((controller?.IsPartActive(state.BodyPartType) ?? true) != state.Active) return false;
        return true;
    }

    public void Apply(SceneObject? mainObject)
    {
        if (MainObjectHolder != null && mainObject != null && mainObject.Transform.Parent != MainObjectHolder)
        {
            mainObject.Transform.SetParent(MainObjectHolder, keepWorldPose: false);
            mainObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            mainObject.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        foreach (var part in VisualParts)
            if (part.Visual.ActiveSelf != part.Active) part.Visual.SetActive(part.Active);
    }
}

public sealed record BodyPartState(BodyPartType BodyPartType, bool Active);

public sealed record VisualPart(bool Active, SceneObject Visual);
