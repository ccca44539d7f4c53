namespace Skyvolt.Platform.Timeline;

/// <summary>
/// A cut-scene: a length and tracks bound straight to scene objects (a timeline belongs to the scene that built it).
/// Time is seconds of scaled game time.
/// </summary>
[Serializable]
public sealed class TimelineAsset
{
    public string name = "timeline";
    public float duration;
    public List<TimelineTrack> tracks = new();

    public TimelineAsset() { }

    public TimelineAsset(string name, float duration)
    {
        this.name = name;
        this.duration = duration;
    }

    public T Add<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }
}

/// <summary>One track. <see cref="Evaluate"/> moves it from time <c>from</c> to time <c>to</c>;
/// <c>jump</c> is true for a seek, where cues in between are not fired.</summary>
[Serializable]
public abstract class TimelineTrack
{
    public abstract void Evaluate(double from, double to, bool jump);

    /// <summary>Called once when playback ends or is stopped, after the last evaluation.</summary>
    public virtual void Finish() { }
}
