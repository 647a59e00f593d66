using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class UiDrawListTests
{
    [Fact]
    public void Nested_clips_intersect_and_popping_returns_to_the_outer_clip()
    {
        var ui = new UiDrawList();
        ui.PushClip(new UiRect(0, 0, 100, 100));
        ui.PushClip(new UiRect(50, 80, 100, 100));
        Assert.Equal(new UiRect(50, 80, 50, 20), ui.CurrentClip);
        ui.FillRoundedRect(new UiRect(60, 85, 10, 10), 4, Color4.White);
        ui.PopClip();
        Assert.Equal(new UiRect(0, 0, 100, 100), ui.CurrentClip);
        ui.PopClip();
        Assert.Null(ui.CurrentClip);

        Assert.Equal(
            [UiCommandKind.PushClip, UiCommandKind.PushClip, UiCommandKind.RoundedRect, UiCommandKind.PopClip, UiCommandKind.PopClip],
            ui.Commands.Select(c => c.Kind));
        Assert.Equal(new UiRect(0, 0, 100, 100), ui.Commands[3].Rect);
        Assert.Throws<InvalidOperationException>(ui.PopClip);
    }

    [Fact]
    public void The_draw_list_starts_empty_every_frame()
    {
        using var engine = new Engine();
        var ui = RenderWorld.Of(engine).Ui;
        ui.DrawText("3 / 20", new Vector2(10, 10), 32, Color4.White);
        ui.PushClip(new UiRect(0, 0, 10, 10));
        engine.Tick(1 / 60.0);
        Assert.Empty(ui.Commands);
        Assert.Null(ui.CurrentClip);
    }

    [Fact]
    public void Textures_are_drawn_whole_unless_a_part_is_named()
    {
        var ui = new UiDrawList();
        var texture = ImageTexture.FromPixels("dot", 2, 2, new byte[16]);
        ui.DrawTexture(texture, new UiRect(0, 0, 64, 64), Color4.White);
        ui.DrawNineSlice(texture, new UiRect(0, 0, 64, 64), new Vector4(1), Color4.White, new UiRect(1, 1, 1, 1));
        Assert.Equal(new UiRect(0, 0, 2, 2), ui.Commands[0].Source);
        Assert.Equal(new UiRect(1, 1, 1, 1), ui.Commands[1].Source);
        Assert.Throws<ArgumentException>(() => ImageTexture.FromPixels("short", 2, 2, new byte[15]));
    }
}
