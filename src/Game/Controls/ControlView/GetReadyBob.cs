using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>A gentle breathing pulse of a waiting banner: its heartbeat plays once a second while it is shown.</summary>
public sealed class GetReadyBob : UiBehaviour, IFrameUpdate
{
    private float time;

    public void FrameUpdate()
    {
        time += Engine.Time.UnscaledDelta;
        if (time < 1f) return;
        time -= 1f;
        Object.GetComponent<HeartBeat>()?.Play(CharacterControlView.BeatStateName);
    }
}
