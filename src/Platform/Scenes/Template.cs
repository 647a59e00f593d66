using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Scenes;

/// <summary>
/// A named recipe that builds an object tree. The engine creates the root (named after the template and
/// inactive), <see cref="Build"/> fills it, then instantiation places it and, if
/// <see cref="ActiveOnInstantiate"/>, activates it, which runs the tree's creation callbacks.
/// </summary>
public abstract class Template
{
    public abstract string Name { get; }

    /// <summary>Whether an instantiated tree starts active; pools and contexts use inactive ones.</summary>
    public virtual bool ActiveOnInstantiate => true;

    public abstract void Build(SceneObject root);

    /// <summary>A template from a name and a build method.</summary>
    public static Template Of(string name, Action<SceneObject> build, bool activeOnInstantiate = true) =>
        new DelegateTemplate(name, build, activeOnInstantiate);

    private sealed class DelegateTemplate(string name, Action<SceneObject> build, bool active) : Template
    {
        public override string Name => name;
        public override bool ActiveOnInstantiate => active;
        public override void Build(SceneObject root) => build(root);
    }
}
