using System.Numerics;
using GColor = Skyvolt.Platform.Math.Color;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>Corners sent to raylib's immediate batch, inside <c>Rlgl.Begin</c> of quads (effects, sun and clouds).</summary>
internal static class ImmediateQuads
{
    /// <summary>A square of half-side <paramref name="half"/> at <paramref name="p"/>, facing the eye along the view's right and up.</summary>
    public static void Billboard(Vector3 p, Vector3 right, Vector3 up, float half, GColor c)
    {
        var r = right * half;
        var u = up * half;
        Colour(c);
        RL.Rlgl.TexCoord2f(0, 0); Vertex(p - r + u);
        RL.Rlgl.TexCoord2f(0, 1); Vertex(p - r - u);
        RL.Rlgl.TexCoord2f(1, 1); Vertex(p + r - u);
        RL.Rlgl.TexCoord2f(1, 0); Vertex(p + r + u);
    }

    public static void Colour(GColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        RL.Rlgl.Color4ub(r, g, b, a);
    }

    public static void Vertex(Vector3 v) => RL.Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
