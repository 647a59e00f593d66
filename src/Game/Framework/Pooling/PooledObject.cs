using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Pooling;

/// <summary>A pooled object that its owner returns when done with it (clothing accessories).</summary>
public sealed class PooledObject : Component, IPooledObject
{
    private string poolName = "";
    private Action? returnToPool;

    public void Init(Action returnToPoolAction) => returnToPool = returnToPoolAction;

    public void SetName(string objName, Transform? cameraTr) => poolName = objName;

    public string GetName() => poolName;

    public void ReturnToPool() => returnToPool?.Invoke();
}
