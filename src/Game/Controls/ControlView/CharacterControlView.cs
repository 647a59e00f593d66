using System.Globalization;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Controls.OnScreen;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>
/// The in-round panel: it holds the on-screen controls and restyles the dash, pickup and spurt buttons every frame
/// from their abilities (icon, colours, fill, charges, a heartbeat when one comes off cool-down), plays the start
/// countdown from 7 s to 11 s of level time, says so when the player has fallen off and is coming back, and throws
/// confetti over the view when the player finishes.
/// </summary>
public sealed class CharacterControlView : Behaviour, IPostResolved, IFrameUpdate
{
    public const float StartCountdownTime = 7f;
    public const float EndCountdownTime = 11f;
    public const string BeatStateName = "HeartBeat";

    /// <summary>What the pickup button shows until the player carries a pickup ability.</summary>
    private static readonly AbilityButtonInfo EmptyPickup = new() { State = AbilityState.Disabled, ProgressValue = 0f };

    public SceneObject? content;
    public StartCountdown? countdown;

    /// <summary>Shown while the round waits for its countdown ("GET READY!").</summary>
    public SceneObject? getReady;

    /// <summary>Shown while the camera watches the player fall off the course, until the player is put back.</summary>
    public SceneObject? fallCue;
    public AbilityButton dashAbility = new();
    public AbilityButton pickupAbility = new();
    public AbilityButton spurtAbility = new();

    /// <summary>The desktop's compact key badges of dash, spurt and the item, restyled from the same information as the buttons.</summary>
    public AbilityButton dashKeyHint = new();
    public AbilityButton spurtKeyHint = new();
    public AbilityButton pickupKeyHint = new();
    public InputButtonJoyStick? pickupJoyStick;
    public ParticleEmitter? winConfetti;
    public Camera? confettiCamera;
    public AudioSource? confettiSound;
    public Color4 activeAbilityColor = Color4.White;
    public Color4 disabledAbilityColor = Color4.FromHex("#B8B0CC");
    public Color4 activeMiddleBar = Color4.FromHex("#FFFFFF26");
    public Color4 disabledMiddleBar = Color4.FromHex("#FFFFFF40");
    public Color4 activeProgressColor = Color4.FromHex("#FFC83D");
    public Color4 disabledProgressColor = Color4.FromHex("#8A7DAA");

    /// <summary>Turns an ability's icon name into its picture; without it the buttons keep their printed word.</summary>
    public Func<string?, UiSprite?>? iconLookup;

    [Inject] public TimeSyncManager? timeSyncManager;
    [Inject] public ICameraManager? cameraManager;

    private float currentTime;
    private AbilityState dashAbilityState = AbilityState.CanUse;
    private AbilityState pickupAbilityState = AbilityState.Disabled;
    private AbilityState spurtAbilityState = AbilityState.Disabled;
    private AbilityState dashHintState = AbilityState.CanUse;
    private AbilityState spurtHintState = AbilityState.Disabled;
    private AbilityState pickupHintState = AbilityState.Disabled;
    private Gamer? player;
    private bool needCountdown;
    private bool resolved;

    public Gamer? Player => player;
    public bool NeedCountdown => needCountdown;
    public bool IsOpen => content != null && content.ActiveSelf;

    public void PostResolved()
    {
        resolved = true;
        if (confettiCamera != null)
        {
            if (cameraManager != null)
            {
                cameraManager.AddOverlayCamera(confettiCamera);
                var main = cameraManager.MainCamera;
                confettiCamera.Transform.SetParent(main.Transform, keepWorldPose: false);
                main.CullingMask &= ~confettiCamera.CullingMask;
                main.AddOverlay(confettiCamera);
            }
            confettiCamera.Object.SetActive(false);
        }
        Open();
    }

    protected override void OnCreated()
    {
        if (!resolved) PostResolved();
    }

    public void Open()
    {
        if (content != null && !content.ActiveSelf) content.SetActive(true);
    }

    public void Close()
    {
        if (content != null && content.ActiveSelf) content.SetActive(false);
    }

    public void SetPlayer(Gamer gamer) => player = gamer;

    public void SetCountdown(bool isActive) => needCountdown = isActive;

    /// <summary>Confetti over the view: called by the round logic when the player crosses the finish line.</summary>
    public void OnPlayerFinished()
    {
        confettiCamera?.Object.SetActive(true);
        winConfetti?.Play();
        confettiSound?.Play();
    }

