using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Steps;

/// <summary>On the animated model: passes the walk clips' foot events to the step player, when there is one.</summary>
public sealed class AnimationFootStepEventReceiver : Component
{
    public SfxStepPlayer? StepPlayer { get; set; }

    public void OnRightFootStep() => StepPlayer?.OnRightFootstep();
    public void OnLeftFootStep() => StepPlayer?.OnLeftFootstep();
}
