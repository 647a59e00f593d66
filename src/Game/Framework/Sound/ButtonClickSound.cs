using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Framework.Sound;

/// <summary>
/// Plays an interface sound whenever the button on its object is clicked, through the global sound manager. The
/// manager is looked up at the click, so a button that started before the global context was wired still sounds;
/// without a global sound manager the click stays quiet.
/// </summary>
public sealed class ButtonClickSound : Behaviour
{
    private UiButton? button;
    private ISoundManager? soundManager;

    public SoundType Sound { get; set; } = SoundType.UIClick;

    protected override void OnStarted()
    {
        button = GetComponent<UiButton>() ?? throw new InvalidOperationException($"{this} needs a {nameof(UiButton)} on its object");
        button.Clicked += Play;
    }

    private void Play()
    {
        if (soundManager == null || Component.IsGone(soundManager as Component))
        {
            try
            {
                soundManager = GlobalContext.Of(Engine).GetBean<ISoundManager>();
            }
            catch (BindoraException)
            {
                return;
            }
        }
        soundManager.PlayOneShotUI(Sound);
    }

    protected override void OnDestroyed()
    {
        if (button != null) button.Clicked -= Play;
    }
}
