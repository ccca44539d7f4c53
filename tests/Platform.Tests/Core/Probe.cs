/*
 * Supplies components that tests attach to objects to watch what the engine does with them. Probe
 * turns each hook into a "label.Hook" entry, and several probes can share one list so that their
 * relative order shows. Holder offers fields of many kinds, with a nested Settings, and methods
 * whose calls leave a visible trace.
 */
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal, tagged with its label.</summary>
public class Probe : Component
{
    public string label = "";
    /// <summary>
    /// A probe without setup still has a list to write to, so its hooks do not throw.
    /// </summary>
    public List<string> journal = new();

    private void Note(string what) => journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDestroy() => Note("OnDestroy");
}

public class Holder : Component
{
    public GameObject? target;
    public Transform? targetTransform;
    public Probe? probe;
    public List<GameObject> list = new();
    public float amount;
    public string word = "";
    public Settings settings = new();
    public EventList onHit = new();
    /// <summary>
    /// Public like the fields above, but marked to be left out of serialization.
    /// </summary>
    [NonSerialized] public int runtimeOnly;
    /// <summary>
    /// Private, so Hidden and SetHidden are the way for tests to read and change it; 7 is the
    /// untouched value.
    /// </summary>
    private int hidden = 7;
    public int Hidden => hidden;
    public void SetHidden(int v) => hidden = v;

    public int hits;
    public void Hit() => hits++;
    /// <summary>
    /// Adds instead of replacing, so a repeated call shows: two calls with 2 leave 4.
    /// </summary>
    public void HitBy(float v) => amount += v;
}

[Serializable]
public class Settings
{
    public float speed = 1f;
    public GameObject? anchor;
}
