/*
 * Draws the scene's primitives in one pass per enabled camera. Draw first calls EnsureLoaded,
 * which builds a mesh per shape and one shared material, then refills two reused lists from the
 * engine's scenes and walks the cameras in order of depth. Under each camera it draws the enabled
 * renderers whose layer that camera sees, looking up the mesh by shape. Because all draws share
 * the material, its albedo colour is overwritten just before each mesh is drawn.
 */
using System.Numerics;
using Raylib_cs;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>Draws every <see cref="PrimitiveRenderer"/> under each <see cref="Camera"/> with raylib's default shading.</summary>
public sealed class BasicDrawSystem : EngineSystem, IDrawPass
{
    private readonly List<Camera> cameras = new();
    private readonly List<PrimitiveRenderer> renderers = new();
    private readonly Dictionary<PrimitiveShape, Mesh> meshes = new();
    private Material material;
    private bool loaded;

    public int DrawOrder => 0;

    public void Draw(Engine engine, int screenWidth, int screenHeight)
    {
        EnsureLoaded();
        cameras.Clear();
        engine.Scenes.FindAll(cameras);
        // Lower depths come first, so a camera of depth 1 draws after, and over, one of depth 0.
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        renderers.Clear();
        engine.Scenes.FindAll(renderers);
        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            var t = camera.Transform;
            var view = new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
            RL.ClearBackground(ToRaylib(camera.ClearColor));
            RL.BeginMode3D(view);
            foreach (var r in renderers)
            {
                if (!r.IsActiveAndEnabled || !camera.Sees(r.Object.Layer)) continue;
                var color = ToRaylib(r.Color);
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = color; }
                // System.Numerics keeps translation in the fourth row, while raylib multiplies
                // column vectors and expects it in the fourth column, hence the transpose.
                RL.DrawMesh(meshes[r.Shape], material, Matrix4x4.Transpose(r.Transform.WorldMatrix));
            }
            RL.EndMode3D();
        }
    }

    private void EnsureLoaded()
    {
        // Mesh generation uploads to the GPU and needs a live graphics context, so it waits for
        // the first Draw.
        if (loaded) return;
        loaded = true;
        meshes[PrimitiveShape.Box] = RL.GenMeshCube(1, 1, 1);
        meshes[PrimitiveShape.Sphere] = RL.GenMeshSphere(0.5f, 24, 32);
        meshes[PrimitiveShape.Cylinder] = CenteredCylinder();
        meshes[PrimitiveShape.Capsule] = RL.GenMeshSphere(0.5f, 24, 32);
        meshes[PrimitiveShape.Plane] = RL.GenMeshPlane(1, 1, 1, 1);
        material = RL.LoadMaterialDefault();
    }

    private static unsafe Mesh CenteredCylinder()
    {
        var mesh = RL.GenMeshCylinder(0.5f, 1f, 32);
        // raylib builds the cylinder from y = 0 up to y = 1; lowering each Y by 0.5 centres it on
        // the origin, spanning -0.5 to 0.5.
        for (int i = 0; i < mesh.VertexCount; i++) mesh.Vertices[i * 3 + 1] -= 0.5f;
        // The generated mesh is already on the GPU, so the moved positions must be sent again;
        // buffer 0 holds positions, three floats per vertex.
        RL.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    /// <summary>
    /// Channels outside 0 to 1 are clamped before scaling, so the byte cast can't wrap; fractions
    /// are cut off, so 0.5 gives 127.
    /// </summary>
    private static Color ToRaylib(Color4 c) =>
        new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
}
