/*
 * Runs particle systems frame by frame in a real engine and checks counts, timing and positions.
 * Make builds an engine with one seeded system, the test advances it with Run or Step at a fixed
 * frame of 0.02 s, and then reads ParticleCount, Particles or the playing flags. Expected numbers
 * therefore follow from frames times 0.02 s, and many tests set Randomness, speed or emission to
 * zero so that only the effect under test remains.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Frame = 1f / 50f;

    /// <summary>
    /// The seed is set before configure runs, so a test repeats exactly unless its own setup
    /// chooses another seed.
    /// </summary>
    private static (Engine engine, ParticleSystem ps) Make(Action<ParticleSystem> configure)
    {
        var engine = new Engine();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>(p => { p.Seed = 42; configure(p); });
        return (engine, ps);
    }

    [Fact]
    public void PoolNeverGrowsPastItsCapacityNorAllocatesWhilePlaying()
    {
        // Demand is far above the pool: 10000 per second is 200 a frame, plus a burst of 500, for
        // 50 places. The 20 frames run first fill the pool and get one-off allocations out of the
        // way before measuring starts.
        var (engine, ps) = Make(p => { p.EmissionRate = 10000f; p.StartLifetime = 5f; p.MaxParticles = 50; p.Bursts.Add(new ParticleBurst(0f, 500)); });
        engine.Run(20, Frame);
        Assert.Equal(50, ps.ParticleCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(100, Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(50, ps.ParticleCount);
        // The limit allows for a stray allocation but not a regular one: even a single smallest
        // object of 24 bytes per frame would come to 2400 bytes over the 100 frames.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated in 100 frames");
    }

    [Fact]
    public void TimeScaleZeroFreezesParticlesAndEmission()
    {
        var (engine, ps) = Make(p => { p.EmissionRate = 30f; p.StartLifetime = 2f; p.GravityModifier = 1f; });
        engine.Run(10, Frame);
        // ToArray takes a snapshot, so that the later state is compared with the old values and
        // not with itself.
        var before = ps.Particles.ToArray();
        float cycle = ps.Time;
        Assert.NotEmpty(before);
        engine.Time.TimeScale = 0f;
        engine.Run(50, Frame);
        Assert.Equal(before, ps.Particles.ToArray());
        Assert.Equal(cycle, ps.Time);
        engine.Time.TimeScale = 1f;
        engine.Step(Frame);
        Assert.NotEqual(before[0].Position, ps.Particles[0].Position);
    }

    [Fact]
    public void StopEndsEmissionAndPlayingEndsWithTheLastParticle()
    {
        // With no randomness the particles live 0.5 s. The 31 frames run after Stop last 0.62 s,
        // enough for even the youngest to die.
        var (engine, ps) = Make(p => { p.EmissionRate = 50f; p.StartLifetime = 0.5f; p.Randomness = 0f; });
        engine.Run(10, Frame);
        Assert.True(ps.IsPlaying);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying, "still playing while particles are alive");
        int alive = ps.ParticleCount;
        engine.Step(Frame);
        Assert.True(ps.ParticleCount <= alive, "no new particles after stopping");
        engine.Run(30, Frame);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void StopWithClearEndsAtOnceAndPlayStartsAgain()
    {
        var (engine, ps) = Make(p => p.EmissionRate = 50f);
        engine.Run(10, Frame);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Play();
        engine.Run(5, Frame);
        Assert.True(ps.IsPlaying && ps.ParticleCount > 0);
    }

    /// <summary>
    /// In a loop the burst falls at 0.25, 0.75 and 1.25 s, so 0.8 s has seen two bursts (10
    /// particles) and 1.3 s three (15). Without the loop only the first one fires.
    /// </summary>
    public static TheoryData<bool, float, int> Cycles => new()
    {
        // loop, seconds run, particles expected from a 5-particle burst at 0.25 s of each 0.5 s cycle
        { true, 0.2f, 0 },
        { true, 0.3f, 5 },
        { true, 0.8f, 10 },
        { true, 1.3f, 15 },
        { false, 1.3f, 5 },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void BurstsFireOncePerCycle(bool loop, float seconds, int expected)
    {
        var (engine, ps) = Make(p =>
        {
            // Steady emission is off and the 10 s lifetime outlasts the longest run, so the live
            // count equals the number of particles emitted so far.
            p.Loop = loop; p.Duration = 0.5f; p.EmissionRate = 0f; p.StartLifetime = 10f; p.Randomness = 0f;
            p.Bursts.Add(new ParticleBurst(0.25f, 5));
        });
        // Rounding matters because a float division such as 0.3 / 0.02 may land just under 15, and
        // a plain cast would then drop a frame.
        engine.Run((int)MathF.Round(seconds / Frame), Frame);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void OneShotStopsPlayingAfterItsCycleAndLastParticle()
    {
        var (engine, ps) = Make(p => ParticlePresets.Apply(p, ParticlePreset.Explosion));
        engine.Step(Frame);
        Assert.True(ps.ParticleCount > 0);
        // Twice the start lifetime leaves room for particles that outlive the nominal value.
        engine.Run((int)((ps.Duration + ps.StartLifetime * 2f) / Frame), Frame);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitterAndLocalOnesFollowIt()
    {
        // A box of zero size and a start speed of zero put the particle exactly on the emitter and
        // keep it there, so a changed position could only come from the emitter's move.
        var (engine, world) = Make(p => { p.EmissionRate = 0f; p.StartSpeed = 0f; p.Shape = ParticleShape.Box; p.BoxSize = Vector3.Zero; p.Bursts.Add(new ParticleBurst(0f, 1)); });
        var local = new GameObject("local").AddComponent<ParticleSystem>(p =>
        {
            p.Seed = 1; p.EmissionRate = 0f; p.StartSpeed = 0f; p.Shape = ParticleShape.Box; p.BoxSize = Vector3.Zero;
            p.SimulationSpace = ParticleSpace.Local; p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        engine.Step(Frame);
        world.Transform.Position = new Vector3(10, 0, 0);
        local.Transform.Position = new Vector3(10, 0, 0);
        engine.Step(Frame);
        // The emitter now stands at x = 10, but a world-space particle keeps the place where it
        // was born.
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position); // local: drawn relative to the moved emitter
    }
}
