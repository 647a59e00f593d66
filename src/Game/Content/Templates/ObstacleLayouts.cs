using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// Hazard set-pieces for a course running forward along -Z, each placed from the near edge (<c>start</c>, on the
/// floor's top, middle of its width) of the piece of course it stands on. Timings share the level clock, and every
/// one leaves a way through for a runner who watches it.
/// </summary>
public static class ObstacleLayouts
{
    /// <summary>A gentle first meeting: one slow sweeper turning in the middle of a wide runway, easy to hop.</summary>
    public static void Sweeper(SceneBuilder b, Vector3 start, float length, float width)
    {
        b.Instantiate(ObstacleSweeperTemplate.Sweeper(length: width - 6f, period: 6f), start + new Vector3(0, 0, -length * 0.5f), Quaternion.Identity);
    }

    /// <summary>
    /// Two bars at chest height across a slab, turning out of step: wait for the gap behind one, then the other.
    /// The first stands back from the slab's edge so the landing of a jump onto it is never swept.
    /// </summary>
    public static void RotatingBars(SceneBuilder b, Vector3 start, float length, float width)
    {
        float reach = width * 0.6f;
        b.Instantiate(ObstacleSweeperTemplate.RotatingBar(length: reach, period: 6f), start + new Vector3(0, 0, -length * 0.42f), Quaternion.Identity);
        b.Instantiate(ObstacleSweeperTemplate.RotatingBar(length: reach, period: 6f, timeOffset: 3f), start + new Vector3(0, 0, -length * 0.8f), MathEx.AngleAxis(90, Vector3.UnitY));
    }

    /// <summary>Hammers swinging across parallel narrow bridges, two per bridge, out of step with each other and with the next bridge.</summary>
    public static void BridgePendulums(SceneBuilder b, Vector3 start, float length, float laneSpacing, int lanes)
    {
        for (int lane = 0; lane < lanes; lane++)
        {
            float x = (lane - (lanes - 1) * 0.5f) * laneSpacing;
            float stagger = lane % 2 == 0 ? 0f : 0.08f;
            for (int i = 0; i < 2; i++)
            {
                float z = -length * (0.3f + 0.38f * i + stagger);
                float offset = (lane * 0.9f + i * 1.4f) % 3f;
                b.Instantiate(new ObstaclePendulumTemplate(armLength: 4f, swingDegrees: 50f, period: 3f, timeOffset: offset),
                    start + new Vector3(x, 0, z), Quaternion.Identity);
            }
        }
    }

    /// <summary>A corridor of candy walls sliding across the floor in turn, each leaving the far side open while it crosses.</summary>
    public static void WallCorridor(SceneBuilder b, Vector3 start, float length, float width)
    {
        const int walls = 4;
        Color4[] colours = [P.Grape, P.Pink, P.Tangerine, P.Aqua];
        float travel = width * 0.5f - 1f;
        for (int i = 0; i < walls; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var size = new Vector3(width * 0.5f - 2f, 2.4f, 1.6f);
            var at = start + new Vector3(side * (width * 0.5f - size.X * 0.5f), 0, -length * (i + 1f) / (walls + 1f));
            b.Instantiate(new ObstacleMovingWallTemplate(size, new Vector3(-side * travel, 0, 0), period: 6f, timeOffset: i * 1.5f, colours[i]), at, Quaternion.Identity);
        }
    }

    /// <summary>A conveyor running back towards the start across the middle of a straight: go round it or fight it.</summary>
    public static void Conveyor(SceneBuilder b, Vector3 start, float length, float width)
    {
        b.Instantiate(new ObstacleConveyorTemplate(width * 0.5f, length * 0.35f, speed: 3f), start + new Vector3(0, 0.15f, -length * 0.45f), MathEx.AngleAxis(180, Vector3.UnitY));
    }
}
