using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Scenes;

/// <summary>The templates of an engine by name, and instantiation of them at a pose, under a parent or not.</summary>
public sealed class TemplateRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(Engine engine) => this.engine = engine;

    public IEnumerable<string> Names => templates.Keys;

    public void Register(Template template)
    {
        if (!templates.TryAdd(template.Name, template)) throw new InvalidOperationException($"template '{template.Name}' is registered twice");
    }

    public bool TryGet(string name, out Template template) => templates.TryGetValue(name, out template!);

    public Template Get(string name) =>
        templates.TryGetValue(name, out var t)
            ? t
            : throw new KeyNotFoundException($"unknown template '{name}'; known templates: {string.Join(", ", templates.Keys.OrderBy(k => k, StringComparer.Ordinal))}");

    public SceneObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform? parent = null, Scene? scene = null) =>
        Instantiate(Get(name), position, rotation, parent, scene);

    /// <summary>
    /// Builds the template's tree inactive, puts it at the world pose (under <paramref name="parent"/> if given,
    /// else as a root of <paramref name="scene"/> or the active scene), then activates it as the template says.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null, Scene? scene = null)
    {
        var root = engine.CreateObject(template.Name, parent?.Object.Scene ?? scene ?? engine.Scenes.Active);
        root.SetActive(false);
        template.Build(root);
        if (parent != null) root.Transform.SetParent(parent, keepWorldPose: false);
        root.Transform.SetPositionAndRotation(position, rotation);
        if (template.ActiveOnInstantiate) root.SetActive(true);
        return root;
    }
}
