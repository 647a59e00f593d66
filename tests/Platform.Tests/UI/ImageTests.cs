/*
 * Checks what the interface puts in its draw list for one image: fill cuts, sprite fitting,
 * shadow, outline, group fade and material. The usual path is to build a box through the fixture,
 * set properties on it, run a frame, and then read the commands from the draw list. The frame has
 * to come between the change and the check, because the commands read are those of the last frame.
 * Value checks such as clamping need no frame and read the property straight back.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

public class ImageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no image or draw command
    /// carries over from one case to the next.
    /// </summary>
    private readonly UiFixture ui = new();

    /// <summary>
    /// Single throws on no match and on a second match, so using this helper also asserts that
    /// exactly one command of the kind was drawn.
    /// </summary>
    private UiDrawCommand Only(UiDrawKind kind) => ui.Ui.DrawList.Commands.ToArray().Single(c => c.Kind == kind);

    // Fill method, from the end or not, and the expected pixel rect of a 200x100 image at (100, 100) filled to 0.25.
    [Theory]
    [InlineData(UiFillMethod.None, false, 100, 100, 200, 100)]
    [InlineData(UiFillMethod.Horizontal, false, 100, 100, 50, 100)]
    [InlineData(UiFillMethod.Horizontal, true, 250, 100, 50, 100)]
    [InlineData(UiFillMethod.Vertical, false, 100, 175, 200, 25)]
    [InlineData(UiFillMethod.Vertical, true, 100, 100, 200, 25)]
    public void Fill_amount_cuts_the_image_from_the_chosen_edge(UiFillMethod method, bool fromEnd, float x, float y, float w, float h)
    {
        var image = ui.Box("Bar", 100, 100, 200, 100);
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        // A quarter of the 200 pixel width is 50, so a horizontal fill from the end starts at 100
        // + 200 - 50 = 250. Vertical fills start at the bottom unless taken from the end: 100 +
        // 100 - 25 = 175.
        image.FillAmount = 0.25f;
        ui.Frame();
        Assert.Equal(new RectF(x, y, w, h), Only(UiDrawKind.Rect).Rect);
    }

    [Fact]
    public void A_radial_fill_draws_a_pie_and_an_empty_fill_draws_nothing()
    {
        var image = ui.Box("Timer", 0, 0, 100, 100);
        image.FillMethod = UiFillMethod.Radial;
        image.FillAmount = 0.4f;
        ui.Frame();
        Assert.Equal(0.4f, Only(UiDrawKind.Radial).Amount);
        image.FillAmount = 0;
        ui.Frame();
        Assert.Equal(0, ui.Ui.DrawList.Count);
    }

    [Fact]
    public void A_sprite_with_preserved_aspect_is_centred_inside_the_element()
    {
        var image = ui.Box("Picture", 0, 0, 400, 100);
        image.Sprite = new UiSprite("picture.png", 64, 32);
        image.PreserveAspect = true;
        ui.Frame();
        var c = Only(UiDrawKind.Sprite);
        // The 64x32 sprite is limited by height: 100 / 32 = 3.125, which gives 200x100. The 200
        // spare pixels of width are split evenly, hence x = 100.
        Assert.Equal(new RectF(100, 0, 200, 100), c.Rect);
        Assert.Equal(new RectF(0, 0, 64, 32), c.Source);
    }

    [Fact]
    public void Shadow_and_outline_draw_before_the_face_and_fade_with_the_group()
    {
        var image = ui.Box("Card", 10, 10, 100, 50);
        image.Color = Color4.FromHex("#FF5FA2");
        image.ShadowColor = new Color4(0, 0, 0, 0.5f);
        image.OutlineColor = Color4.White;
        image.OutlineWidth = 4;
        image.CornerRadius = 10;
        image.Object.AddComponent<UiGroup>(g => g.Alpha = 0.5f);
        ui.Frame();
        var list = ui.Ui.DrawList.Commands.ToArray();
        Assert.Equal([UiDrawKind.Shadow, UiDrawKind.Rect, UiDrawKind.Rect], list.Select(c => c.Kind));
        // The shadow's own alpha of 0.5 is multiplied by the group's 0.5.
        Assert.Equal(0.25f, list[0].Color.A, 4);
        // The outline is a larger rectangle behind the face: 4 pixels on each side turn 10 into 6,
        // 100 into 108 and 50 into 58, and the corner radius grows from 10 to 14.
        Assert.Equal(new RectF(6, 6, 108, 58), list[1].Rect);
        Assert.Equal(14, list[1].Radius);
        Assert.Equal(0.5f, list[2].Color.A, 4);
    }

    [Fact]
    public void An_image_with_a_material_hands_it_to_the_backend_with_its_face()
    {
        var image = ui.Box("Button", 0, 0, 200, 80);
        image.Material = new UiMaterial(UiMaterial.ShineShader);
        image.Material.SetFloat(UiMaterial.ShineLocation, 0.5f);
        image.OutlineWidth = 2;
        image.OutlineColor = Color4.Black;
        ui.Frame();
        var list = ui.Ui.DrawList.Commands.ToArray();
        // With no shadow set, the outline comes first and carries no material; the face follows it
        // and holds the same material instance, not a copy.
        Assert.Null(list[0].Material);
        Assert.Same(image.Material, list[1].Material);
        Assert.Equal(0.5f, list[1].Material!.GetFloat(UiMaterial.ShineLocation));
    }

    [Fact]
    public void A_bad_sprite_or_fill_value_is_refused_or_clamped()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new UiSprite("x.png", 0, 10));
        Assert.Throws<ArgumentException>(() => new UiSprite(" ", 10, 10));
        var image = ui.Box("Bar", 0, 0, 10, 10);
        image.FillAmount = 7;
        Assert.Equal(1, image.FillAmount);
        // NaN compares false with any bound, so it needs its own outcome, which is 0 here.
        image.FillAmount = float.NaN;
        Assert.Equal(0, image.FillAmount);
    }

    public void Dispose() => ui.Dispose();
}
