using System.Numerics;

namespace ToppleRush.Game.Characters.Animations;

/// <summary>The bone paths (from the model root) and rest poses of the character's rigid-segment skeleton.</summary>
public static class CharacterRig
{
    public const string Hips = "Hips";
    public const string Torso = "Hips/Body";
    public const string Head = "Hips/Head";
    public const string RightArm = "Hips/RightArm";
    public const string LeftArm = "Hips/LeftArm";
    public const string RightLeg = "Hips/RightLeg";
    public const string LeftLeg = "Hips/LeftLeg";

    public static readonly Vector3 HipsRest = new(0f, 0.5f, 0f);
    public static readonly Vector3 BodyRest = new(0f, 0.3f, 0f);
    public static readonly Vector3 BodyScale = new(0.86f, 0.8f, 0.72f);
    public static readonly Vector3 HeadRest = new(0f, 0.98f, 0f);
    public static readonly Vector3 RightArmRest = new(0.42f, 0.6f, 0f);
    public static readonly Vector3 LeftArmRest = new(-0.42f, 0.6f, 0f);
    public static readonly Vector3 RightLegRest = new(0.2f, 0.04f, 0f);
    public static readonly Vector3 LeftLegRest = new(-0.2f, 0.04f, 0f);

    /// <summary>Arms hang slightly out from the body at rest (degrees about Z).</summary>
    public const float ArmSpread = 12f;
}
