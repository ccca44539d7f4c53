using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>Draws the 3D scene from the main camera. Made after the window exists; the host calls Draw between
/// raylib's BeginDrawing and EndDrawing.</summary>
public sealed class SceneRenderer : IDisposable
{
    public SceneRenderer(Engine engine) { }
    public void Draw(int width, int height) { }
    public void Dispose() { }
}
