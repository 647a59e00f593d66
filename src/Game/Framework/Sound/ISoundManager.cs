using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Audio;

namespace ToppleRush.Game.Framework.Sound;

/// <summary>Mark of an object that may ask for the paused mix.</summary>
public interface ISoundPauseChanger;

/// <summary>The game's mix: the master switch, the three volumes, the paused mix, and short sounds by type.</summary>
public interface ISoundManager : IBean
{
    void PlayOneShot(SoundType soundType, AudioSource audioSource);

    void SetPause(ISoundPauseChanger pauseChanger, bool isPaused);

    float GetMusicVolume();

    float GetSfxVolume();

    float GetUiVolume();

    bool GetEnableSoundStatus();

    void SetMusicVolume(float volume);

    void SetSfxVolume(float volume);

    void SetUiVolume(float volume);

    void SetEnableSoundsStatus(bool status);

    void PlayOneShotUI(SoundType type);
}
