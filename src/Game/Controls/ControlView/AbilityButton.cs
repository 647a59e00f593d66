using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>The screen parts of one ability button, restyled every frame from its ability's button information.</summary>
public sealed class AbilityButton
{
    public UiImage? AbilityIcon { get; set; }
    public UiImage? AbilityActiveIcon { get; set; }
    public UiImage? MiddleBar { get; set; }
    public UiImage? ProgressBar { get; set; }
    public HeartBeat? BeatAnimator { get; set; }
    public UiText? ChargesText { get; set; }

    /// <summary>The count <see cref="ChargesText"/> shows, so the text is rebuilt only when the count changes.</summary>
    public int ShownCharges { get; set; }
    public UiImage? Background { get; set; }
    public SceneObject? Root { get; set; }
    public SceneObject[] Particles { get; set; } = [];

    /// <summary>The stripe of light that sweeps the button once as it comes off cool-down.</summary>
    public Framework.Shine.ShineAnimation? Shine { get; set; }
}
