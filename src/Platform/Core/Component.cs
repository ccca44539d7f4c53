using System.Collections;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. Field initialisers run when it is made; the hooks below run as follows:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when its object is first active in a live scene (inside the clone call for clones
/// of active templates; at scene activation for objects of a loaded scene; on first activation for objects placed
/// inactive), whether or not the component is enabled.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> each time it becomes / stops being enabled on an active object;
/// removal and scene unload also disable it first.</item>
/// <item><see cref="Start"/> once, before its first frame or fixed step, only while enabled and active; a component
/// added or enabled mid-frame gets it on the next frame.</item>
/// <item><see cref="Update"/>, <see cref="FixedUpdate"/>, <see cref="LateUpdate"/> only while enabled and active.
/// During a fixed step <see cref="Time.DeltaTime"/> is the fixed step length.</item>
/// <item>Contact and trigger calls go to enabled components only (a disabled component hears nothing).</item>
/// <item><see cref="OnDestroy"/> once at removal (explicit, delayed or scene unload) for every component that was created.</item>
/// </list>
/// Hooks are found once per type (which ones a class overrides), never per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    internal HookSet hooks;
    internal bool awoken, started, live, startQueued, destroyCalled;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1, registryIndex = -1;
    internal List<Routine>? routines;

    protected Component()
    {
        hooks = HookTable.For(GetType());
    }

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject?.Name ?? ""; set { if (GameObject != null) GameObject.Name = value; } }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Enabled flag; changing it on an active object runs <see cref="OnEnable"/> / <see cref="OnDisable"/> at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject != null && GameObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value) Engine.Current.Lifecycle.Enable(this);
                else Engine.Current.Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject != null && GameObject.ActiveInHierarchy && !IsDestroyed;

    internal void SetEnabledSilently(bool value) => enabled = value;

    // ---- hooks ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Root-motion hook: when a component overrides it, the animator hands root motion to it instead of moving the object.</summary>
    protected virtual void OnAnimatorMove() { }
    protected virtual void OnAnimatorIK(int layerIndex) { }

    // The engine calls the hooks through these, so subclasses in any assembly override them as plain "protected".
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallOnCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallOnTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallOnTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallOnTriggerExit(Collider c) => OnTriggerExit(c);
    internal void CallOnApplicationPause(bool p) => OnApplicationPause(p);
    internal void CallOnApplicationFocus(bool f) => OnApplicationFocus(f);
    internal void CallOnAnimatorMove() => OnAnimatorMove();
    internal void CallOnAnimatorIK(int layer) => OnAnimatorIK(layer);

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // ---- routines ----

    /// <summary>
    /// Starts a routine hosted by this component and runs it up to its first wait inside this call.
    /// A routine cannot start on an inactive object (an ordinary log line says so and a finished handle comes back);
    /// it stops when its object is deactivated or removed and does not resume on reactivation;
    /// disabling only the component does not stop it.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time, as a routine of this component.</summary>
    public Routine Invoke(Action action, float delay) => StartCoroutine(InvokeLater(action, delay));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}
