using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;

namespace Skyvolt.Platform.Timeline;

/// <summary>Keeps an object active from <see cref="start"/> to <see cref="end"/>; afterwards it is left as <see cref="activeAfter"/> says.</summary>
[Serializable]
public sealed class ActivationTrack : TimelineTrack
{
    public GameObject? target;
    public float start;
    public float end;
    public bool activeAfter;

    public ActivationTrack() { }

    public ActivationTrack(GameObject target, float start, float end, bool activeAfter = false)
    {
        this.target = target;
        this.start = start;
        this.end = end;
        this.activeAfter = activeAfter;
    }

    public override void Evaluate(double from, double to, bool jump)
    {
        if (!target.Alive()) return;
        // The end is exclusive: with start 2 and end 5 the target is on at 2 and off at 5. If end
        // equals the timeline's duration, the last step switches it off before Finish applies
        // activeAfter.
        bool on = to >= start && to < end;
        if (target.ActiveSelf != on) target.SetActive(on);
    }

    public override void Finish()
    {
        if (target.Alive() && target.ActiveSelf != activeAfter) target.SetActive(activeAfter);
    }
}

/// <summary>Moves a transform along timed keys: positions on a smooth curve through the keys, rotations slerped,
/// or turned to face <see cref="lookAt"/> when it is set.</summary>
[Serializable]
public sealed class PathTrack : TimelineTrack
{
    [Serializable]
    public struct Key
    {
        public float time;
        public Vector3 position;
        public Quaternion rotation;

        public Key(float time, Vector3 position, Quaternion rotation)
        {
            this.time = time;
            this.position = position;
            this.rotation = rotation;
        }
    }

    public Transform? target;
    public List<Key> keys = new();
    public Transform? lookAt;

    public PathTrack() { }

    public PathTrack(Transform target) => this.target = target;

    public PathTrack Add(float time, Vector3 position, Vector3 lookTowards)
    {
        // lookTowards is a point, not a direction, and the rotation is fixed here. Add keys in
        // ascending time, because Sample searches them in list order.
        keys.Add(new Key(time, position, Rotation.LookRotation(lookTowards - position)));
        return this;
    }

    public override void Evaluate(double from, double to, bool jump)
    {
        // Sample reads the first key unchecked, so an empty list must stop here.
        if (target == null || keys.Count == 0) return;
        Sample((float)to, out var pos, out var rot);
        target.Position = pos;
        target.Rotation = lookAt != null ? Rotation.LookRotation(lookAt.Position - pos) : rot;
    }

    /// <summary>Position and rotation at time <paramref name="t"/>, held at the ends.</summary>
    public void Sample(float t, out Vector3 position, out Quaternion rotation)
    {
        int n = keys.Count;
        if (t <= keys[0].time || n == 1) { position = keys[0].position; rotation = keys[0].rotation; return; }
        if (t >= keys[n - 1].time) { position = keys[n - 1].position; rotation = keys[n - 1].rotation; return; }
        // Stops at n - 2 at the latest, so key i + 1 exists. With keys at 0, 2 and 5, t = 3 gives
        // i = 1 and u = 1/3.
        int i = 0;
        while (i < n - 2 && t >= keys[i + 1].time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.time - a.time;
        float u = span > 1e-6f ? (t - a.time) / span : 1f;
        // The first and last segments lack an outer neighbour, so their own end point is repeated.
        var p0 = i > 0 ? keys[i - 1].position : a.position;
        var p3 = i + 2 < n ? keys[i + 2].position : b.position;
        position = CatmullRom(p0, a.position, b.position, p3, u);
        // Rotation eases in and out between keys (u = 0.25 gives about 0.16), while position uses
        // u unchanged.
        rotation = Quaternion.Slerp(a.rotation, b.rotation, u * u * (3f - 2f * u));
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // Yields p1 at t = 0 and p2 at t = 1, so the path passes through its keys; p0 and p3 only
        // shape the tangents.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

/// <summary>
/// Raises an event when playback passes a cue time, once per play: a later seek back and play-through does not raise
/// it again, a new <see cref="TimelinePlayer.Play()"/> does. A seek (a skip) jumps over a cue without raising it,
/// unless the cue is <see cref="Cue.retroactive"/>: such a cue is never lost, a skip past it raises it on the way.
/// </summary>
[Serializable]
public sealed class SignalTrack : TimelineTrack
{
    [Serializable]
    public sealed class Cue
    {
        public float time;
        /// <summary>Raised also when a seek jumps over it (what must happen even if the cut-scene is skipped).</summary>
        public bool retroactive;
        public EventList signal = new();
        [NonSerialized] internal bool fired;
    }

    public List<Cue> cues = new();

    public EventList At(float time, bool retroactive = false)
    {
        var cue = new Cue { time = time, retroactive = retroactive };
        cues.Add(cue);
        return cue.signal;
    }

    public override void Evaluate(double from, double to, bool jump)
    {
        // A play starts from below 0, so a cue at 0 fires on the first evaluation.
        if (from < 0)
            for (int i = 0; i < cues.Count; i++) cues[i].fired = false;
        for (int i = 0; i < cues.Count; i++)
        {
            var c = cues[i];
            if (c.fired || c.time <= from || c.time > to) continue;
            if (jump && !c.retroactive) continue;
            c.fired = true;
            c.signal.Invoke();
        }
    }
}

/// <summary>Shows timed lines of text through a setter (a subtitle or caption label).</summary>
[Serializable]
public sealed class TextTrack : TimelineTrack
{
    [Serializable]
    public struct Line
    {
        public float start, end;
        public string text;
    }

    public Action<string>? setText;
    public List<Line> lines = new();
    /// <summary>
    /// Last text sent, so the setter is called only on a change.
    /// </summary>
    private string shown = "";

    public TextTrack() { }

    public TextTrack(Action<string> setText) => this.setText = setText;

    public TextTrack Say(float start, float end, string text)
    {
        lines.Add(new Line { start = start, end = end, text = text });
        return this;
    }

    public override void Evaluate(double from, double to, bool jump)
    {
        string now = "";
        // Where lines overlap, the one later in the list wins.
        for (int i = 0; i < lines.Count; i++)
            if (to >= lines[i].start && to < lines[i].end) now = lines[i].text;
        if (now == shown) return;
        shown = now;
        setText?.Invoke(now);
    }

    public override void Finish()
    {
        if (shown.Length == 0) return;
        // Cleared so that a replay sends its first line again.
        shown = "";
        setText?.Invoke("");
    }
}
