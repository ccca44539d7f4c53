using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Combat;

namespace Skyvolt.Game.Weapons;

/// <summary>Told when its pooled clone goes back to the pool, just before it is switched off (a warhead explodes).</summary>
public interface IPoolReturn
{
    void OnReturnToPool();
}

/// <summary>
/// Clones of one template (a bullet, a hit effect, a flash, a shell) kept for reuse, one pool per template and engine:
/// steady firing clones nothing once the first shots have come back. <see cref="Take"/> hands out a spare switched
/// back on at the given pose, as a new clone would start (no velocity, no particles, its components' "enabled"
/// calls run again), else a new clone. <see cref="Release"/> sends a clone back at the end of the frame (or after a
/// delay), switched off; it answers false for anything that did not come from a pool, which the caller removes as
/// before (a bullet placed in a scene by hand).
/// </summary>
public sealed class ProjectilePool
{
    private readonly GameObject template;
    private readonly Stack<PoolMember> spare = new();

    /// <summary>Clones made and spares handed out again, over the pool's life.</summary>
    public int Made { get; private set; }
    public int Reused { get; private set; }
    public int SpareCount => spare.Count;

    private ProjectilePool(GameObject template) => this.template = template;

    /// <summary>The pool of <paramref name="template"/> in the current engine, if anything took from it yet.</summary>
    public static ProjectilePool? Of(GameObject template) => Pools.Current.Find(template);

    /// <summary>The template <paramref name="clone"/> was taken from, or null for anything not from a pool.</summary>
    public static GameObject? TemplateOf(GameObject clone) => clone.GetComponent<PoolMember>()?.pool?.template;

    /// <summary>A clone of <paramref name="template"/> placed at <paramref name="position"/>, reused when one is spare.</summary>
    public static GameObject Take(GameObject template, Vector3 position, Quaternion rotation) =>
        Pools.Current.For(template).Take(position, rotation);

    /// <summary>
    /// Makes spares of <paramref name="template"/> until <paramref name="count"/> wait, switched off: while a scene
    /// loads, so the first use in play clones nothing either.
    /// </summary>
    public static void Warm(GameObject template, int count)
    {
        var pool = Pools.Current.For(template);
        while (pool.spare.Count > 0 && !Live(pool.spare.Peek())) pool.spare.Pop();
        while (pool.spare.Count < count) pool.spare.Push(pool.MakeSwitchedOff());
    }

    /// <summary>
    /// Sends a pooled clone back after <paramref name="delay"/> seconds of game time (at the end of this frame for 0);
    /// of several requests in one life the earliest holds, as with removal. False if it did not come from a pool.
    /// </summary>
    public static bool Release(GameObject clone, float delay = 0f)
    {
        var member = clone.GetComponent<PoolMember>();
        if (member == null || member.pool == null) return false;
        if (!clone.ActiveSelf) return true; // already back
        var pools = Pools.Current;
        if (delay <= 0f) pools.ReturnAtEndOfFrame(member);
        else pools.ReturnLater(member, Time.Now + delay);
        return true;
    }

    /// <summary>
    /// The end of a clone's life: back to its pool after <paramref name="delay"/> seconds, or, for one that came from
    /// none (placed by hand), removed after them.
    /// </summary>
    public static void Retire(GameObject clone, float delay = 0f)
    {
        if (!Release(clone, delay)) EngineObject.Destroy(clone, delay);
    }

    // A spare parented under a removed gun went with it.
    private static bool Live(PoolMember m) => m.Alive() && m.GameObject.Alive();

