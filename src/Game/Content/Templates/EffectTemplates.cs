/*
 * Defines three one-shot particle effects as pool templates, each named by a PoolSystem constant
 * and stored inactive. All of them go through Effect, which sets what they share, runs the
 * template's own lambda for the look, and then adds the pooling component that holds the emitter.
 * Timing and counts have to stay in step when tuning: each burst fits under the shared cap of 64
 * particles, and each Duration is slightly longer than the longest Lifetime, as with 1.6 s against
 * 1.5 s for the confetti.
 */
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The pooled effects: a candy-coloured confetti burst when a character is knocked out, a little puff of dust at a jump,
/// and a hot splash of orange and pink sparks at a hit. Stored inactive for the pool; each plays once and returns itself.
/// </summary>
public static class EffectTemplates
{
    public static readonly Template Dead = Template.Of(PoolSystem.DeadVfx, root => Effect(root, e =>
    {
        e.Duration = 1.6f;
        e.Bursts.Add(new ParticleBurst(0f, 46));
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.35f;
        e.Look = ParticleLook.Confetti;
        e.Lifetime = new FloatRange(0.9f, 1.5f);
        e.StartSpeed = new FloatRange(4f, 8f);
        e.StartSize = new FloatRange(0.16f, 0.28f);
        e.StartSpin = new FloatRange(-540f, 540f);
        e.Palette = [Color4.FromHex("#FF5FA2"), Color4.FromHex("#FFD23F"), Color4.FromHex("#4CC9F0"), Color4.FromHex("#7BE07B"), Color4.FromHex("#B28DFF")];
        e.Gravity = 1.1f;
        e.Drag = 1.4f;
        e.ColorOverLife = ColorGradient.FadeOut(0.75f);
    }), activeOnInstantiate: false);

    public static readonly Template JumpDust = Template.Of(PoolSystem.JumpDustVfx, root => Effect(root, e =>
    {
        e.Duration = 0.7f;
        e.Bursts.Add(new ParticleBurst(0f, 16));
        e.Shape = EmitterShape.Cone;
        e.ConeAngle = 80f;
        e.ShapeRadius = 0.3f;
        e.Look = ParticleLook.SoftDot;
        e.Lifetime = new FloatRange(0.35f, 0.6f);
        e.StartSpeed = new FloatRange(1.5f, 3f);
        e.StartSize = new FloatRange(0.28f, 0.46f);
        e.StartColor = Color4.FromHex("#FFF4E0");
        e.StartColorB = Color4.FromHex("#F2DCC0");
        e.Drag = 4f;
        // The sign is opposite to the other two effects, so the dust lifts slightly instead of
        // dropping; the strong Drag above keeps it near the feet.
        e.Gravity = -0.15f;
        e.SizeOverLife = new LifeCurve((0f, 0.6f), (0.3f, 1.1f), (1f, 0.3f));
        e.ColorOverLife = ColorGradient.FadeOut(0.4f);
    }), activeOnInstantiate: false);

    public static readonly Template Damage = Template.Of(PoolSystem.DamageVfx, root => Effect(root, e =>
    {
        e.Duration = 0.8f;
        e.Bursts.Add(new ParticleBurst(0f, 20));
        e.Shape = EmitterShape.Sphere;
        e.ShapeRadius = 0.15f;
        e.Look = ParticleLook.Square;
        e.Lifetime = new FloatRange(0.3f, 0.6f);
        e.StartSpeed = new FloatRange(3f, 6f);
        e.StartSize = new FloatRange(0.12f, 0.22f);
        e.StartSpin = new FloatRange(-360f, 360f);
        e.Palette = [Color4.FromHex("#FFC300"), Color4.FromHex("#FF7A00"), Color4.FromHex("#FF3D6E")];
        e.Gravity = 0.8f;
        e.Drag = 2.5f;
        // Sparks go out by shrinking to a fifth of their size, since this effect sets no
        // ColorOverLife fade.
        e.SizeOverLife = LifeCurve.Linear(1f, 0.2f);
    }), activeOnInstantiate: false);

    private static void Effect(SceneObject root, Action<ParticleEmitter> look)
    {
        var emitter = root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            // With no steady rate, particles come only from the bursts that the look adds; a look
            // without a burst would show nothing.
            e.Rate = 0f;
            e.MaxParticles = 64;
            // Runs after the shared settings, so a look can override them, for instance to raise
            // the cap for a bigger burst.
            look(e);
        });
        root.AddComponent<ParticlePooledObject>(p => p.ParticleSystem = emitter);
    }
}
