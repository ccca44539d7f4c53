using Skyvolt.Platform.Core;

namespace Skyvolt.Desktop;

/// <summary>Draws every UI canvas over the 3D view, scaled from the 1920x1080 reference canvas.</summary>
public sealed class UiRenderer : IDisposable
{
    public UiRenderer(Engine engine) { }
    public void Draw(int width, int height) { }
    public void Dispose() { }
}
