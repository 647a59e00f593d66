using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The Sandbox's sound check: plays the race music (2-D, music group) and, on each press of
/// <see cref="PlayKey"/> and every <see cref="Interval"/> seconds, the next effect of <see cref="Showcase"/>
/// from a 3-D source on this object, so its pan follows the object around the listener. Needs the
/// <see cref="SoundLibrary"/> and an <see cref="AudioSystem"/>; without them it stays quiet.
/// </summary>
public sealed class SoundDemo : Behaviour, IFrameUpdate
{
    public static readonly string[] Showcase =
    [
        SoundNames.Jump, SoundNames.HammerObstacleDamage, SoundNames.Jumper, SoundNames.UIClick, SoundNames.Dash,
        SoundNames.BarrierObstacleDamage, SoundNames.GrenadeExplosion, SoundNames.FreezingGrenade, SoundNames.ConfettiPop,
    ];

    private SoundLibrary? library;
    private InputSystem? input;
    private AudioSource? effects;
    private float timer;
    private int next;

    public Key PlayKey { get; set; } = Key.Space;

    /// <summary>Seconds between automatic effects (so a recording has some); 0 plays only on the key.</summary>
    public float Interval { get; set; } = 3f;

    public AudioSource? Music { get; private set; }

    /// <summary>Names of the effects played so far, in order.</summary>
    public List<string> Played { get; } = new();

    protected override void OnStarted()
    {
        library = Engine.TryGet<SoundLibrary>();
        input = Engine.TryGet<InputSystem>();
        var audio = Engine.TryGet<AudioSystem>();
        if (library == null || audio == null) return;
        Music = Object.AddComponent<AudioSource>(s =>
        {
            s.Clip = library.Get(SoundNames.RaceMusic);
            s.Loop = true;
            s.Output = audio.Mixer.Music;
            s.Volume = 0.8f;
        });
        Music.Play();
        effects = Object.AddComponent<AudioSource>(s =>
        {
            s.Spatial = true;
            s.MinDistance = 8f;
            s.MaxDistance = 60f;
            s.Output = audio.Mixer.Effects;
        });
    }

    public void FrameUpdate()
    {
        if (library == null || effects == null) return;
        if (input != null && input.WasPressed(PlayKey))
        {
            PlayNext();
            timer = 0;
            return;
        }
        if (Interval <= 0) return;
        timer += Engine.Time.FrameDelta;
        if (timer < Interval) return;
        timer -= Interval;
        PlayNext();
    }

    /// <summary>Plays the next effect of the showcase.</summary>
    public void PlayNext()
    {
        if (library == null || effects == null) return;
        string name = Showcase[next];
        next = (next + 1) % Showcase.Length;
        effects.PlayOneShot(library.Get(name));
        Played.Add(name);
    }
}
