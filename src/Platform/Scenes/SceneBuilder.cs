using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Scenes;

/// <summary>Creates the objects of a scene while it is being built. Nothing built here runs a callback until the build is over.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Engine engine, Scene scene)
    {
        Engine = engine;
        Scene = scene;
    }

    public Engine Engine { get; }
    public Scene Scene { get; }

    /// <summary>Creates an object in this scene, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var created = Engine.CreateObject(name, Scene);
        if (parent != null) created.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return created;
    }

    public SceneObject Instantiate(string templateName, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Engine.Templates.Instantiate(templateName, position, rotation, parent?.Transform, Scene);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Engine.Templates.Instantiate(template, position, rotation, parent?.Transform, Scene);
}
