using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Draws uploaded meshes one after another with the least state change: the shader, texture and colour stay bound
/// from one draw to the next while they are the same, and each draw sets only its matrices. raylib's own mesh call
/// unbinds the shader and texture after every draw, and a software rasteriser then checks its whole pipeline again
/// on the next one. Matrices are in raylib's layout (as <see cref="RaylibConvert.ToRaylib"/> gives them).
/// </summary>
internal sealed class MeshDrawer
{
    private Matrix4x4 viewProjection;
    private MeshShader? shader;
    private uint texture;
    private Color color;

    /// <summary>Starts a run of draws seen through the given view and projection (in raylib's layout).</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        viewProjection = projection * view;
        shader = null;
        texture = 0;
    }

    public void Draw(RMesh mesh, MeshShader with, Matrix4x4 model, Color tint, Texture2D map)
    {
        if (mesh.VaoId == 0 || mesh.TriangleCount == 0) return;
        var locations = with.Locations;
        if (!ReferenceEquals(with, shader))
        {
            Rlgl.EnableShader(with.Shader.Id);
            shader = with;
            color = default;
            color.A = 1;
            texture = uint.MaxValue;
        }
        if (locations.Color >= 0 && !tint.Equals(color))
        {
            color = tint;
            RL.SetShaderValue(with.Shader, locations.Color, new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f, ShaderUniformDataType.Vec4);
        }
        if (locations.Texture >= 0 && map.Id != texture)
        {
            texture = map.Id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(map.Id);
            RL.SetShaderValue(with.Shader, locations.Texture, 0, ShaderUniformDataType.Int);
        }
        if (locations.Model >= 0) Rlgl.SetUniformMatrix(locations.Model, model);
        if (locations.Normal >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(locations.Normal, Matrix4x4.Transpose(inverse));
        }
        Rlgl.SetUniformMatrix(locations.Mvp, viewProjection * model);
        Rlgl.EnableVertexArray(mesh.VaoId);
        unsafe { Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null); }
    }

    /// <summary>Ends the run, leaving nothing bound for raylib's own drawing.</summary>
    public void End()
    {
        if (shader == null) return;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        shader = null;
    }
}
