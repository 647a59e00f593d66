using ToppleRush.Platform.Scenes;

namespace ToppleRush.Platform.Navigation;

/// <summary>Adds a scene's navigation sources of one kind (static colliders, say) when its mesh is built.</summary>
public interface INavMeshSourceProvider
{
    void Collect(Scene scene, NavMeshSources sources);
}
