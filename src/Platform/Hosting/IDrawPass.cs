using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Hosting;

/// <summary>
/// Something the window host draws each frame, between the update and the end of the frame. Passes draw in
/// ascending <see cref="DrawOrder"/>: the world first (0), then interface (100), then debug overlays (200).
/// Engine systems that implement it are picked up by the window host.
/// </summary>
public interface IDrawPass
{
    int DrawOrder { get; }

    void Draw(Engine engine, int screenWidth, int screenHeight);
}
