using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Characters.Fog;

/// <summary>The two layers of fog particles that float around the courses.</summary>
public interface IFogManager : IBean
{
    /// <summary>Shows or hides every fog emitter's object.</summary>
    void SetObjectsStatus(bool active);

    void PlayParticles(bool withChildren);

    /// <summary>Holds every fog particle where it is.</summary>
    void PauseParticles(bool withChildren);
}
