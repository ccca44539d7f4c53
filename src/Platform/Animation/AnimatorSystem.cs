using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Animation;

/// <summary>
/// Advances every enabled animator on an active object once per frame, in the animation phase (after frame steps
/// and routines, before late steps). One per engine, kept in its services. Animators register on enable and leave
/// on disable, so no frame searches for them; order is registration order.
/// </summary>
public sealed class AnimatorSystem : IPhaseHandler
{
    private readonly HoleList<Animator> items = new(static a => ref a.systemSlot);

    /// <summary>The engine's animator system, made and hooked into the frame on first use.</summary>
    public static AnimatorSystem For(Engine engine) => engine.Services.GetOrCreate(() =>
    {
        var s = new AnimatorSystem();
        engine.AddHandler(FramePhase.Animation, s);
        return s;
    });

    /// <summary>Animators currently registered.</summary>
    public int Count => items.Count;

    internal void Register(Animator a)
    {
        if (!items.Contains(a)) items.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (items.Contains(a)) items.Remove(a);
    }

    public void OnPhase(FramePhase phase, float deltaTime)
    {
        // Animators enabled during this pass (by an event) start next frame.
        for (int i = 0, n = items.SlotCount; i < n; i++)
        {
            var a = items[i];
            if (a == null) continue;
            try { a.Evaluate(deltaTime); }
            catch (Exception e) { Log.Error($"Animator on '{a.Name}' failed", e); }
        }
        items.Compact();
    }
}
