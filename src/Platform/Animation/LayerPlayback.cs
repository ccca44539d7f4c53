namespace Skyvolt.Platform.Animation;

/// <summary>
/// The playing state of one layer of one animator: the current state and its cumulative normalised time, and
/// during a blend the destination with its own time. Time advances, transitions are taken and events fire here.
/// </summary>
internal sealed class LayerPlayback
{
    public readonly AnimatorLayer def;
    public readonly int index;
    public int current;
    public float time;
    public int next = -1;
    public float nextTime;
    public float blendElapsed, blendDuration;
    public float weight;
    /// <summary>Bumped on every state change, so a pass can tell that an event handler switched the state.</summary>
    public int version;

    // Each layer's step is bounded, so two transitions that enable each other cannot spin forever.
    private const int MaxSwitchesPerStep = 8;

    public LayerPlayback(AnimatorLayer def, int index)
    {
        this.def = def;
        this.index = index;
        current = def.defaultState;
        weight = def.DefaultWeight;
    }

    /// <summary>In the default state from its start, no blend, the default weight: as just made.</summary>
    public void Reset()
    {
        Play(def.defaultState, 0f);
        nextTime = blendElapsed = blendDuration = 0f;
        weight = def.DefaultWeight;
    }

    public AnimatorState Current => def.states[current];
    public AnimatorState? Next => next >= 0 ? def.states[next] : null;
    public bool InTransition => next >= 0;
    public float Blend => next >= 0 && blendDuration > 0f ? System.Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;

    public void Play(int state, float normalizedTime)
    {
        current = state;
        time = normalizedTime;
        next = -1;
        version++;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of animator time; false when an event handler unbound or switched off the animator.</summary>
    public bool Advance(Animator animator, ParameterValues values, float dt)
    {
        float left = dt;
        for (int guard = 0; guard < MaxSwitchesPerStep && left > 0f; guard++)
        {
            var cur = def.states[current];
            if (next >= 0)
            {
                var nx = def.states[next];
                float step = MathF.Min(left, blendDuration - blendElapsed);
                if (step < 0f) step = 0f;
                time += cur.Rate(values) * step;
                float from = nextTime;
                nextTime += nx.Rate(values) * step;
                blendElapsed += step;
                left -= step;
                if (!animator.FireEvents(this, nx, from, nextTime)) return animator.StillRunning(values);
                if (blendElapsed >= blendDuration)
                {
                    current = next;
                    time = nextTime;
                    next = -1;
                    version++;
                }
                continue;
            }

            float rate = cur.Rate(values);
            float to = time + rate * left;
            var t = FindTransition(cur, values, time, to, out float at);
            if (t == null)
            {
                float from = time;
                time = to;
                animator.FireEvents(this, cur, from, to);
                return animator.StillRunning(values);
            }
            float start = time;
            time = at;
            if (!animator.FireEvents(this, cur, start, at, t.HasExitTime)) return animator.StillRunning(values);
            left -= rate > 0f ? (at - start) / rate : 0f;
            t.ConsumeTriggers(values);
            Begin(t);
        }
        return animator.StillRunning(values);
    }

    private void Begin(AnimatorTransition t)
    {
        version++;
        if (t.Duration <= 0f)
        {
            current = t.toIndex;
            time = t.Offset;
            next = -1;
            return;
        }
        next = t.toIndex;
        nextTime = t.Offset;
        blendElapsed = 0f;
        blendDuration = t.Duration;
    }

    private AnimatorTransition? FindTransition(AnimatorState cur, ParameterValues values, float from, float to, out float at)
    {
        var any = def.anyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.toIndex == current && !t.CanTransitionToSelf) continue;
            at = t.StartPoint(from, to, cur.Loop);
            if (!float.IsNaN(at) && t.ConditionsHold(values)) return t;
        }
        var own = cur.transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            at = t.StartPoint(from, to, cur.Loop);
            if (!float.IsNaN(at) && t.ConditionsHold(values)) return t;
        }
        at = float.NaN;
        return null;
    }
}
