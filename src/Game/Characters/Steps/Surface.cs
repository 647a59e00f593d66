using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Steps;

/// <summary>
/// Tags ground with what it is made of. It may sit on the solid itself or on any ancestor, so a whole bridge is tagged
/// once at its root; ground without a tag counts as <see cref="SurfaceTypes.Other"/>.
/// </summary>
public sealed class Surface : Component
{
    public SurfaceTypes SurfaceType { get; set; }

    /// <summary>The surface of a solid: the nearest tag on it or above it, else <see cref="SurfaceTypes.Other"/>.</summary>
    public static SurfaceTypes Of(Collider? collider) =>
        collider?.Object.GetComponentInParent<Surface>(includeInactive: true)?.SurfaceType ?? SurfaceTypes.Other;

    /// <summary>Tags <paramref name="ground"/> (and everything under it); returns it, so a course kit can tag a piece as it makes it.</summary>
    public static SceneObject Tag(SceneObject ground, SurfaceTypes type)
    {
        var surface = ground.GetComponent<Surface>() ?? ground.AddComponent<Surface>();
        surface.SurfaceType = type;
        return ground;
    }
}
