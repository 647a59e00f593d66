using System.Numerics;
using ToppleRush.Game.Characters.Body;

namespace ToppleRush.Game.Characters.Damage;

/// <summary>Where a character's remaining body is: the mean of the parts still attached, never of lost ones.</summary>
public static class AttachedPartsCenter
{
    private static readonly BodyPartType[] AllParts = Enum.GetValues<BodyPartType>();

    /// <summary>
    /// The mean position of the attached parts' bones, or <paramref name="fallback"/> when no attached part has a bone
    /// (so a character that has lost limbs never divides by zero).
    /// </summary>
    public static Vector3 Of(BodyPartController parts, Vector3 fallback)
    {
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var type in AllParts)
        {
            if (!parts.IsPartActive(type) || parts.GetBodyPartBone(type) is not { } bone) continue;
            sum += bone.Position;
            count++;
        }
        return count == 0 ? fallback : sum / count;
    }
}