    public void FrameUpdate()
    {
        if (!IsOpen) return;
        if (player != null && !player.IsDestroyed)
        {
            var dash = player.GetDashButtonInfo();
            UpdateButton(dashAbility, dash, ref dashAbilityState);
            var pickup = player.GetPickupButtonInfo() ?? EmptyPickup;
            // Without a window nobody sees the icons, so none is painted.
            if (Engine.Options.Drawn)
            {
                ApplyIcon(pickupAbility.AbilityIcon, pickup.IconOff);
                ApplyIcon(pickupAbility.AbilityActiveIcon, pickup.IconOn);
                ApplyIcon(pickupKeyHint.AbilityIcon, pickup.IconOff);
                ApplyIcon(pickupKeyHint.AbilityActiveIcon, pickup.IconOn);
            }
            if (pickupJoyStick != null) pickupJoyStick.UseJoystick = pickup.UseJoystick;
            UpdateButton(pickupAbility, pickup, ref pickupAbilityState);
            var spurt = player.GetSpurtButtonInfo();
            UpdateButton(spurtAbility, spurt, ref spurtAbilityState);
            UpdateButton(dashKeyHint, dash, ref dashHintState);
            UpdateButton(spurtKeyHint, spurt, ref spurtHintState);
            UpdateButton(pickupKeyHint, pickup, ref pickupHintState);
        }
        if (timeSyncManager != null) currentTime = timeSyncManager.GetLevelTime();
        CountdownStep(Engine.Time.FrameDelta);
        bool fell = cameraManager?.IsHoldingFall == true;
        if (fallCue != null && fallCue.ActiveSelf != fell) fallCue.SetActive(fell);
    }

    /// <summary>Shows an icon on one of the item button's images, or its printed word when there is no icon.</summary>
    private void ApplyIcon(UiImage? image, string? icon)
    {
        if (image == null) return;
        var sprite = iconLookup?.Invoke(icon);
        if (image.Sprite == sprite) return;
        image.Sprite = sprite;
        image.Color = sprite == null ? Color4.Clear : Color4.White;
        image.PreserveAspect = true;
        foreach (var child in image.Transform.Children) child.Object.SetActive(sprite == null);
    }

    /// <summary>Restyles one button from its ability's information; <paramref name="seen"/> is the state of the last frame.</summary>
    public void UpdateButton(AbilityButton button, AbilityButtonInfo info, ref AbilityState seen)
    {
        var state = info.State;
        bool dim = state is AbilityState.Disabled or AbilityState.Cooldown;
        button.AbilityActiveIcon?.Object.SetActive(state == AbilityState.CanUse);
        button.AbilityIcon?.Object.SetActive(state != AbilityState.CanUse);
        var color = dim ? disabledAbilityColor : activeAbilityColor;
        if (button.AbilityIcon != null) button.AbilityIcon.Tint = color;
        if (button.Background != null) button.Background.Tint = color;
        if (button.MiddleBar != null)
        {
            button.MiddleBar.Color = dim ? disabledMiddleBar : activeMiddleBar;
            button.MiddleBar.Tint = color;
            button.MiddleBar.FillAmount = info.ProgressValue;
        }
        if (button.ProgressBar != null)
        {
            button.ProgressBar.Color = dim ? disabledProgressColor : activeProgressColor;
            button.ProgressBar.FillAmount = info.ProgressValue;
        }
        if (button.ChargesText != null)
        {
            button.ChargesText.Object.SetActive(info.Charges > 0);
            if (info.Charges > 0 && info.Charges != button.ShownCharges)
            {
                button.ChargesText.Text = info.Charges.ToString(CultureInfo.InvariantCulture);
                button.ShownCharges = info.Charges;
            }
        }
        if (state == AbilityState.CanUse && seen == AbilityState.Cooldown)
        {
            button.BeatAnimator?.Play(BeatStateName);
            button.Shine?.Emit();
            foreach (var particles in button.Particles) particles.SetActive(true);
        }
        seen = state;
    }

    private void CountdownStep(float dt)
    {
        bool waiting = needCountdown && currentTime < StartCountdownTime;
        if (getReady != null && getReady.ActiveSelf != waiting) getReady.SetActive(waiting);
        if (!needCountdown || countdown == null || currentTime < StartCountdownTime) return;
        if (currentTime < EndCountdownTime)
        {
            if (!countdown.IsShown)
            {
                countdown.SetTime(currentTime - StartCountdownTime);
                countdown.Show();
                countdown.Play();
            }
            countdown.Advance(dt);
        }
        else if (countdown.IsShown)
        {
            countdown.Stop();
            countdown.Hide();
        }
    }
}
