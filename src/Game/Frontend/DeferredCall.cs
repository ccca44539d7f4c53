using Skyvolt.Platform.Core;

namespace Skyvolt.Game.Frontend;

/// <summary>Runs an action after a delay of scaled time on an object of its own, for callers that are about to hide
/// their own object (a routine stops with its object). Goes away after the call.</summary>
public sealed class DeferredCall : Component
{
    private Action? action;
    private float delay;

    public static DeferredCall After(float seconds, Action action) =>
        new GameObject("Deferred Call").AddComponent<DeferredCall>(d => { d.action = action; d.delay = seconds; });

    protected override void Start() => Invoke(Run, delay);

    private void Run()
    {
        var a = action;
        action = null;
        Destroy(GameObject);
        a?.Invoke();
    }
}
