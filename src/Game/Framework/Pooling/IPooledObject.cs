using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Pooling;

/// <summary>A component whose object a <see cref="PoolSystem"/> hands out and takes back.</summary>
public interface IPooledObject
{
    /// <summary>Receives the callback that puts this object back into its pool.</summary>
    void Init(Action returnToPoolAction);

    /// <summary>Receives the pool name and the camera's transform (none when there is no camera).</summary>
    void SetName(string objName, Transform? cameraTr);

    string GetName();

    /// <summary>Puts the object back into its pool, if it was handed out.</summary>
    void ReturnToPool();
}
