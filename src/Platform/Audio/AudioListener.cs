using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Audio;

/// <summary>The ears of the scene: 3-D sources are heard from this object's position and orientation.
/// With several enabled, the most recently enabled one hears; with none, the listener sits at the origin facing −Z.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnabled() => Engine.TryGet<AudioSystem>()?.AddListener(this);
    protected internal override void OnDisabled() => Engine.TryGet<AudioSystem>()?.RemoveListener(this);
}
