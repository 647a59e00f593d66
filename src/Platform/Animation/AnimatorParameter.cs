namespace ToppleRush.Platform.Animation;

/// <summary>A controller parameter: its name, the id computed from the name (<see cref="Animator.StringToId"/>), type and default.</summary>
public sealed record AnimatorParameter(string Name, int Id, AnimatorParameterType Type, float DefaultValue);
