using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Shows the trap court's hazards one after another: each stop of <see cref="HazardYardTraps.Stops"/> in turn, with a slow drift so the picture lives.</summary>
public sealed class HazardYardTourCamera : Behaviour, ILateFrameUpdate
{
    public void LateFrameUpdate()
    {
        float t = (float)Engine.Time.GameTime % HazardYardTraps.TourLength;
        var stops = HazardYardTraps.Stops;
        int i = stops.Length - 1;
        while (i > 0 && t < stops[i].From) i--;
        float into = t - stops[i].From;
        var (_, eye, target) = stops[i];
        Transform.Position = eye + new System.Numerics.Vector3(MathF.Sin(into * 0.4f) * 0.6f, 0f, 0f);
        Transform.LookAt(target);
    }
}
