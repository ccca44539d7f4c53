/*
 * Shared pieces for the animation tests: a two-layer controller, components that record what the
 * animator calls, a log sink and a rig that joins them. Rig puts a probe and an animator on one
 * object, Seconds advances its engine, and State reads back the name of the current state. Tests
 * then look at the lists and counters the probe has filled.
 */
using System.Numerics;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Animation;

/// <summary>A small character controller: idle/walk/run blend, jump on a trigger, a hit reaction left by exit time, an attack with an impact event.</summary>
public static class TestControllers
{
    public const float Frame = 1f / 90f;

    /// <summary>
    /// OnGround starts true, so Airborne begins its 0.1 s blend back to Grounded at once unless a
    /// test clears it. HitReaction leaves at 0.9 of 0.6 s, which is 0.54 s in. Forward at 1 moves
    /// the object 4 units a second.
    /// </summary>
    public static AnimatorController Character() => new ControllerBuilder("TestCharacter")
        .Float("Forward").Float("Turn").Bool("OnGround", true).Trigger("Jump").Trigger("Hit").Trigger("meleeAttack")
        .Float("WalkSpeed", 1f)
        .Layer("Base", l => l
            .State("Grounded", 1f, s => s.Loop().SpeedParameter("WalkSpeed").Event(0.5f, "Footstep")
                .RootMotion(RootMotion.ForwardBlend("Forward", (0f, 0f), (0.5f, 1.5f), (1f, 4f), (2f, 7f)).Turning("Turn", 180f)))
            .State("Airborne", 0.5f, s => s.Loop())
            .State("HitReaction", 0.6f)
            .State("Attack", 1f, s => s.Event(0.5f, "ApplyDamageToTarget", 10f))
            .Transition("Grounded", "Airborne", t => t.If("Jump"))
            .Transition("Airborne", "Grounded", t => t.If("OnGround").Duration(0.1f))
            .AnyState("HitReaction", t => t.If("Hit"))
            .Transition("HitReaction", "Grounded", t => t.ExitTime(0.9f).Duration(0.1f))
            .Transition("Grounded", "Attack", t => t.If("meleeAttack"))
            .Transition("Attack", "Grounded", t => t.ExitTime(1f)))
        .Layer("Weapon", l => l.State("Holding", 1f, s => s.Loop().Event(0.25f, "WeaponTick")))
        .Build();
}

/// <summary>Receives the events and hooks the test controller calls.</summary>
public class CharacterProbe : Component
{
    public readonly List<float> damage = new();
    public int footsteps, weaponTicks;
    public readonly List<int> ikLayers = new();
    public Action? onDamage;

    public void ApplyDamageToTarget(float amount)
    {
        damage.Add(amount);
        // Runs after the amount is stored, so a handler already finds it in damage.
        onDamage?.Invoke();
    }

    public void Footstep() => footsteps++;
    public void WeaponTick() => weaponTicks++;
    protected override void OnAnimatorIK(int layerIndex) => ikLayers.Add(layerIndex);
}

/// <summary>Takes root motion over, as the character motor does.</summary>
public class MotionTaker : Component
{
    /// <summary>
    /// Must be set before the first frame, since OnAnimatorMove reads it without a null check.
    /// </summary>
    public Animator animator = null!;
    public Vector3 total;
    public int calls;

    protected override void OnAnimatorMove()
    {
        calls++;
        total += animator.DeltaPosition;
    }
}

/// <summary>
/// Listens from construction until Dispose, so create it before the code whose lines matter and
/// hold it in a using statement; otherwise it stays registered during later tests.
/// </summary>
public sealed class LogCapture : Log.ISink, IDisposable
{
    public readonly List<string> lines = new();
    public LogCapture() => Log.AddSink(this);
    public void Write(Log.Level level, string line) => lines.Add(line);
    public void Dispose() => Log.RemoveSink(this);
}

public sealed class Rig
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the engine exists by the time the
    /// GameObject is created.
    /// </summary>
    public readonly Engine engine = new();
    public readonly GameObject go;
    public readonly Animator animator;
    public readonly CharacterProbe probe;

    public Rig(AnimatorController? controller = null)
    {
        go = new GameObject("character");
        probe = go.AddComponent<CharacterProbe>();
        animator = go.AddComponent<Animator>(a => a.Controller = controller ?? TestControllers.Character());
    }

    /// <summary>
    /// Time is rounded to whole frames: 0.5 s is 45 frames, while 0.05 s comes to 4.5 and rounds to
    /// the even 4.
    /// </summary>
    public void Seconds(float seconds, float frame = TestControllers.Frame) =>
        engine.Run((int)MathF.Round(seconds / frame), frame);

    public string State(int layer = 0) => animator.GetCurrentStateInfo(layer).Name;
}
