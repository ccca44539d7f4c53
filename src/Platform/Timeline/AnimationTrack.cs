using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Timeline;

/// <summary>
/// Plays named states on a character's animator at timed keys: each key's state starts when playback reaches it,
/// and a seek lands in the state of the key it lands after (from its start). Starting a key gives the animator
/// <see cref="controller"/> when it has another or none (a character whose own controller was taken away for the
/// cut-scene); giving the character's own back afterwards is the scene's business, and the track leaves it so.
/// </summary>
[Serializable]
public sealed class AnimationTrack : TimelineTrack
{
    [Serializable]
    public struct Key
    {
        public float time;
        public string state;
    }

    public Animator? target;
    public AnimatorController? controller;
    public List<Key> keys = new();
    [NonSerialized] private int playing = -1;

    public AnimationTrack() { }

    public AnimationTrack(Animator target, AnimatorController? controller = null)
    {
        this.target = target;
        this.controller = controller;
    }

    /// <summary>Adds a key; keys are kept in time order.</summary>
    public AnimationTrack At(float time, string state)
    {
        int i = keys.Count;
        while (i > 0 && keys[i - 1].time > time) i--;
        keys.Insert(i, new Key { time = time, state = state });
        return this;
    }

    /// <summary>The key playing at <paramref name="t"/> seconds, or -1 before the first.</summary>
    public int KeyAt(double t)
    {
        int k = -1;
        for (int i = 0; i < keys.Count && keys[i].time <= t; i++) k = i;
        return k;
    }

    public override void Evaluate(double from, double to, bool jump)
    {
        if (from < 0) playing = -1;
        if (!target.Alive()) return;
        int k = KeyAt(to);
        if (k < 0) return;
        // Only when a key starts: once the scene hands the character its own controller back, the track leaves it.
        if (k == playing) return;
        if (controller != null && !ReferenceEquals(target.Controller, controller)) target.Controller = controller;
        playing = k;
        target.Play(keys[k].state);
    }

    public override void Finish() => playing = -1;
}
