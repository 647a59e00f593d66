/*
 * Chooses the clip for a step or landing from the surface underfoot. From fills the set out of the
 * sound library, and the two Get methods then pick from it by surface. SfxStepPlayer builds a set
 * this way when it is active and has none, and reads MeatFootstepSound directly, as no surface
 * maps to it.
 */
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Audio;

namespace ToppleRush.Game.Characters.Steps;

/// <summary>The step and landing clips by surface, and the fleshy drag of a character without legs.</summary>
public sealed class SurfaceSoundsConfig
{
    public AudioClip? WoodFootstepSound { get; init; }
    public AudioClip? FallWoodSound { get; init; }
    public AudioClip? ConcreteFootstepSound { get; init; }
    public AudioClip? FallConcreteSound { get; init; }
    public AudioClip? DefaultFootstepSound { get; init; }
    public AudioClip? FallDefaultFootstepSound { get; init; }
    public AudioClip? MeatFootstepSound { get; init; }

    /// <summary>The synthesised set: one step and one landing per surface.</summary>
    public static SurfaceSoundsConfig From(SoundLibrary library) => new()
    {
        WoodFootstepSound = library.Get(SoundNames.WoodFootstep),
        FallWoodSound = library.Get(SoundNames.FallWood),
        ConcreteFootstepSound = library.Get(SoundNames.ConcreteFootstep),
        FallConcreteSound = library.Get(SoundNames.FallConcrete),
        DefaultFootstepSound = library.Get(SoundNames.DefaultFootstep),
        FallDefaultFootstepSound = library.Get(SoundNames.FallDefaultFootstep),
        MeatFootstepSound = library.Get(SoundNames.MeatFootstep),
    };

    /// <summary>
    /// Other and unlisted values get the default clip, but an unset Wood or Concrete clip returns
    /// null.
    /// </summary>
    public AudioClip? GetFootstepSound(SurfaceTypes surface) => surface switch
    {
        SurfaceTypes.Concrete => ConcreteFootstepSound,
        SurfaceTypes.Wood => WoodFootstepSound,
        _ => DefaultFootstepSound,
    };

    /// <summary>
    /// A new surface needs an arm here and in GetFootstepSound, or it sounds like Other.
    /// </summary>
    public AudioClip? GetFallSound(SurfaceTypes surface) => surface switch
    {
        SurfaceTypes.Concrete => FallConcreteSound,
        SurfaceTypes.Wood => FallWoodSound,
        _ => FallDefaultFootstepSound,
    };
}
