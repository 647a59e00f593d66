using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Flow;

/// <summary>
/// Plays the player the way a person at the keyboard would: through the input manager's move and jump channels,
/// relative to where the camera looks, following the navigation path to the finish and jumping at every jump link.
/// </summary>
internal sealed class CoursePilot(Gamer player, IInputManager input, Transform camera, NavMesh mesh, Vector3 goal)
{
    private const float Reach = 1.6f;
    private const float TakeOff = 1.0f;

    private readonly NavPath path = new();
    private int next;
    private bool jumpHeld;
    private Vector3 lastPlanned = new(float.NaN);

    public int Jumps { get; private set; }

    /// <summary>Steers for one step; replans when the player has been put back or strays from the path.</summary>
    public void Step()
    {
        var at = player.GetPosition();
        if (path.Count == 0 || next >= path.Count || Vector2.Distance(Flat(at), Flat(lastPlanned)) > 25f || at.Y < path[Math.Max(0, next - 1)].Position.Y - 1.5f)
            Plan(at);
        if (next >= path.Count) { Stick(Vector2.Zero); return; }

        var target = path[next];
        float distance = Vector2.Distance(Flat(at), Flat(target.Position));
        if (target.Link >= 0 && distance < TakeOff)
        {
            // the start of a jump link: take off and head for the link's far end
            Press(true);
            next++;
            if (next >= path.Count) return;
            target = path[next];
        }
        else if (target.Link < 0 && distance < Reach)
        {
            next++;
            if (next >= path.Count) return;
            target = path[next];
        }
        if (jumpHeld && player.GetPosition().Y > target.Position.Y - 3f) Press(false);
        Head(target.Position - at);
        lastPlanned = at;
    }

    private void Plan(Vector3 from)
    {
        mesh.FindPath(from, goal, path, searchDistance: 4f);
        next = path.Count > 1 ? 1 : path.Count;
        lastPlanned = from;
    }

    private void Head(Vector3 direction)
    {
        var flat = Flat(direction);
        if (flat.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(-flat.X, -flat.Y) * MathEx.Rad2Deg;
        float local = (yaw - camera.EulerAngles.Y) * MathEx.Deg2Rad;
        Stick(new Vector2(-MathF.Sin(local), MathF.Cos(local)));
    }

    private void Stick(Vector2 stick)
    {
        input.RaiseInputEvent(InputType.HorizontalMove, stick.X);
        input.RaiseInputEvent(InputType.VerticalMove, stick.Y);
    }

    private void Press(bool down)
    {
        if (down == jumpHeld) return;
        jumpHeld = down;
        input.RaiseInputEvent(InputType.Jump, down ? 1f : 0f);
        if (down) Jumps++;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
