using System.Numerics;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// Draws chosen index ranges of an uploaded, indexed mesh with the scene material: the same uniforms raylib's
/// DrawMesh sets for our shader (colour, model, normal and model-view-projection matrices, the albedo texture),
/// then one element draw per range. raylib itself can only draw a mesh whole.
/// </summary>
internal static unsafe class PartialMeshDraw
{
    /// <summary>False, having drawn nothing, when the GL has no vertex arrays (the caller then draws the mesh whole).</summary>
    public static bool Draw(in RL.Mesh mesh, in RL.Material material, Matrix4x4 transform, ReadOnlySpan<(int First, int Count)> ranges)
    {
        if (ranges.Length == 0) return true;
        if (mesh.VaoId == 0) return false;
        var shader = material.Shader;
        RL.Rlgl.EnableShader(shader.Id);
        var albedo = material.Maps[(int)RL.MaterialMapIndex.Albedo];

        int colourLoc = shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse];
        if (colourLoc != -1)
        {
            var c = new Vector4(albedo.Color.R / 255f, albedo.Color.G / 255f, albedo.Color.B / 255f, albedo.Color.A / 255f);
            RL.Rlgl.SetUniform(colourLoc, &c, (int)RL.ShaderUniformDataType.Vec4, 1);
        }

        var view = RL.Rlgl.GetMatrixModelview();
        var projection = RL.Rlgl.GetMatrixProjection();
        var model = RL.Raymath.MatrixMultiply(transform, RL.Rlgl.GetMatrixTransform());
        SetMatrix(shader, RL.ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, RL.ShaderLocationIndex.MatrixProjection, projection);
        SetMatrix(shader, RL.ShaderLocationIndex.MatrixModel, model);
        SetMatrix(shader, RL.ShaderLocationIndex.MatrixNormal, RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(model)));
        var modelView = RL.Raymath.MatrixMultiply(model, view);
        SetMatrix(shader, RL.ShaderLocationIndex.MatrixMvp, RL.Raymath.MatrixMultiply(modelView, projection));

        int slot = 0;
        RL.Rlgl.ActiveTextureSlot(slot);
        RL.Rlgl.EnableTexture(albedo.Texture.Id);
        int samplerLoc = shader.Locs[(int)RL.ShaderLocationIndex.MapAlbedo];
        if (samplerLoc != -1) RL.Rlgl.SetUniform(samplerLoc, &slot, (int)RL.ShaderUniformDataType.Int, 1);

        // The second map (the sun's shadow map) on unit 1, as DrawMesh binds it.
        int shadowLoc = shader.Locs[(int)RL.ShaderLocationIndex.MapNormal];
        if (shadowLoc != -1)
        {
            int one = 1;
            RL.Rlgl.ActiveTextureSlot(one);
            RL.Rlgl.EnableTexture(material.Maps[(int)RL.MaterialMapIndex.Normal].Texture.Id);
            RL.Rlgl.SetUniform(shadowLoc, &one, (int)RL.ShaderUniformDataType.Int, 1);
        }

        RL.Rlgl.EnableVertexArray(mesh.VaoId);
        foreach (var (first, count) in ranges) RL.Rlgl.DrawVertexArrayElements(first, count, null);
        RL.Rlgl.DisableVertexArray();

        if (shadowLoc != -1) { RL.Rlgl.ActiveTextureSlot(1); RL.Rlgl.DisableTexture(); }
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
        RL.Rlgl.SetMatrixModelView(view);
        RL.Rlgl.SetMatrixProjection(projection);
        return true;
    }

    private static void SetMatrix(in RL.Shader shader, RL.ShaderLocationIndex index, Matrix4x4 m)
    {
        int loc = shader.Locs[(int)index];
        if (loc != -1) RL.Rlgl.SetUniformMatrix(loc, m);
    }
}
