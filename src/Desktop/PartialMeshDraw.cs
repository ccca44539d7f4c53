using System.Numerics;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// Draws uploaded meshes with the scene material, whole or by chosen index ranges, inside one open pass: the shader,
/// the shadow map and the view are bound once at <see cref="Begin"/>, and a draw sets only what differs from the one
/// before (its matrices, and its colour and texture when they change). raylib's DrawMesh binds and unbinds every
/// texture and sets every uniform for each mesh; a software GL re-checks its whole pipeline after each such change,
/// which made a figure of thirty parts cost more than a city block. raylib itself can only draw a mesh whole.
/// </summary>
internal static unsafe class PartialMeshDraw
{
    private static RL.Shader shader;
    private static Matrix4x4 view, projection, viewProjection;
    private static uint boundTexture;
    private static Vector4 boundColour;
    private static bool open, colourSet;

    /// <summary>Opens the pass for <paramref name="material"/>'s shader; false (nothing opened) when the GL has no vertex arrays.</summary>
    public static bool Begin(in RL.Material material)
    {
        if (open) End();
        // Anything raylib still holds in its own batch goes first, with its own state.
        RL.Rlgl.DrawRenderBatchActive();
        shader = material.Shader;
        RL.Rlgl.EnableShader(shader.Id);
        view = RL.Rlgl.GetMatrixModelview();
        projection = RL.Rlgl.GetMatrixProjection();
        viewProjection = RL.Raymath.MatrixMultiply(view, projection);
        SetMatrix(RL.ShaderLocationIndex.MatrixView, view);
        SetMatrix(RL.ShaderLocationIndex.MatrixProjection, projection);

        int zero = 0;
        int samplerLoc = shader.Locs[(int)RL.ShaderLocationIndex.MapAlbedo];
        if (samplerLoc != -1) RL.Rlgl.SetUniform(samplerLoc, &zero, (int)RL.ShaderUniformDataType.Int, 1);
        // The second map (the sun's shadow map) on unit 1, as DrawMesh binds it; it stays bound for the pass.
        int shadowLoc = shader.Locs[(int)RL.ShaderLocationIndex.MapNormal];
        if (shadowLoc != -1)
        {
            int one = 1;
            RL.Rlgl.ActiveTextureSlot(one);
            RL.Rlgl.EnableTexture(material.Maps[(int)RL.MaterialMapIndex.Normal].Texture.Id);
            RL.Rlgl.SetUniform(shadowLoc, &one, (int)RL.ShaderUniformDataType.Int, 1);
        }
        RL.Rlgl.ActiveTextureSlot(0);
        boundTexture = 0;
        colourSet = false;
        open = true;
        return true;
    }

    /// <summary>Draws <paramref name="mesh"/> whole (no <paramref name="ranges"/>) or by its index ranges. False, having drawn
    /// nothing, when the pass is not open or the mesh has no vertex array (the caller then uses DrawMesh).</summary>
    public static bool Draw(in RL.Mesh mesh, uint texture, Vector4 colour, Matrix4x4 transform, ReadOnlySpan<(int First, int Count)> ranges, bool whole)
    {
        if (!open || mesh.VaoId == 0) return false;
        if (!whole && ranges.Length == 0) return true;
        SetColourAndTexture(texture, colour);
        var model = RL.Raymath.MatrixMultiply(transform, RL.Rlgl.GetMatrixTransform());
        SetMatrix(RL.ShaderLocationIndex.MatrixModel, model);
        SetMatrix(RL.ShaderLocationIndex.MatrixNormal, RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(model)));
        SetMatrix(RL.ShaderLocationIndex.MatrixMvp, RL.Raymath.MatrixMultiply(model, viewProjection));

        RL.Rlgl.EnableVertexArray(mesh.VaoId);
        if (!whole) foreach (var (first, count) in ranges) RL.Rlgl.DrawVertexArrayElements(first, count, null);
        else if (mesh.Indices != null) RL.Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else RL.Rlgl.DrawVertexArray(0, mesh.VertexCount);
        return true;
    }

    /// <summary>Draws the first <paramref name="indexCount"/> indices of a vertex array already in world space.</summary>
    public static void DrawWorldArray(uint vao, int indexCount, uint texture, Vector4 colour)
    {
        if (!open) return;
        SetColourAndTexture(texture, colour);
        var model = RL.Rlgl.GetMatrixTransform();
        SetMatrix(RL.ShaderLocationIndex.MatrixModel, model);
        SetMatrix(RL.ShaderLocationIndex.MatrixNormal, RL.Raymath.MatrixTranspose(RL.Raymath.MatrixInvert(model)));
        SetMatrix(RL.ShaderLocationIndex.MatrixMvp, RL.Raymath.MatrixMultiply(model, viewProjection));
        RL.Rlgl.EnableVertexArray(vao);
        RL.Rlgl.DrawVertexArrayElements(0, indexCount, null);
    }

    /// <summary>Closes the pass: unbinds what it bound and gives raylib back its matrices.</summary>
    public static void End()
    {
        if (!open) return;
        open = false;
        RL.Rlgl.DisableVertexArray();
        if (shader.Locs[(int)RL.ShaderLocationIndex.MapNormal] != -1) { RL.Rlgl.ActiveTextureSlot(1); RL.Rlgl.DisableTexture(); }
        RL.Rlgl.ActiveTextureSlot(0);
        RL.Rlgl.DisableTexture();
        RL.Rlgl.DisableShader();
        RL.Rlgl.SetMatrixModelView(view);
        RL.Rlgl.SetMatrixProjection(projection);
    }

    private static void SetColourAndTexture(uint texture, Vector4 colour)
    {
        if (!colourSet || colour != boundColour)
        {
            int colourLoc = shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse];
            if (colourLoc != -1) RL.Rlgl.SetUniform(colourLoc, &colour, (int)RL.ShaderUniformDataType.Vec4, 1);
            boundColour = colour;
            colourSet = true;
        }
        if (texture != boundTexture)
        {
            RL.Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }
    }

    private static void SetMatrix(RL.ShaderLocationIndex index, Matrix4x4 m)
    {
        int loc = shader.Locs[(int)index];
        if (loc != -1) RL.Rlgl.SetUniformMatrix(loc, m);
    }
}
