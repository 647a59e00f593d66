namespace ToppleRush.Platform.Scenes;

/// <summary>A scene built in code. <see cref="Build"/> creates the scene's objects through the builder; their lifecycle starts once the build is complete.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    public abstract void Build(SceneBuilder builder);
}
