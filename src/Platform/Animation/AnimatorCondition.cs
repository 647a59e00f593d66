/*
 * Tests a parameter value, held as a float whatever its type, against one condition, once the
 * controller has looked up which parameter the condition reads.
 */
namespace ToppleRush.Platform.Animation;

/// <summary>One condition of a transition: a parameter compared with a threshold.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    /// <summary>
    /// Stays -1 until AnimatorController.ResolveTransition stores the parameter's position here.
    /// </summary>
    internal int ParameterIndex { get; set; } = -1;

    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.Equals => value == Threshold,
        ConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
