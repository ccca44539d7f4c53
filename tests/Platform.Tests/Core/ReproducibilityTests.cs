/*
 * Runs a small physics scene with random kicks twice from one seed and compares a hash of where
 * the boxes end up. Each run builds its own engine, so nothing carries over between runs except
 * what is wrongly shared. A third comparison with another seed shows that the hash does react to a
 * different outcome.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Platform.Tests.Core;

/// <summary>The same seed and the same inputs must give the same game: tests and --seed runs rely on it.</summary>
public class ReproducibilityTests
{
    private sealed class Jostler : Component
    {
        public Rigidbody? body;
        protected override void FixedUpdate()
        {
            // Kicks come in about one fixed step out of ten. All boxes draw from the same source,
            // so a change in the order in which they are stepped also changes the result.
            if (GameRandom.Range(0, 10) == 0)
                body!.AddForce(new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(0f, 2f), GameRandom.Range(-1f, 1f)) * 5f, ForceMode.VelocityChange);
        }
    }

    private static long RunOnce(int seed)
    {
        var engine = new Engine();
        // The seed belongs to the current engine's source, so it must be set after the engine is
        // made.
        GameRandom.Seed(seed);
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
        // The ground is 1 high and centred at -0.5, which puts its top at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject($"box{i}");
            // Rows of five, 2 apart: box 7 sits at x = 4, y = 3.
            go.Transform.Position = new Vector3(i % 5 * 2f, 1 + i / 5 * 2f, 0);
            go.AddComponent<BoxCollider>();
            var rb = go.AddComponent<Rigidbody>();
            go.AddComponent<Jostler>(j => j.body = rb);
            bodies.Add(rb);
        }
        engine.Run(300, 1f / 90f);
        long hash = 17;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            // Positions count to the nearest thousandth, and the running factor makes the order of
            // the boxes matter.
            hash = hash * 31 + (long)MathF.Round(p.X * 1000) * 7 + (long)MathF.Round(p.Y * 1000) * 13 + (long)MathF.Round(p.Z * 1000);
        }
        return hash;
    }

    [Fact]
    public void SeededSceneRunsTheSameTwice()
    {
        Assert.Equal(RunOnce(42), RunOnce(42));
        Assert.NotEqual(RunOnce(42), RunOnce(43));
    }
}
