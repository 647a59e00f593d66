using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>Whether the services' client is usable; readiness is announced once, on the main thread.</summary>
public interface IFirebaseManager : IBean
{
    event Action? OnFirebaseManagerReady;

    bool IsInit();

    /// <summary>The remote-config service behind the client.</summary>
    IRemoteConfigService RemoteConfig { get; }
}
