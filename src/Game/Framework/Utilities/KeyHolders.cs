namespace ToppleRush.Game.Framework.Utilities;

// Named keys, so that no stored key is typed twice. Kinds and defaults are given where each key is read. A holder
// joins when the first code that stores its keys does.

public static class KeysContainer
{
    public const string MasterVolumeKey = "masterVolume";
    public const string MusicVolumeKey = "musicVolume";
    public const string SFXVolumeKey = "sfxVolume";
    public const string UIVolumeKey = "uiVolume";
}

public static class DataSaveKeys
{
    public const string PlayerNickNameKey = "PlayerNickName";
    public const string PlayerLevelKey = "PlayerLevel";
    public const string PlayerRateKey = "PlayerRate";
    public const string PlayerRecordKey = "PlayerRecord";
    public const string ExperienceKey = "ExperienceKey";
    public const string TutorialShownKey = "TutorialShown";
    public const string TutorialFinishedKey = "TutorialFinished";
}

public static class PlayerClothesKeys
{
    public const string PlayerHatKey = "PlayerHatKey";
    public const string PlayerClothesSetKey = "PlayerClothesKey";

    /// <summary>The outfit a new player wears (an outfit id, not a key).</summary>
    public const string DefaultSuit = "Citizen";

    /// <summary>The hat a new player wears (an outfit id, not a key).</summary>
    public const string DefaultHat = "Hat_None";

    public const string OpenSkinsProgress = "OpenSkins";
    public const string NewItemsKey = "NewItemsKey";
}

public static class DanceKeys
{
    public const string LastDanceKey = "LastDance";
}

public static class OptionsKeys
{
    public const string CameraSensitivityKey = "CameraSensitivity";
    public const string WindowModeKey = "WindowMode";
    public const string ResolutionKey = "Resolution";
    public const string VSyncKey = "VSync";
    public const string FrameRateCapKey = "FrameRateCap";
    public const string QualityKey = "Quality";
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string InvertMouseYKey = "InvertMouseY";
}

public static class SessionKeysContainer
{
    public const string SessionNumber = "SessionNumber";
    public const string RaceNumber = "RaceNumber";
    public const string LevelNumber = "LevelNumber";
}

public static class LobbyKeysContainer
{
    public const string LobbyEnterCount = "LobbyEnterCount";

    /// <summary>The last lobby entry that is reported.</summary>
    public const int MaxLobbyEnterCount = 5;
}

public static class LevelKeysContainer
{
    public const string LevelLaunchNumber = "LevelLaunchNumber";
}
