using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The course's own view: it looks over the start plaza and, once the player's character is on the course, follows
/// it from behind and above. With <see cref="FlySpeed"/> set it glides along the course instead, for a tour.
/// </summary>
public sealed class Level1CourseCamera : Behaviour, ILateFrameUpdate
{
    public static readonly Vector3 Offset = new(0, 7.5f, 13f);

    public Vector3 PlazaView = new(0, 11, 22);
    public Vector3 PlazaTarget = new(0, 1, -12);

    /// <summary>Units per second along -Z for a tour of the course; 0 follows the player.</summary>
    public float FlySpeed;
    public float CourseEnd = -700;

    private Gamer? player;

    protected override void OnStarted()
    {
        Transform.Position = PlazaView;
        Transform.LookAt(PlazaTarget);
    }

    public void LateFrameUpdate()
    {
        if (FlySpeed > 0)
        {
            float z = MathF.Max(CourseEnd, PlazaTarget.Z - (float)Engine.Time.GameTime * FlySpeed);
            var focus = new Vector3(0, HeightNear(z), z);
            Transform.Position = focus + new Vector3(0, 13f, 15f);
            Transform.LookAt(focus + new Vector3(0, 0, -14));
            return;
        }
        if (Component.IsGone(player)) player = FindPlayer();
        if (player == null || !player.Object.ActiveInHierarchy) return;
        var target = player.GetPosition();
        var wanted = target + Offset;
        float blend = 1f - MathF.Exp(-6f * Engine.Time.FrameDelta);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, blend);
        Transform.LookAt(target + new Vector3(0, 1.5f, -6f));
    }

    private Gamer? FindPlayer()
    {
        foreach (var root in Object.Scene.Roots)
            if (root.GetComponent<Gamer>() is { } gamer && gamer.IsGamerPlayer()) return gamer;
        return null;
    }

    /// <summary>The course floor's height around <paramref name="z"/>, for the tour.</summary>
    private static float HeightNear(float z) => z switch
    {
        > -86 => 0,
        > -108 => (-86 - z) / 22f * 4f,
        > -371 => 4,
        > -393 => 4 - (-371 - z) / 22f * 4f,
        > -573 => 0,
        > -593 => (-573 - z) / 20f * 3f,
        _ => 3,
    };
}
