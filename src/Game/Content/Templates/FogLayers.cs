using System.Numerics;
using ToppleRush.Game.Characters.Fog;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The run's two fog layers, kept in the global context's "Fog" holder: a thin middle layer of pale wisps rising
/// slowly around the course, and a bottom sea of big soft cloud puffs far below it. Each is one emitter in its own
/// space, so moving a layer moves all of its fog at once; the scenes' placements size and tint them.
/// </summary>
public static class FogLayers
{
    public static void Build(SceneObject holder)
    {
        var middle = Layer(holder, "Middle Fog", e =>
        {
            e.MaxParticles = 90;
            e.Rate = 3.4f;
            e.Lifetime = new FloatRange(20f, 28f);
            e.StartSpeed = new FloatRange(0.1f, 0.35f);
            e.StartSize = new FloatRange(5f, 10f);
            e.SizeOverLife = new LifeCurve((0f, 0.6f), (0.5f, 1f), (1f, 1.3f));
        });
        var bottom = Layer(holder, "Bottom Fog", e =>
        {
            e.MaxParticles = 90;
            e.Rate = 2f;
            e.Lifetime = new FloatRange(38f, 50f);
            e.StartSpeed = new FloatRange(0.03f, 0.12f);
            e.StartSize = new FloatRange(26f, 44f);
            e.SizeOverLife = new LifeCurve((0f, 0.8f), (1f, 1.15f));
        });
        holder.AddComponent<FogManager>(m =>
        {
            m.mainLayerRootObject = middle.Transform;
            m.bottomLayerRootObject = bottom.Transform;
        });
    }

    private static SceneObject Layer(SceneObject holder, string name, Action<ParticleEmitter> tune)
    {
        var layer = holder.CreateChild(name).Inactive();
        layer.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Space = ParticleSpace.Local;
            e.Shape = EmitterShape.Box;
            e.BoxSize = new Vector3(160f, 8f, 160f);
            e.Look = ParticleLook.Wisp;
            e.ColorOverLife = new ColorGradient((0f, Color4.White.WithAlpha(0f)), (0.2f, Color4.White), (0.75f, Color4.White), (1f, Color4.White.WithAlpha(0f)));
            tune(e);
        });
        return layer;
    }
}
