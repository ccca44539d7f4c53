using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>
/// Counts reports (a gang member down, a zombie down, the car wrecked) for the objective it sits on, while that
/// objective is shown, and raises <see cref="OnReached"/> once the target is met. Shows its progress on a label.
/// </summary>
public sealed class ObjectiveCounter : Component
{
    public int target = 1;
    public int count;
    public string label = "";
    public Text? progressText;
    public EventList OnReached = new();
    [NonSerialized] private bool reached;
    [NonSerialized] private int shown = -1;

    protected override void OnEnable() => Show();

    protected override void OnDisable()
    {
        shown = -1;
        if (progressText.Alive()) progressText.Value = "";
    }

    /// <summary>One report; ignored while the objective is not shown (a target hurt before its turn counts nothing).</summary>
    public void Count()
    {
        if (!GameObject.ActiveInHierarchy || reached) return;
        count++;
        Show();
        if (count < target) return;
        reached = true;
        OnReached.Invoke();
    }

    private void Show()
    {
        if (!progressText.Alive() || shown == count || label.Length == 0) return;
        shown = count;
        progressText.Value = label + ": " + InvariantText.Decimal(count) + "/" + InvariantText.Decimal(target);
    }
}
