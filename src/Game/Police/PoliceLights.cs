using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Police;

/// <summary>The light bar of a police car: the red and the blue lamp flash in turn, a swap every half <see cref="period"/>.</summary>
public sealed class PoliceLights : Component
{
    public MeshRenderer? red, blue;
    public Material? redOn, redOff, blueOn, blueOff;
    public float period = 0.5f;

    [NonSerialized] private float clock;
    [NonSerialized] private int shown = -1;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock >= period) clock -= period * (int)(clock / period);
        int phase = clock < period * 0.5f ? 0 : 1;
        if (phase == shown) return;
        shown = phase;
        if (red != null) red.SharedMaterial = phase == 0 ? redOn : redOff;
        if (blue != null) blue.SharedMaterial = phase == 0 ? blueOff : blueOn;
    }
}
