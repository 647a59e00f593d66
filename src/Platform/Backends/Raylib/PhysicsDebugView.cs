/*
 * Draws physics shapes as wireframes over the finished frame, once DebugOverlay has found the view
 * visible and picked a camera. DrawOverlay opens 3D mode, turns depth testing off, sends both the
 * bodies and the statics through DrawBody, adds the joints, and then restores the state in reverse
 * order. DrawBody picks a colour for each collider and draws it by type from its world-space
 * shape, leaving boxes to DrawBox.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>F3 shows wireframes of every collider (moving bodies green, static ones blue, triggers orange, sleeping bodies grey) and joint anchors (magenta), drawn through the world.</summary>
public sealed class PhysicsDebugView : DebugOverlay
{
    public PhysicsDebugView() : base(KeyboardKey.F3) { }

    protected override void DrawOverlay(Engine engine, Camera camera, int screenHeight)
    {
        var physics = engine.TryGet<PhysicsSystem>();
        if (physics == null) return;
        BeginWorld(camera);
        // Wireframes show through the solid world so buried shapes and anchors stay visible.
        Rlgl.DrawRenderBatchActive();
        // raylib queues lines and draws them later, so the queue is flushed before each depth-test
        // change; otherwise earlier geometry would be drawn with the new setting.
        Rlgl.DisableDepthTest();
        foreach (var body in physics.Bodies) DrawBody(body);
        foreach (var body in physics.Statics) DrawBody(body);
        foreach (var joint in physics.Joints)
        {
            // Joints that aren't built are passed over before their anchor and axis are read.
            if (!joint.IsBuilt) continue;
            var anchor = joint.WorldAnchor;
            RL.DrawSphereWires(anchor, 0.08f, 4, 6, Color.Magenta);
            RL.DrawLine3D(anchor, anchor + joint.WorldAxis * 0.4f, Color.Magenta);
        }
        // Flushes the wireframes while depth testing is still off; without this they would be
        // drawn with it on and vanish behind the world.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        RL.EndMode3D();
        RL.DrawText("physics view (F3)", 12, screenHeight - 28, 18, Color.White);
    }

    private static void DrawBody(PhysicsBody body)
    {
        // A body without a Component is never shown as sleeping.
        bool sleeping = body.Component != null && !body.Jitter.IsActive;
        foreach (var c in body.Colliders)
        {
            // The first match wins: a trigger is orange even while asleep, and sleeping grey comes
            // before static blue.
            var color = c.IsTrigger ? Color.Orange : sleeping ? Color.LightGray : body.IsStatic ? Color.SkyBlue : Color.Green;
            // Collider types not matched below draw nothing.
            switch (c)
            {
                case BoxCollider box:
                    box.GetWorldBox(out var center, out var half, out var rotation);
                    DrawBox(center, half, rotation, color);
                    break;
                case SphereCollider sphere:
                    sphere.GetWorldSphere(out var sc, out float r);
                    RL.DrawSphereWires(sc, r, 6, 10, color);
                    break;
                case CapsuleCollider capsule:
                    capsule.GetWorldCapsule(out var p0, out var p1, out float cr);
                    RL.DrawCapsuleWires(p0, p1, cr, 8, 4, color);
                    break;
                case MeshCollider when !c.IsTrigger: // a trigger's triangles have no body to place them
                    // A mesh collider is made up of many shapes; its triangles are drawn one by
                    // one, so an edge shared by two is drawn twice.
                    foreach (var shape in c.Shapes)
                        if (shape is Jitter2.Collision.Shapes.TriangleShape triangle)
                        {
                            triangle.GetWorldVertices(out var a, out var b, out var d);
                            // Jitter has its own vector type, so the corners are copied over
                            // component by component for raylib.
                            Vector3 va = new(a.X, a.Y, a.Z), vb = new(b.X, b.Y, b.Z), vd = new(d.X, d.Y, d.Z);
                            RL.DrawLine3D(va, vb, color);
                            RL.DrawLine3D(vb, vd, color);
                            RL.DrawLine3D(vd, va, color);
                        }
                    break;
            }
        }
    }

    /// <summary>
    /// Takes half extents, so the box reaches from -half to +half along each of its own axes before
    /// it is rotated and moved.
    /// </summary>
    private static void DrawBox(Vector3 center, Vector3 half, Quaternion rotation, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks the sign on one axis: bit 0 for X, bit 1 for Y, bit 2 for Z.
            // Corner 5 (binary 101) is +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
        // Two corners share an edge when their numbers differ in one bit. Drawing only from the
        // corner where that bit is clear gives each of the 12 edges once: corner 0 joins 1, 2 and
        // 4, while corner 7 starts none.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) RL.DrawLine3D(corners[i], corners[i | bit], color);
    }
}
