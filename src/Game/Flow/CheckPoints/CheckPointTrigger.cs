using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>The progress box of a checkpoint: every collider that enters it is reported.</summary>
public sealed class CheckPointTrigger : Trigger, ITriggerListener
{
    public Action<Collider>? onTriggerAction;

    public void Init(Action<Collider>? onTrigger)
    {
        onTriggerAction = onTrigger;
        Init();
    }

    public void TriggerEnter(Collider other) => onTriggerAction?.Invoke(other);
}
