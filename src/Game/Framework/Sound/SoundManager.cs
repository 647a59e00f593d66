using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Sound;

/// <summary>
/// Owns the game's mix: the master switch and the music, effects and interface volumes, kept in the preferences and
/// applied to the mixer's exposed parameters in decibels; the "Main" and "Pause" snapshots; and short sounds by
/// <see cref="SoundType"/>. While scenes swap the master is muted briefly; that mute is never stored. Without an
/// audio system the volumes are still kept and stored, and nothing plays.
/// </summary>
[PostResolveDependency(typeof(IPreferenceManager), typeof(ILoadSceneManager))]
public sealed class SoundManager : Behaviour, ISoundManager, IPostResolved
{
    public const float MinDecibelLevel = -80f;
    public const float SnapshotTransitionTime = 0.1f;
    public const string MainSnapshotName = "Main";
    public const string PauseSnapshotName = "Pause";

    public const float DefaultMusicVolume = 0.8f;
    public const float DefaultSfxVolume = 0.85f;
    public const float DefaultUiVolume = 0.95f;

    private readonly List<ISoundPauseChanger> pauseChangers = new();
    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private ILoadSceneManager loadSceneManager = null!;
    private AudioMixer? mixer;
    private MixerSnapshot? normalSnapshot;
    private MixerSnapshot? pausedSnapshot;
    private bool soundStatus;
    private float currentMasterVolume;
    private float currentMusicVolume;
    private float currentSfxVolume;
    private float currentUiVolume;
    private bool isPostResolved;
    private bool needReturnSoundFlag;

    /// <summary>The sound table; set on the scene object.</summary>
    public SoundsDatabase? SoundsDatabase { get; set; }

    /// <summary>The source interface sounds play on; set on the scene object.</summary>
    public AudioSource? UiSoundEmitter { get; set; }

    public void PostResolved()
    {
        loadSceneManager.AddListener<BeforeUnloadSceneEvent>(BeforeOnSceneUnload, EventContextType.Global);
        loadSceneManager.AddListener<LoadSceneEvent>(SceneLoaded, EventContextType.Global);
        mixer = Engine.TryGet<AudioSystem>()?.Mixer;
        if (mixer == null)
        {
            QuorvoLogger.LogWarning("SoundManager: there is no audio system; the game runs silently");
        }
        else
        {
            normalSnapshot = FindSnapshot(MainSnapshotName);
            pausedSnapshot = FindSnapshot(PauseSnapshotName);
        }
        LoadVolumes();
        isPostResolved = true;
    }

    /// <summary>A missing snapshot is logged and only the paused mix is lost; the rest of the wiring goes on.</summary>
    private MixerSnapshot? FindSnapshot(string name)
    {
        var snapshot = mixer!.FindSnapshot(name);
        if (snapshot == null) QuorvoLogger.LogError($"SoundManager: the mixer has no snapshot '{name}'; the paused mix is not available");
        return snapshot;
    }

    protected override void OnStarted()
    {
        if (isPostResolved) LoadVolumes();
    }

    private void LoadVolumes()
    {
        SetEnableSoundsStatus(preferenceManager.LoadValue(KeysContainer.MasterVolumeKey, true));
        SetMusicVolume(StoredVolume(KeysContainer.MusicVolumeKey, DefaultMusicVolume));
        SetSfxVolume(StoredVolume(KeysContainer.SFXVolumeKey, DefaultSfxVolume));
        SetUiVolume(StoredVolume(KeysContainer.UIVolumeKey, DefaultUiVolume));
    }

    /// <summary>A stored volume within 0..1; a stored value of another kind gives the default.</summary>
    private float StoredVolume(string key, float defaultValue) => Math.Clamp(preferenceManager.LoadValue(key, defaultValue), 0f, 1f);

    public float GetMusicVolume() => currentMusicVolume;
    public float GetSfxVolume() => currentSfxVolume;
    public float GetUiVolume() => currentUiVolume;
    public bool GetEnableSoundStatus() => soundStatus;

    public void SetMusicVolume(float volume) => currentMusicVolume = SetAndSaveVolume(KeysContainer.MusicVolumeKey, volume, currentMusicVolume);

    public void SetSfxVolume(float volume) => currentSfxVolume = SetAndSaveVolume(KeysContainer.SFXVolumeKey, volume, currentSfxVolume);

    public void SetUiVolume(float volume) => currentUiVolume = SetAndSaveVolume(KeysContainer.UIVolumeKey, volume, currentUiVolume);

    /// <summary>The player's master switch: applied to the mixer and stored. It also ends a scene-swap mute.</summary>
    public void SetEnableSoundsStatus(bool status)
    {
        soundStatus = status;
        needReturnSoundFlag = false;
        ApplyMaster(status);
        preferenceManager.SaveValue(KeysContainer.MasterVolumeKey, status);
    }

    private void ApplyMaster(bool on)
    {
        currentMasterVolume = on ? 1f : 0f;
        mixer?.SetParameter(KeysContainer.MasterVolumeKey, VolumeNormalizeToDecibel(currentMasterVolume));
    }

    /// <summary>Sets the parameter to the level's decibels and stores the level; a level outside 0..1 is clamped, a non-number keeps the old one.</summary>
    private float SetAndSaveVolume(string name, float volume, float current)
    {
        float level = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : current;
        mixer?.SetParameter(name, VolumeNormalizeToDecibel(level));
        preferenceManager.SaveValue(name, level);
        return level;
    }

    /// <summary>1 gives 0 dB, 0.5 about -6 dB; silence gives <see cref="MinDecibelLevel"/>, not minus infinity.</summary>
    public static float VolumeNormalizeToDecibel(float volume) =>
        QuorvoUtils.IsApproximatelyEqual(0f, volume) ? MinDecibelLevel : 20f * MathF.Log10(volume);

    public void PlayOneShot(SoundType soundType, AudioSource audioSource)
    {
        if (audioSource == null || !audioSource.IsActiveAndEnabled) return;
        if (TryGetSound(soundType, out var clip)) audioSource.PlayOneShot(clip);
    }

    public void PlayOneShotUI(SoundType type)
    {
        if (UiSoundEmitter != null && TryGetSound(type, out var clip)) UiSoundEmitter.PlayOneShot(clip);
    }

    public bool TryGetSound(SoundType soundType, out AudioClip clip)
    {
        clip = SoundsDatabase?.Find(soundType)?.clip!;
        return clip != null;
    }

    public void SetPause(ISoundPauseChanger pauseChanger, bool isPaused)
    {
        if (isPaused)
        {
            if (!pauseChangers.Contains(pauseChanger)) pauseChangers.Add(pauseChanger);
        }
        else
        {
            pauseChangers.Remove(pauseChanger);
        }
        var target = pauseChangers.Count > 0 ? pausedSnapshot : normalSnapshot;
        if (mixer != null && target != null) mixer.TransitionTo(target, SnapshotTransitionTime);
    }

    private void BeforeOnSceneUnload(SceneEventParametrs sceneEvent)
    {
        if (!soundStatus) return;
        needReturnSoundFlag = true;
        ApplyMaster(false);
    }

    private void SceneLoaded(SceneEventParametrs sceneEvent)
    {
        if (!needReturnSoundFlag) return;
        needReturnSoundFlag = false;
        ApplyMaster(true);
    }
}
