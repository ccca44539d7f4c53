using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.Audio;

/// <summary>
/// The engine's sound bookkeeping: which voices play, their effective volume, pitch and pan, and when they end.
/// It belongs to the engine, not to a scene, so the listener volume and the global pause survive scene loads.
/// Playback runs on real time (audio keeps playing at time scale 0): a voice advances by the real frame time × its
/// pitch while neither it nor the global pause holds it, and a non-looping voice ends once it has played the clip's
/// length. The work is done once per frame at <see cref="FramePhase.EndOfFrame"/>; starts and stops reach the
/// back end at once.
/// </summary>
public sealed class AudioSystem : IPhaseHandler
{
    internal sealed class Voice
    {
        public int Id;
        public AudioSource Owner = null!;
        public AudioClip Clip = null!;
        public bool Loop, OneShot, Paused, DevicePaused, Fresh;
        public float Scale;
        public double Elapsed;
        public float Volume, Pitch, Pan;
    }

    private readonly Engine engine;
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> pool = new();
    private int nextId = 1;
    private float volume = 1f;
    private bool paused;

    private AudioSystem(Engine engine)
    {
        this.engine = engine;
        Backend = new HeadlessAudioBackend(() => engine.Time.RealtimeSinceStartup);
        engine.AddHandler(FramePhase.EndOfFrame, this);
    }

    /// <summary>The engine's audio system, made on first use.</summary>
    public static AudioSystem For(Engine engine) => engine.Services.Get<AudioSystem>() ?? Create(engine);

    // Apart, so the lookup above allocates nothing: a lambda capturing the engine makes its closure on entry.
    private static AudioSystem Create(Engine engine) => engine.Services.GetOrCreate(() => new AudioSystem(engine));

    internal static AudioSystem Current => For(Engine.Current);

    /// <summary>Where sound goes; headless (recording) unless the desktop sets a device back end. Set it before anything plays.</summary>
    public IAudioBackend Backend { get; set; }

    /// <summary>The listener whose position spatial sources are heard from (the last one enabled), or null.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Listener volume 0..1 (default 1), applied to every voice.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Global pause: every voice holds its place until it is lifted. Separate from the volume.</summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>Voices playing now (including paused ones).</summary>
    public int VoiceCount => voices.Count;

    internal Voice Start(AudioSource owner, AudioClip clip, bool loop, bool oneShot, float scale)
    {
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Id = nextId++;
        v.Owner = owner;
        v.Clip = clip;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Scale = scale;
        v.Elapsed = 0;
        v.Paused = false;
        v.Fresh = true;
        Evaluate(v, ListenerPosition(out var right), right, out v.Volume, out v.Pitch, out v.Pan);
        voices.Add(v);
        Backend.Start(v.Id, clip, v.Volume, v.Pitch, v.Pan, loop);
        v.DevicePaused = paused;
        if (paused) Backend.SetPaused(v.Id, true);
        return v;
    }

    internal void Stop(Voice v)
    {
        int i = voices.IndexOf(v);
        if (i >= 0) Finish(i);
    }

    /// <summary>Stops every voice of <paramref name="owner"/>; with <paramref name="oneShotsToo"/> false only its main voice.</summary>
    internal void StopAll(AudioSource owner, bool oneShotsToo)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Owner == owner && (oneShotsToo || !voices[i].OneShot)) Finish(i);
    }

    internal bool AnyPlaying(AudioSource owner)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Owner == owner && !voices[i].Paused) return true;
        return false;
    }

    private void Finish(int i)
    {
        var v = voices[i];
        voices.RemoveAt(i);
        Backend.Stop(v.Id);
        v.Owner.VoiceEnded(v);
        v.Owner = null!;
        v.Clip = null!;
        pool.Push(v);
    }

    void IPhaseHandler.OnPhase(FramePhase phase, float deltaTime)
    {
        float real = engine.Time.UnscaledDeltaTime;
        var listenerPos = ListenerPosition(out var right);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i >= voices.Count) continue;
            var v = voices[i];
            if (v.Owner.IsDestroyed) { Finish(i); continue; }
            bool hold = paused || v.Paused;
            Evaluate(v, listenerPos, right, out float vol, out float pitch, out float pan);
            if (!hold)
            {
                if (v.Fresh) v.Fresh = false; // it started during this frame: the device plays it from now on
                else v.Elapsed += real * pitch;
                if (!v.Loop && v.Elapsed >= v.Clip.Length - 1e-6) { Finish(i); continue; }
            }
            if (hold != v.DevicePaused) { v.DevicePaused = hold; Backend.SetPaused(v.Id, hold); }
            if (vol != v.Volume || pitch != v.Pitch || pan != v.Pan)
            {
                v.Volume = vol; v.Pitch = pitch; v.Pan = pan;
                Backend.Set(v.Id, vol, pitch, pan);
            }
        }
        Backend.EndFrame();
    }

    private Vector3 ListenerPosition(out Vector3 right)
    {
        var l = Listener;
        if (l == null || l.IsDestroyed) { right = Vector3.UnitX; return Vector3.Zero; }
        right = l.Transform.Right;
        return l.Transform.Position;
    }

    private void Evaluate(Voice v, Vector3 listener, Vector3 right, out float vol, out float pitch, out float pan)
    {
        var s = v.Owner;
        vol = s.Mute ? 0f : System.Math.Clamp(s.Volume * v.Scale, 0f, 1f) * volume;
        pitch = MathF.Max(s.Pitch, AudioSource.MinPitch);
        pan = 0f;
        float blend = s.SpatialBlend;
        if (blend > 0f && Listener != null)
        {
            var d = s.Transform.Position - listener;
            float dist = d.Length();
            float roll = dist <= s.MinDistance ? 1f : dist >= s.MaxDistance ? 0f : s.MinDistance / dist;
            vol *= 1f - blend + blend * roll;
            if (dist > 1e-4f) pan = System.Math.Clamp(Vector3.Dot(d / dist, right), -1f, 1f) * blend;
        }
    }
}
