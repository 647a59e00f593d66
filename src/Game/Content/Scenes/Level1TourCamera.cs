using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Glides along the first course from the start plaza to the finish at <see cref="FlySpeed"/>, looking ahead.</summary>
public sealed class Level1TourCamera : Behaviour, ILateFrameUpdate
{
    public static readonly Vector3 Offset = new(0, 13f, 15f);
    public const float StartZ = -12f;

    public float FlySpeed = 14f;
    public float CourseEnd = -700;

    public void LateFrameUpdate()
    {
        float z = MathF.Max(CourseEnd, StartZ - (float)Engine.Time.GameTime * FlySpeed);
        var focus = new Vector3(0, HeightNear(z), z);
        Transform.Position = focus + Offset;
        Transform.LookAt(focus + new Vector3(0, 0, -14));
    }

    /// <summary>The course floor's height around <paramref name="z"/>.</summary>
    private static float HeightNear(float z) => z switch
    {
        > -74 => 0,
        > -96 => (-74 - z) / 22f * 4f,
        > -357 => 4,
        > -379 => 4 - (-357 - z) / 22f * 4f,
        > -533 => 0,
        > -553 => (-533 - z) / 20f * 3f,
        _ => 3,
    };
}
