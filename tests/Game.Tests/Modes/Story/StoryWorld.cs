using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Tests.Modes.Story;

/// <summary>A fresh engine (see <see cref="TestWorld"/>) with what the story's pieces meet: nodes, trigger volumes,
/// bodies that walk into them, and the log lines written.</summary>
public sealed class StoryWorld : TestWorld, Log.ISink
{
    public readonly List<string> Lines = new();

    public StoryWorld() : base("story") => Log.AddSink(this);

    void Log.ISink.Write(Log.Level level, string line)
    {
        lock (Lines) Lines.Add(line);
    }

    public static GameObject Node(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>A trigger box two units across at <paramref name="at"/>, carrying <typeparamref name="T"/>.</summary>
    public static T Volume<T>(Vector3 at) where T : Component, new()
    {
        var go = new GameObject("volume");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.isTrigger = true; });
        return go.AddComponent<T>();
    }

    /// <summary>A kinematic ball tagged <paramref name="tag"/>, far from everything.</summary>
    public static GameObject Walker(string tag)
    {
        var go = new GameObject("walker " + tag) { Tag = tag };
        go.Transform.Position = new Vector3(0, 0, -20);
        go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        go.AddComponent<SphereCollider>(s => s.Radius = 0.4f);
        return go;
    }

    /// <summary>Moves <paramref name="walker"/> into the volume at <paramref name="at"/>, steps, and brings it back out.</summary>
    public void WalkThrough(GameObject walker, Vector3 at, int framesInside = 3)
    {
        walker.Transform.Position = at;
        Step(framesInside);
        walker.Transform.Position = at + new Vector3(0, 0, -20);
        Step(2);
    }

    public override void Dispose()
    {
        Log.RemoveSink(this);
        base.Dispose();
    }
}
