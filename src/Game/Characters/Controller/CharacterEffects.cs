using System.Numerics;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Controller;

/// <summary>
/// What the upright character shows and sounds like: the running dust and the speed wind (its template's particle
/// emitters, started and stopped only on a change), pooled one-off effects and its two sound emitters.
/// </summary>
internal sealed class CharacterEffects(CharacterController owner)
{
    private PoolSystem? poolSystem;
    private ISoundManager? soundManager;
    private AudioSource? audioSource, stabAudioSource;
    private bool dustPlaying;

    public bool IsWindPlaying { get; private set; }
    public bool IsDustPlaying => dustPlaying;

    public void Wire(PoolSystem? poolSystem, ISoundManager? soundManager, AudioSource? audioSource, AudioSource? stabAudioSource)
    {
        this.poolSystem = poolSystem;
        this.soundManager = soundManager;
        this.audioSource = audioSource;
        this.stabAudioSource = stabAudioSource;
    }

    public void SetDust(bool play)
    {
        if (play == dustPlaying) return;
        dustPlaying = play;
        if (play) owner.stepDustGenerator?.Play();
        else owner.stepDustGenerator?.Stop();
    }

    public void SetWind(bool play)
    {
        if (play == IsWindPlaying) return;
        IsWindPlaying = play;
        if (play) owner.windEffect?.Play();
        else owner.windEffect?.Stop();
    }

    /// <summary>Takes a pooled effect to a world position (identity rotation), if the scene has a pool with it.</summary>
    public void SpawnPooled(string effect, Vector3 position)
    {
        if (poolSystem == null || Component.IsGone(poolSystem)) return;
        var fx = poolSystem.GetObj<ParticlePooledObject>(effect);
        fx.Transform.SetParent(null, keepWorldPose: true);
        fx.Transform.SetPositionAndRotation(position, Quaternion.Identity);
    }

    public void PlaySound(SoundType soundType)
    {
        if (soundType != SoundType.None && audioSource != null) soundManager?.PlayOneShot(soundType, audioSource);
    }

    public void PlayDamageSound(SoundType soundType)
    {
        if (soundType != SoundType.None && stabAudioSource != null) soundManager?.PlayOneShot(soundType, stabAudioSource);
    }
}
