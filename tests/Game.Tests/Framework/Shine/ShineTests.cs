/*
 * Checks the shine effect on UI pictures together with the components that drive it. A
 * UIColorShine swaps its own material onto the picture, while the animation components on the same
 * object move the shine's position along a curve, which then reaches the material. The tests add
 * the shine before its animation, run whole frames and read the position or the material value.
 * Two further components are covered: one that switches its object off after a delay, and one that
 * sets a picture's brightness from a curve.
 */
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Framework.Shine;

public class ShineTests : ContextTestBase
{
    private UiImage Picture(string name = "Frame")
    {
        var o = Engine.CreateObject(name);
        o.AddComponent<UiRect>();
        return o.AddComponent<UiImage>();
    }

    /// <summary>
    /// Turns seconds into frames at 60 per second, so 0.25 s is 15 frames. Rounding matters because
    /// a float product just under a whole number would otherwise lose a frame in the cast.
    /// </summary>
    private void Frames(float seconds) => Engine.RunFrames((int)MathF.Round(seconds * 60f));

    [Fact]
    public void Enabling_again_reuses_one_material_that_carries_the_designers_values_and_disabling_gives_the_designers_back()
    {
        var image = Picture();
        var designer = new UiMaterial("ui-frame");
        designer.SetColor("_Color", Color4.FromHex("#FF8800"));
        designer.SetFloat("_MainTex_OffsetX", 0.25f);
        image.Material = designer;
        var shine = image.Object.AddComponent<UIColorShine>(s => s.shineWidth = 0.2f);
        // Kept so that the loop below can tell the same material instance from a new one with
        // equal values.
        var ours = shine.Material!;
        Assert.Same(ours, image.Material);
        Assert.Equal("UISprite/UIColorShine", ours.Name);
        Assert.Equal(Color4.FromHex("#FF8800"), ours.GetColor("_Color", Color4.Clear));
        Assert.Equal(0.25f, ours.GetFloat("_MainTex_OffsetX"));

        for (int i = 0; i < 5; i++)
        {
            shine.Enabled = false;
            Assert.Same(designer, image.Material);
            shine.Enabled = true;
            Assert.Same(ours, shine.Material);
        }
        // The width is compared after a frame has run, so the test doesn't demand that it reaches
        // the material at the moment of enabling.
        Engine.RunFrames(1);
        Assert.Equal(0.2f, ours.GetFloat(UiMaterial.ShineWidth));
        shine.Enabled = false;
        Assert.Same(designer, image.Material);
        // The designer's material must keep its colour, since it goes back onto the picture when
        // the shine is off.
        Assert.Equal(Color4.FromHex("#FF8800"), designer.GetColor("_Color", Color4.Clear));

        // A picture that had no material must get null back, not the shine's material.
        var plain = Picture("Plain");
        var second = plain.Object.AddComponent<UIColorShine>();
        second.Enabled = false;
        Assert.Null(plain.Material);
    }

    [Fact]
    public void A_shine_without_a_picture_warns_once_and_stays_off()
    {
        var o = Engine.CreateObject("Bare");
        var shine = o.AddComponent<UIColorShine>();
        // A second attempt to enable it must neither succeed nor add another warning; the single
        // matching line below proves the latter.
        shine.Enabled = true;
        Engine.RunFrames(2);
        Assert.False(shine.Enabled);
        Assert.Single(Lines, l => l.Level == LogLevel.Warning && l.Text == "'UIColorShine' without UISpriteRenderer, disabled.");
    }

