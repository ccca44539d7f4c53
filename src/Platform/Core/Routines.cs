using System.Collections;

namespace Skyvolt.Platform.Core;

/// <summary>Wait this many seconds of scaled time (frozen at time scale 0). 0 means the next frame.</summary>
public sealed class WaitForSeconds
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Wait this many seconds of real time (runs while the game is frozen).</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}

/// <summary>Resume at the end of this frame, after the late steps.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume on the first frame the condition holds (checked once per frame, from the next frame on).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}

public sealed class WaitWhile
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}

/// <summary>A handle on something that finishes later (a scene load, a web request). Routines can wait on it.</summary>
public class AsyncOperation
{
    private float progress;

    /// <summary>0..1. A scene load stops at 0.9 until the new scene is switched in.</summary>
    public float Progress { get => progress; protected internal set => progress = value; }

    public bool IsDone { get; private set; }

    public event Action<AsyncOperation>? Completed;

    protected internal void Finish()
    {
        if (IsDone) return;
        progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>A running routine. Yield null (next frame), a wait object, a nested enumerator (runs to its end
/// first), another <see cref="Routine"/> or an <see cref="AsyncOperation"/>.</summary>
public sealed class Routine
{
    internal enum Wait { None, NextFrame, Scaled, Real, EndOfFrame, Fixed, Until, While, Other, Async }

    internal readonly Component Owner;
    internal readonly List<IEnumerator> Stack = new(2);
    internal Wait WaitKind;
    internal double Until;
    internal int WaitFrame;
    internal Func<bool>? Condition;
    internal Routine? Other;
    internal AsyncOperation? Operation;

    public bool IsDone { get; private set; }

    internal Routine(Component owner) => Owner = owner;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Other = null;
        Operation = null;
    }

    internal static Routine Finished(Component owner)
    {
        var r = new Routine(owner);
        r.IsDone = true;
        return r;
    }
}

/// <summary>Runs routines at their points of the frame: after the frame steps, after a fixed step, at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> running = new();

    public RoutineScheduler(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        if (owner.GameObject == null || !owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Info($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            return Routine.Finished(owner);
        }
        var r = new Routine(owner);
        r.Stack.Add(body);
        (owner.routines ??= new List<Routine>()).Add(r);
        Advance(r);
        if (!r.IsDone) running.Add(r);
        else owner.routines.Remove(r);
        return r;
    }

    public enum Point { Frame, Fixed, EndOfFrame }

    public void Resume(Point point)
    {
        int frame = engine.Time.FrameCount;
        int n = running.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) { any = true; continue; }
            if (Ready(r, point, frame)) Advance(r);
            if (r.IsDone) any = true;
        }
        if (any) Sweep();
    }

    private bool Ready(Routine r, Point point, int frame)
    {
        switch (r.WaitKind)
        {
            case Routine.Wait.EndOfFrame: return point == Point.EndOfFrame;
            case Routine.Wait.Fixed: return point == Point.Fixed;
        }
        if (point != Point.Frame || frame <= r.WaitFrame) return false;
        switch (r.WaitKind)
        {
            case Routine.Wait.NextFrame: return true;
            case Routine.Wait.Scaled: return engine.Time.FrameTime >= r.Until;
            case Routine.Wait.Real: return engine.Time.RealtimeSinceStartup >= r.Until;
            case Routine.Wait.Until: return Check(r, r.Condition!);
            case Routine.Wait.While: return !Check(r, r.Condition!);
            case Routine.Wait.Other: return r.Other!.IsDone;
            case Routine.Wait.Async: return r.Operation!.IsDone;
            default: return true;
        }
    }

    private static bool Check(Routine r, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e) { Lifecycle.Fault(r.Owner, "routine condition", e); r.Stop(); return false; }
    }

    private void Advance(Routine r)
    {
        var t = engine.Time;
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Lifecycle.Fault(r.Owner, "routine", e); r.Stop(); return; }
            if (r.IsDone) return; // stopped from inside its own body
            if (!more)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { r.Stop(); return; }
                continue;
            }
            r.WaitFrame = t.FrameCount;
            switch (top.Current)
            {
                case null: r.WaitKind = Routine.Wait.NextFrame; return;
                case WaitForSeconds w: r.WaitKind = Routine.Wait.Scaled; r.Until = t.FrameTime + w.Seconds; return;
                case WaitForSecondsRealtime w: r.WaitKind = Routine.Wait.Real; r.Until = t.RealtimeSinceStartup + w.Seconds; return;
                case WaitForEndOfFrame: r.WaitKind = Routine.Wait.EndOfFrame; return;
                case WaitForFixedUpdate: r.WaitKind = Routine.Wait.Fixed; return;
                case WaitUntil w: r.WaitKind = Routine.Wait.Until; r.Condition = w.Condition; return;
                case WaitWhile w: r.WaitKind = Routine.Wait.While; r.Condition = w.Condition; return;
                case Routine other: r.WaitKind = Routine.Wait.Other; r.Other = other; return;
                case AsyncOperation op: r.WaitKind = Routine.Wait.Async; r.Operation = op; return;
                case IEnumerator nested: r.Stack.Add(nested); continue;
                default: r.WaitKind = Routine.Wait.NextFrame; return;
            }
        }
    }

    private void Sweep()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) { r.Owner.routines?.Remove(r); continue; }
            running[w++] = r;
        }
        running.RemoveRange(w, running.Count - w);
    }
}
