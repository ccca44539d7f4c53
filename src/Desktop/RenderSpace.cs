using System.Numerics;
using RL = Raylib_cs;

namespace Skyvolt.Desktop;

/// <summary>
/// The one place where game space (left-handed: +X right, +Y up, +Z forward) becomes raylib's right-handed space:
/// Z is mirrored. A mirror keeps the picture but turns every triangle's winding around, so while game geometry is
/// drawn the front faces are the clockwise ones and raylib's face culling is flipped to match.
/// </summary>
internal static class RenderSpace
{
    private const int CullFront = 0, CullBack = 1;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game world matrix as the model matrix raylib expects (mirrored, in its column layout).</summary>
    public static Matrix4x4 Model(in Matrix4x4 gameWorld) => Matrix4x4.Transpose(gameWorld * Mirror);

    /// <summary>Game triangles are clockwise-front; cull raylib's "front" (counter-clockwise) faces instead.</summary>
    public static void BeginGameGeometry()
    {
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(CullFront);
    }

    public static void EndGameGeometry() => RL.Rlgl.SetCullFace(CullBack);
}
