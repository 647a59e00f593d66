using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Framework.Pooling;

/// <summary>
/// A pooled particle effect that returns itself once it has finished playing or is farther than
/// <see cref="MaxDistanceToCamera"/> from the camera. It starts playing afresh whenever it is taken from its pool.
/// </summary>
public sealed class ParticlePooledObject : Behaviour, IPooledObject, IFrameUpdate
{
    private string poolName = "";
    private Transform? cameraTr;
    private Action? returnToPool;

    /// <summary>The effect it plays; set on the template object.</summary>
    public ParticleEmitter? ParticleSystem { get; set; }

    public float MaxDistanceToCamera { get; set; } = 50f;

    public void Init(Action returnToPoolAction) => returnToPool = returnToPoolAction;

    public void SetName(string objName, Transform? cameraTr)
    {
        poolName = objName;
        this.cameraTr = cameraTr;
    }

    public string GetName() => poolName;

    public void ReturnToPool() => returnToPool?.Invoke();

    protected override void OnEnabled()
    {
        var effect = RequireEffect();
        effect.Clear();
        effect.Play();
    }

    public void FrameUpdate()
    {
        if (!RequireEffect().IsAlive || IsOutOfCameraReach()) returnToPool?.Invoke();
    }

    /// <summary>Without a camera there is no reach to leave.</summary>
    private bool IsOutOfCameraReach() =>
        cameraTr != null && !cameraTr.Object.IsDestroyed &&
        Vector3.Distance(Transform.Position, cameraTr.Position) > MaxDistanceToCamera;

    private ParticleEmitter RequireEffect() =>
        ParticleSystem ?? throw new InvalidOperationException($"{this} has no particle effect set");
}
