using System.Numerics;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// Fades the rivals that stand between the camera and the player or crowd the lens, so the player always shows: a
/// capsule from the camera to just short of the player and a sphere round the lens find them (a few times a second),
/// and each fades to a see-through dither while it is in the way and comes back smoothly after.
/// </summary>
public sealed class RivalFader
{
    public const float Radius = 0.7f;

    /// <summary>Rivals this close to the lens fill the foreground even beside the line of sight.</summary>
    public const float NearRadius = 2.2f;
    public const float FadedAlpha = 0.3f;
    public const float HoldTime = 0.3f;
    public const float FadeSpeed = 5f;

    private readonly Collider[] found = new Collider[32];
    private readonly Dictionary<Gamer, Fade> fades = new();
    private readonly List<Gamer> done = new();

    public int Mask { get; init; } = (1 << GameLayers.Character) | (1 << GameLayers.Ragdoll) | (1 << GameLayers.CharacterPart);

    /// <summary>How see-through a rival is now (1 fully shown).</summary>
    public float AlphaOf(Gamer gamer) => fades.TryGetValue(gamer, out var f) ? f.Alpha : 1f;

    /// <summary>
    /// Makes ready what a rival's first fade needs (its entry, the list of its renderers, each renderer's override
    /// block), so fading it during the race allocates nothing. Nothing is set: a rival not in the way looks as before.
    /// </summary>
    public void Prepare(Gamer rival)
    {
        if (!fades.TryGetValue(rival, out var fade)) fades[rival] = fade = new Fade();
        if (fade.Fading) return;
        fade.Renderers.Clear();
        rival.Object.GetComponentsInChildren(fade.Renderers, includeInactive: true);
        foreach (var renderer in fade.Renderers) QuorvoShaderHelper.PrepareFloatProperty(renderer, QuorvoShaderHelper.CutoutPropertyID);
    }

    /// <summary>Finds the rivals in the way of the view from <paramref name="camera"/> to <paramref name="target"/>.</summary>
    public void Check(PhysicsSystem physics, Vector3 camera, Vector3 target, Gamer? player)
    {
        var offset = target - camera;
        float distance = offset.Length();
        if (distance < 1e-3f || !float.IsFinite(distance)) return;
        var end = camera + offset / distance * MathF.Max(0f, distance - 1.2f);
        Take(physics.OverlapCapsule(camera, end, Radius, found, Mask, QueryTriggers.Ignore), player);
        Take(physics.OverlapSphere(camera, NearRadius, found, Mask, QueryTriggers.Ignore), player);
    }

    private void Take(int count, Gamer? player)
    {
        for (int i = 0; i < count; i++)
        {
            var rival = found[i].Object.GetComponentInParent<Gamer>();
            if (rival == null || rival == player) continue;
            if (!fades.TryGetValue(rival, out var fade)) fades[rival] = fade = new Fade();
            // A rival's look may have changed since its last fade (an item in hand): its renderers are gathered
            // again each time it starts fading, into the list it keeps.
            if (!fade.Fading)
            {
                fade.Renderers.Clear();
                rival.Object.GetComponentsInChildren(fade.Renderers, includeInactive: true);
            }
            fade.Fading = true;
            fade.Hold = HoldTime;
        }
    }

    /// <summary>Moves every faded rival's see-through towards its goal, once a frame.</summary>
    public void Update(float dt)
    {
        foreach (var (rival, fade) in fades)
        {
            if (Component.IsGone(rival))
            {
                done.Add(rival);
                continue;
            }
            if (!fade.Fading) continue;
            fade.Hold -= dt;
            float goal = fade.Hold > 0f ? FadedAlpha : 1f;
            fade.Alpha = goal < fade.Alpha ? MathF.Max(goal, fade.Alpha - FadeSpeed * dt) : MathF.Min(goal, fade.Alpha + FadeSpeed * dt);
            SetCutout(fade.Renderers, fade.Alpha);
            if (fade.Alpha >= 1f) fade.Fading = false;
        }
        foreach (var rival in done) fades.Remove(rival);
        done.Clear();
    }

    private static void SetCutout(List<Renderer> renderers, float alpha)
    {
        foreach (var renderer in renderers)
            if (!Component.IsGone(renderer)) renderer.Overrides.SetFloat(QuorvoShaderHelper.CutoutPropertyID, alpha);
    }

    /// <summary>A rival's fade, kept once it is back in full view so the next one allocates nothing.</summary>
    private sealed class Fade
    {
        public List<Renderer> Renderers { get; } = new();
        public bool Fading { get; set; }
        public float Alpha { get; set; } = 1f;
        public float Hold { get; set; }
    }
}
