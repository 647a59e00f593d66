using System.Numerics;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Course;

/// <summary>
/// One tile of a crumbling floor. Told to fall, it first shakes and flushes a warning colour (the tell), then its
/// floor goes and the tile drops out of sight; told to return, it rises back into place and is floor again.
/// </summary>
public sealed class PlatformSegment : Behaviour, IFrameUpdate
{
    public const string FallAnim = "Fall";
    public const string ReturnAnim = "Return";

    /// <summary>How long a tile shakes before it gives way, and how long its drop and its return take, seconds.</summary>
    public const float ShakeTime = 0.45f;
    public const float DropTime = 0.9f;
    public const float RiseTime = 0.6f;

    private float flaggedAt;

    /// <summary>The drawn tile that shakes, drops and rises.</summary>
    public Transform? tile { get; set; }
    public Renderer? tileRenderer { get; set; }

    /// <summary>What stands on the tile.</summary>
    public Collider? floor { get; set; }

    public Color4 color { get; set; } = Color4.White;
    public Color4 warningColor { get; set; } = new(1f, 0.35f, 0.3f, 1f);

    public bool FallFlag { get; private set; }
    public bool ReturnFlag { get; private set; }

    /// <summary>Characters can stand on it.</summary>
    public bool IsSolid => floor == null || floor.Enabled;

    public void Fall()
    {
        FallFlag = true;
        ReturnFlag = false;
        flaggedAt = (float)Engine.Time.GameTime;
    }

    public void Return()
    {
        // A tile that never went (the level began mid-cycle) has nowhere to come back from.
        if (!FallFlag) return;
        FallFlag = false;
        ReturnFlag = true;
        flaggedAt = (float)Engine.Time.GameTime;
    }

    public void FrameUpdate()
    {
        if (tile == null) return;
        float t = (float)Engine.Time.GameTime - flaggedAt;
        if (FallFlag) ShowFall(t);
        else if (ReturnFlag) ShowReturn(t);
    }

    private void ShowFall(float t)
    {
        if (t < ShakeTime)
        {
            float u = t / ShakeTime;
            tile!.LocalPosition = new Vector3(MathF.Sin(t * 80f) * 0.05f * u, MathF.Sin(t * 61f) * 0.03f, MathF.Cos(t * 73f) * 0.05f * u);
            Tint(Color4.Lerp(color, warningColor, u));
            return;
        }
        SetSolid(false);
        float d = MathF.Min(t - ShakeTime, DropTime);
        tile!.LocalPosition = new Vector3(0, -9f * d * d, 0);
        tile.LocalRotation = MathEx.AngleAxis(d * 40f, Vector3.UnitX);
        if (tileRenderer != null) tileRenderer.Enabled = d < DropTime;
    }

    private void ShowReturn(float t)
    {
        float u = MathF.Min(t / RiseTime, 1f);
        if (tileRenderer != null) tileRenderer.Enabled = true;
        float ease = 1f - (1f - u) * (1f - u);
        tile!.LocalPosition = new Vector3(0, -4f * (1f - ease), 0);
        tile.LocalRotation = Quaternion.Identity;
        Tint(Color4.Lerp(warningColor, color, u));
        if (u >= 1f)
        {
            SetSolid(true);
            ReturnFlag = false;
        }
    }

    private void SetSolid(bool solid)
    {
        if (floor != null) floor.Enabled = solid;
    }

    private void Tint(Color4 c) => QuorvoShaderHelper.SetColorPropertyForMaterial(tileRenderer, QuorvoShaderHelper.ColorPropertyId, c);
}
