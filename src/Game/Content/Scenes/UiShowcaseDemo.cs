/*
 * Connects the showcase's widgets to a status line and drives its timed effects. The scene fills
 * in the widget references while it builds; OnStarted then subscribes to those that are set, and
 * the handlers send their markup through Say. FrameUpdate works apart from them, deriving the
 * highlight and the cool-downs from real time alone.
 */
using System.Globalization;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Brings the showcase to life: widgets report into the status line and the ability pies run their cool-downs.</summary>
public sealed class UiShowcaseDemo : Behaviour, IFrameUpdate
{
    private int plays;

    public UiText? Status { get; set; }
    public UiButton? Play { get; set; }
    public UiButton? Shop { get; set; }
    public UiToggle? Music { get; set; }
    public UiSlider? Volume { get; set; }
    public UiDropdown? Quality { get; set; }
    public UiInputField? Nickname { get; set; }
    public UiProgressBar? Experience { get; set; }
    public UiScrollView? ShopList { get; set; }
    public List<UiImage> Cooldowns { get; } = new();

    /// <summary>The sweeping highlight on the play button and the coin.</summary>
    public UiMaterial Shine { get; } = new(UiMaterial.ShineShader);

    protected override void OnStarted()
    {
        if (Play != null) Play.Clicked += () =>
        {
            plays++;
            Say($"Let's go! Pressed <b>{plays}</b> time{(plays == 1 ? "" : "s")}");
            // The modulus sits just above 1 so that a full bar can show; beyond it the bar wraps,
            // as 0.95 goes to 1.05 and then to about 0.05.
            if (Experience != null) Experience.Value = (Experience.Value + 0.1f) % 1.0001f;
        };
        if (Shop != null) Shop.Clicked += () => ShopList!.VerticalPosition = 0;
        if (Music != null) Music.ValueChanged += on => Say(on ? "Music <b>on</b>" : "Music <b>off</b>");
        if (Volume != null) Volume.ValueChanged += v => Say($"Volume <b>{v.ToString("0", CultureInfo.InvariantCulture)}</b>");
        if (Quality != null) Quality.ValueChanged += _ => Say($"Quality: <b>{RichText.Escape(Quality.SelectedText)}</b>");
        if (Nickname != null) Nickname.Submitted += name => Say($"Hello, <b>{RichText.Escape(name)}</b>!");
    }

    public void Bought(int index) => Say($"Bought item <b>{index + 1}</b>");

    public void FrameUpdate()
    {
        double t = Engine.Time.RealTime;
        // One sweep takes 2.4 seconds and runs from -0.3 to 1.3, so it starts and ends outside the
        // 0 to 1 span.
        Shine.SetFloat(UiMaterial.ShineLocation, (float)((t + 0.5) % 2.4 / 2.4 * 1.6 - 0.3));
        Shine.SetFloat(UiMaterial.ShineWidth, 0.12f);
        Shine.SetFloat(UiMaterial.EmissionGain, 0.6f);
        for (int i = 0; i < Cooldowns.Count; i++)
        {
            // Later pies run slower: 3, 4.5 and 6 seconds for the first three. Each climbs from 0
            // towards 1, then drops back.
            double period = 3 + i * 1.5;
            Cooldowns[i].FillAmount = (float)((t + 1.2 + i * 0.9) % period / period);
        }
    }

    private void Say(string markup)
    {
        if (Status != null) Status.Text = markup;
    }
}
