using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Services.FrameRate;

/// <summary>
/// The development frame-rate label, shown and hidden with <see cref="ToggleKey"/>. It lives on a global holder, so
/// one label survives every scene load; it shows the mean rate of the last <see cref="UpdateInterval"/> seconds.
/// </summary>
public sealed class DebugFps : Behaviour, IFrameUpdate
{
    public const Key ToggleKey = Key.F2;
    public const float UpdateInterval = 0.5f;
    public const string GatheringText = "Gathering data...";

    private readonly FrameRateSampler sampler = new(UpdateInterval);

    /// <summary>The label's text, <see cref="GatheringText"/> until the first interval is over; set when the holder is built.</summary>
    public UiText Label { get; set; } = null!;

    /// <summary>What is shown and hidden with the key (the label's canvas).</summary>
    public SceneObject Shown { get; set; } = null!;

    /// <summary>The level's fixed time, for lining recordings and replays up with the hazard cycle; hidden outside a race level.</summary>
    public UiText? SyncTime { get; set; }

    /// <summary><see cref="RecordingText"/> while a track is being recorded, hidden otherwise.</summary>
    public UiText? RecordTime { get; set; }

    public const string RecordingText = "Rec... ";

    /// <summary>Shows the level's fixed time (two decimals), or hides the label with null.</summary>
    public void ShowSyncTime(float? levelTime)
    {
        if (SyncTime == null) return;
        SyncTime.Object.SetActive(levelTime != null);
        if (levelTime is { } t && Shown.ActiveInHierarchy && Engine.Options.Drawn)
            SyncTime.Text = t.ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowRecording(bool recording)
    {
        if (RecordTime == null) return;
        RecordTime.Object.SetActive(recording);
        RecordTime.Text = RecordingText;
    }

    public void FrameUpdate()
    {
        if (Engine.TryGet<InputSystem>() is { } input && input.WasPressed(ToggleKey)) Shown.SetActive(!Shown.ActiveSelf);
        // The rate is always sampled, but formatted only for a label someone can see: hidden, or in a run with no
        // picture, it would allocate a string twice a second for nothing.
        if (sampler.Add(Engine.Time.UnscaledDelta) is { } fps && Shown.ActiveInHierarchy && Engine.Options.Drawn)
            Label.Text = FrameRates.Label(fps);
    }
}
