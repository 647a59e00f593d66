using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>A ring that bursts outwards and fades each time it is switched on, then switches itself off.</summary>
public sealed class RingFlash : UiBehaviour, IFrameUpdate
{
    public const float Duration = 0.45f;

    private float time;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        time = 0f;
        Apply();
    }

    public void FrameUpdate()
    {
        time += Engine.Time.UnscaledDelta;
        if (time >= Duration)
        {
            Object.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float k = time / Duration;
        Rect.Scale = 1f + 0.6f * k;
        if (Object.GetComponent<UiImage>() is { } image) image.Tint = Color4.White.WithAlpha(1f - k);
    }
}
