using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>Typed reads of the tunable values; each getter falls back when the value is missing or of another type.</summary>
public interface IRemoteConfigManager : IBean, IEventController<OnLoadRemoteConfigEvent, OnLoadRemoteConfigEventParametrs>
{
    long GetLongValue(RemoteConfigParameterName name);
    double GetDoubleValue(RemoteConfigParameterName name);
    string GetStringValue(RemoteConfigParameterName name);
    bool GetBoolValue(RemoteConfigParameterName name);

    /// <summary>One "Name=value" line per forced parameter.</summary>
    string GetActiveForcedConfigParameters();
}
