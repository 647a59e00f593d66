/*
 * Pins down where a renderer is drawn when physics steps and frames fall at different times.
 * SlidingBody stands in for a physics body: its interpolated pose depends only on alpha, so
 * expected positions can be read off directly. The tests build a small scene in an Engine and
 * compare the translation of DrawMatrix.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class DrawMatrixTests
{
    /// <summary>A body that moved from x = 0 at the last step to x = 1 now.</summary>
    private sealed class SlidingBody : Behaviour, IInterpolatedBody
    {
        public Matrix4x4 InterpolatedWorldMatrix(float alpha) => Matrix4x4.CreateTranslation(alpha, 0, 0);
    }

    [Fact]
    public void A_renderer_under_a_physics_body_is_drawn_between_its_last_two_steps()
    {
        using var engine = new Engine();
        var body = engine.CreateObject("body").At(1, 0, 0);
        body.AddComponent<SlidingBody>();
        var part = engine.CreateObject("arm");
        part.Transform.SetParent(body.Transform, keepWorldPose: false);
        // Set after parenting, so this is an offset from the body: at alpha 0.25 the body's x of
        // 0.25 plus this y of 2 gives (0.25, 2, 0).
        part.At(0, 2, 0);
        var renderer = part.AddComponent<PrimitiveRenderer>();

        Assert.Equal(new Vector3(0.25f, 2, 0), renderer.DrawMatrix(0.25f).Translation);
        Assert.Equal(new Vector3(1f, 2, 0), renderer.DrawMatrix(1f).Translation);
    }

    [Fact]
    public void Without_a_body_or_with_a_disabled_one_a_renderer_is_drawn_where_it_is()
    {
        using var engine = new Engine();
        var free = engine.CreateObject("free").At(3, 0, 0).AddComponent<PrimitiveRenderer>();
        Assert.Equal(new Vector3(3, 0, 0), free.DrawMatrix(0.5f).Translation);

        var body = engine.CreateObject("sleeping").At(5, 0, 0);
        // An enabled body would draw at x = 0.5.
        body.AddComponent<SlidingBody>().Enabled = false;
        var renderer = body.AddComponent<PrimitiveRenderer>();
        Assert.Equal(new Vector3(5, 0, 0), renderer.DrawMatrix(0.5f).Translation);
    }
}
