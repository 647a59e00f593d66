using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Templates;

/// <summary>A bang's ball of light: it swells to the blast's size in a blink and shrinks away.</summary>
public sealed class BangFlash : Behaviour, IFrameUpdate
{
    public const float Duration = 0.35f;
    public const float Size = 4f;

    public Transform? flash { get; set; }

    private float age;

    /// <summary>A kept bang shown again flashes from the start.</summary>
    protected override void OnEnabled()
    {
        age = 0f;
        flash?.Object.SetActive(true);
    }

    public void FrameUpdate()
    {
        if (flash == null || !flash.Object.ActiveSelf) return;
        age += Engine.Time.FrameDelta;
        float u = age / Duration;
        if (u >= 1f)
        {
            flash.Object.SetActive(false);
            return;
        }
        float scale = Size * (u < 0.3f ? u / 0.3f : 1f - (u - 0.3f) / 0.7f * 0.9f);
        flash.LocalScale = new Vector3(MathF.Max(scale, 0.01f));
    }
}
