/*
 * Gives windowed and headless runs the same simulation systems; a window adds raylib input, sound
 * output and the drawing and debug views, while a run without one reads scripted input.
 */
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Backends.Raylib;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.UI;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Hosting;

/// <summary>Plugs the engine's standard systems into a new engine, in loop order. The window adds the drawing backend.</summary>
public static class PlatformSystems
{
    public static void AddDefaults(Engine engine, bool window)
    {
        engine.AddSystem(new InputSystem(window ? new RaylibInputSource() : new ScriptedInput()));
        engine.AddSystem(new PhysicsSystem());
        engine.AddSystem(new UiSystem());
        // AddSystem hands back the system it was given, so the collider source is attached to this
        // same instance.
        engine.AddSystem(new NavigationSystem()).AddSourceProvider(new StaticColliderSource());
        engine.AddSystem(new AnimationSystem());
        engine.AddSystem(new RenderWorld());
        // WindowHost sorts draw passes by DrawOrder, so a place in this list does not by itself
        // decide what covers what.
        if (window) engine.AddSystem(new WorldDrawSystem());
        if (window) engine.AddSystem(new PhysicsDebugView());
        if (window) engine.AddSystem(new NavigationDebugView());
        var audio = engine.AddSystem(new AudioSystem());
        if (window) audio.Output = new RaylibAudioOutput(engine.Log);
        if (window) engine.AddSystem(new RaylibUiPass());
    }
}