    [Fact]
    public void A_one_shot_sweep_with_a_one_second_curve_and_three_seconds_of_pause_runs_four_seconds_through_a_pause_then_waits_for_emit()
    {
        var image = Picture();
        var shine = image.Object.AddComponent<UIColorShine>();
        var sweep = image.Object.AddComponent<ShineAnimation>(a =>
        {
            a.animCurve = Curve.LinearThrough((0f, 0f), (1f, 1f));
            a.oneShot = true;
            a.pauseDelay = 3f;
        });
        // With the scale at zero, game time stands still, so the sweep moves only if it counts
        // unscaled time.
        Engine.Time.Scale = 0f;
        Frames(0.5f);
        Assert.InRange(shine.shinePositon, 0.45f, 0.55f);
        // The total is now 3.9 s, just short of the 1 s curve plus 3 s pause. The next 0.2 s
        // brings it to 4.1 s and ends the run.
        Frames(3.4f);
        Assert.True(sweep.IsRunning);
        Frames(0.2f);
        Assert.False(sweep.IsRunning);
        // After the run the position rests at the curve's last value and doesn't return to the
        // start.
        Assert.Equal(1f, shine.shinePositon);
        sweep.Emit();
        // Emit starts again from the beginning of the curve, so 0.25 s later the position is about
        // 0.25.
        Frames(0.25f);
        Assert.InRange(shine.shinePositon, 0.2f, 0.3f);
    }

    [Fact]
    public void A_sweep_without_keys_keeps_the_stripe_off_the_picture_and_a_looping_one_starts_over_after_its_pause()
    {
        var image = Picture();
        var shine = image.Object.AddComponent<UIColorShine>();
        image.Object.AddComponent<ShineAnimation>(a => a.animCurve = new Curve());
        Frames(1f);
        Assert.Equal(ShineAnimation.OffPicture, shine.shinePositon);
        // The extra frame lets the position reach the material, whichever of the two components
        // updates first.
        Engine.RunFrames(1);
        Assert.Equal(ShineAnimation.OffPicture, shine.Material!.GetFloat(UiMaterial.ShineLocation));

        var looping = Picture("Looping");
        var loopShine = looping.Object.AddComponent<UIColorShine>();
        looping.Object.AddComponent<ShineAnimation>(a => { a.animCurve = Curve.LinearThrough((0f, 0f), (1f, 1f)); a.pauseDelay = 1f; });
        // One second of sweep and one of pause leave 0.25 s of the second sweep, hence a position
        // near 0.25.
        Frames(2.25f);
        Assert.InRange(loopShine.shinePositon, 0.2f, 0.3f);

        var simple = Picture("Simple");
        var simpleShine = simple.Object.AddComponent<UIColorShine>();
        simple.Object.AddComponent<SimpleShineAnimation>(a => a.animCurve = new Curve());
        Frames(0.5f);
        Assert.Equal(ShineAnimation.OffPicture, simpleShine.shinePositon);
    }

    [Fact]
    public void The_self_disabler_counts_real_time_so_a_paused_game_still_switches_it_off_and_brightness_follows_its_curve()
    {
        var o = Engine.CreateObject("Sparkle");
        o.AddComponent<GameobjectDisabler>(d => d.timeBeforeDisable = 0.5f);
        // Scaled time is frozen, so the 0.5 s delay can pass only in real time: still active at
        // 0.4 s, off at 0.6 s.
        Engine.Time.Scale = 0f;
        Frames(0.4f);
        Assert.True(o.ActiveSelf);
        Frames(0.2f);
        Assert.False(o.ActiveSelf);

        var portrait = Picture("Portrait");
        var brightness = Engine.CreateObject("Light").AddComponent<SetImageBrightness>(b =>
        {
            b.playerRendererImage = portrait;
            b.currentBrightnessAdditionalBrightness = Curve.LinearThrough((0f, 0.5f), (1f, 1f));
        });
        // The curve rises from 0.5 to 1, so its middle gives 0.5 + 0.5 * 0.5 = 0.75.
        brightness.SetBrightness(0.5f);
        Assert.Equal(0.75f, portrait.Material!.GetFloat(UiMaterial.Brightness), 4);
        // The fallback of 1 differs from the expected 0, so a gain that was never written would
        // fail here.
        Assert.Equal(0f, portrait.Material.GetFloat(UiMaterial.EmissionGain, 1f));
    }
}
