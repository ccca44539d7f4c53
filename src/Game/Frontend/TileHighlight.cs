using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Frontend;

/// <summary>The highlight animation of today's reward tile: a gentle pulse of its size. Disabled, it rests at full size.</summary>
public sealed class TileHighlight : Component
{
    public float amplitude = 0.06f;
    public float speed = 4f;

    protected override void Update()
    {
        float s = 1f + amplitude * MathF.Sin((float)Time.UnscaledTime * speed);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable()
    {
        if (GameObject != null) Transform.LocalScale = Vector3.One;
    }
}
