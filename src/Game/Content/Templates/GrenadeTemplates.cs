using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The two grenades and their bangs. A grenade is thrown from hand height, rises to about 3.4 units and comes down
/// 12 units ahead (1.2 s at 10 units a second) unless something stops it first; its aim line is a dashed candy
/// ribbon ending on a ring marker. The bang knocks everyone within 2 units up and away (force 15); the freeze
/// grenade's bang instead freezes them for 3 s in icy blue.
/// </summary>
public static class GrenadeTemplates
{
    public static readonly Curve FlightCurve = Curve.Smooth((0f, 1.5f), (5f, 3.4f), (12f, -0.6f));

    /// <summary>The freeze grenade's buff: 3 s frozen, a second hit starting the time again.</summary>
    public static readonly FreezeConfig Freeze = new() { Duration = 3f, DurationReActivationLogic = DurationType.Reset };

    public static readonly Template Bang = Template.Of("Grenade Bang", root => Explosion(root, null, [P.Lemon, P.Tangerine, P.Cherry, Color4.White], SoundNames.GrenadeExplosion));
    public static readonly Template FreezeBang = Template.Of("Freeze Bang", root => Explosion(root, Freeze, [P.Aqua, Color4.White, Color4.FromHex("#BDF4FF")], SoundNames.FreezingGrenade));

    public static readonly Template Grenade = Template.Of("Grenade", root => Projectile(root, ItemKit.GrenadeGreen, P.Lemon, Bang));
    public static readonly Template FreezeGrenade = Template.Of("Freeze Grenade", root => Projectile(root, ItemKit.FreezeBlue, P.Aqua, FreezeBang));

    private static void Projectile(SceneObject root, Color4 body, Color4 line, Template bang)
    {
        var kit = ItemKit.For(root.Engine);
        var flying = kit.Piece(root, "GrenadeRoot", kit.Grenade, Vector3.Zero, 0.42f, body, Color4.FromHex("#7A7F9A"), P.Lemon);
        flying.SetActive(false);
        var trail = root.CreateChild("Trajectory");
        var strip = trail.AddComponent<LineStrip>(l =>
        {
            l.WorldSpace = true;
            l.StartWidth = 0.24f;
            l.EndWidth = 0.18f;
            l.StartColor = Color4.White;
            l.EndColor = line;
            l.DashLength = 0.35f;
            l.DashSpeed = 2f;
        });
        var marker = root.CreateChild("EndPoint");
        kit.Piece(marker, "Ring", kit.Ring, new Vector3(0f, 0.02f, 0f), 1.1f, line).Scaled(new Vector3(1.1f, 0.5f, 1.1f));
        kit.Piece(marker, "Disc", kit.Marker, Vector3.Zero, 1f, Color4.White.WithAlpha(0.9f)).Scaled(new Vector3(0.9f, 1f, 0.9f));
        root.AddComponent<GrenadeProjectile>(g =>
        {
            g.Path = new GrenadePath { YCurve = FlightCurve, ZTravelSpeed = 10f };
            g.GrenadeRoot = flying;
            g.VisualTrajectory = strip;
            g.EndPoint = marker.Transform;
            g.Explosion = bang;
        });
    }

    private static void Explosion(SceneObject root, ScriptableBuff? buff, Color4[] palette, string sound)
    {
        var library = root.Engine.TryGet<SoundLibrary>();
        var kit = ItemKit.For(root.Engine);
        root.AddComponent<Explosion>(e =>
        {
            e.Radius = 2f;
            e.Force = 15f;
            e.buff = buff;
            e.ApplyHitData = buff == null;
            e.audioSource = root.AddComponent<AudioSource>(s => s.Spatial = true);
            e.explosionSound = library?.Get(sound);
        });
        // Without a window nobody sees the burst or the flash, and a bang is made at every throw: only its push and its sound.
        if (!root.Engine.Options.Drawn) return;
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = false;
            e.Rate = 0f;
            e.Duration = 1.2f;
            e.MaxParticles = 90;
            e.Bursts.Add(new ParticleBurst(0f, 60));
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.4f;
            e.Look = ParticleLook.SoftDot;
            e.Lifetime = new FloatRange(0.4f, 0.9f);
            e.StartSpeed = new FloatRange(3f, 8f);
            e.StartSize = new FloatRange(0.35f, 0.7f);
            e.Palette = palette;
            e.Drag = 3f;
            e.Gravity = -0.2f;
            e.SizeOverLife = new LifeCurve((0f, 0.6f), (0.2f, 1.2f), (1f, 0.2f));
            e.ColorOverLife = ColorGradient.FadeOut(0.5f);
        });
        var flash = kit.Piece(root, "Flash", kit.Bubble, new Vector3(0f, 0.3f, 0f), 1f, palette[0]);
        flash.GetComponent<MeshRenderer>()!.Materials = [kit.Glow];
        flash.GetComponent<MeshRenderer>()!.CastShadows = false;
        root.AddComponent<BangFlash>(f => f.flash = flash.Transform);
    }
}