    private GameObject Take(Vector3 position, Quaternion rotation)
    {
        PoolMember? member = null;
        while (spare.Count > 0 && member == null)
        {
            var m = spare.Pop();
            if (Live(m)) member = m;
        }
        if (member != null) Reused++;
        else member = MakeSwitchedOff();
        var go = member.GameObject;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        member.Fresh();
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// A new clone made under a switched-off holder, so its "enabled" calls wait until it is placed and its member part
    /// is on it before anything (a timed removal) asks about it.
    /// </summary>
    private PoolMember MakeSwitchedOff()
    {
        var go = EngineObject.Instantiate(template, Pools.Current.Holder);
        var member = go.AddComponent<PoolMember>();
        member.pool = this;
        member.Gather();
        go.SetActive(false);
        go.Transform.SetParent(null, false);
        Made++;
        return member;
    }

    internal void Return(PoolMember member)
    {
        member.due = double.PositiveInfinity;
        member.leaving = false;
        if (!member.Alive() || !member.GameObject.Alive() || !member.GameObject.ActiveSelf) return; // gone with its scene
        var go = member.GameObject;
        for (int i = 0; i < member.returns.Length; i++) member.returns[i].OnReturnToPool();
        go.SetActive(false);
        spare.Push(member);
    }

    /// <summary>The engine's pools, and the clones going back at the end of the current frame.</summary>
    private sealed class Pools : IPhaseHandler
    {
        private readonly Dictionary<GameObject, ProjectilePool> byTemplate = new(ReferenceEqualityComparer.Instance);
        private readonly List<PoolMember> leaving = new();
        private readonly List<PoolMember> timed = new();
        private readonly List<GameObject> gone = new();
        private GameObject? holder;

        public static Pools Current
        {
            get
            {
                var engine = Engine.Current;
                var pools = engine.Services.Get<Pools>(); // asked at every shot: no closure for the common case
                if (pools != null) return pools;
                pools = new Pools();
                engine.Services.Set(pools);
                engine.AddHandler(FramePhase.EndOfFrame, pools);
                return pools;
            }
        }

        public Transform Holder
        {
            get
            {
                if (!holder.Alive())
                {
                    holder = new GameObject("Spare Shots");
                    holder.SetActive(false);
                }
                return holder.Transform;
            }
        }

        public ProjectilePool? Find(GameObject template) => byTemplate.TryGetValue(template, out var p) ? p : null;

        public ProjectilePool For(GameObject template)
        {
            if (byTemplate.TryGetValue(template, out var pool)) return pool;
            // A new template is rare (a scene's first shot): the pools of templates gone with their scene go now.
            foreach (var t in byTemplate.Keys) if (!t.Alive()) gone.Add(t);
            for (int i = 0; i < gone.Count; i++) byTemplate.Remove(gone[i]);
            gone.Clear();
            pool = new ProjectilePool(template);
            byTemplate[template] = pool;
            return pool;
        }

        public void ReturnAtEndOfFrame(PoolMember member)
        {
            if (member.leaving) return;
            member.leaving = true;
            leaving.Add(member);
        }

        public void ReturnLater(PoolMember member, double due)
        {
            member.due = Math.Min(member.due, due);
            if (member.timed) return;
            member.timed = true;
            timed.Add(member);
        }

        // With the frame's removals: code later in the frame still saw the clone where it was. Timed ones are
        // counted here rather than by the clone itself, which stops its steps while its holder is hidden (a
        // flash on a gun put away).
        public void OnPhase(FramePhase phase, float deltaTime)
        {
            for (int i = 0; i < leaving.Count; i++) leaving[i].pool!.Return(leaving[i]);
            leaving.Clear();
            double now = Time.Now;
            for (int i = timed.Count - 1; i >= 0; i--)
            {
                var m = timed[i];
                bool gone = !m.Alive() || double.IsPositiveInfinity(m.due);
                if (!gone && m.due > now) continue;
                if (!gone) m.pool!.Return(m);
                m.timed = false;
                timed[i] = timed[^1];
                timed.RemoveAt(timed.Count - 1);
            }
        }
    }
}

/// <summary>The part a pooled clone carries: its pool, when it goes back, and what is reset when it is taken again.</summary>
public sealed class PoolMember : Component
{
    [NonSerialized] internal ProjectilePool? pool;
    [NonSerialized] internal double due = double.PositiveInfinity;
    [NonSerialized] internal bool leaving, timed;
    [NonSerialized] internal IPoolReturn[] returns = Array.Empty<IPoolReturn>();
    [NonSerialized] private Rigidbody[] bodies = Array.Empty<Rigidbody>();
    [NonSerialized] private ParticleSystem[] particles = Array.Empty<ParticleSystem>();

    internal void Gather()
    {
        bodies = GameObject.GetComponentsInChildren<Rigidbody>(true).ToArray();
        particles = GameObject.GetComponentsInChildren<ParticleSystem>(true).ToArray();
        returns = GameObject.GetComponentsInChildren<IPoolReturn>(true).ToArray();
    }

    /// <summary>Before it is switched on again: at rest, no particles of its last life (no trail from where it ended).</summary>
    internal void Fresh()
    {
        due = double.PositiveInfinity;
        leaving = false;
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i].Velocity = Vector3.Zero;
            bodies[i].AngularVelocity = Vector3.Zero;
        }
        for (int i = 0; i < particles.Length; i++) particles[i].Clear();
    }
}
