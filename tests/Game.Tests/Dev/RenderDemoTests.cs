/*
 * Runs the demo scene for thirty frames in an engine of its own and then inspects the render
 * world. It checks that static geometry has been merged into a few batches instead of being drawn
 * piece by piece, and that the effects exist and stay within their particle limits without logged
 * errors.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;
using Skyvolt.Game.Dev;

namespace Skyvolt.Game.Tests.Dev;

public class RenderDemoTests
{
    [Fact]
    public void DemoSceneMergesItsCityAndRunsWithoutErrors()
    {
        // The count lives in the static Log, so errors logged earlier would otherwise be charged
        // to this scene.
        Log.ResetErrorCount();
        var engine = new Engine();
        engine.Scenes.Register(0, "Demo", RenderDemo.Build);
        engine.Scenes.LoadSceneNow(0);
        engine.Run(30);
        Assert.Equal(0, Log.ErrorCount);

        var world = RenderWorld.Of(engine);
        Assert.NotNull(world.MainCamera);
        Assert.NotNull(world.Sun);
        int batched = 0, merged = 0, drawnStatic = 0;
        foreach (var r in world.MeshRenderers)
        {
            if (r.IsBatched) batched++;
            if (r.IsMergedBatch) merged++;
            if (r.IsDrawn && r.IsStatic && !r.IsMergedBatch) drawnStatic++;
        }
        Assert.InRange(RenderDemo.BuildingCount, 2400, 2500);
        Assert.Equal(RenderDemo.BuildingCount + 1, batched); // buildings and the ground
        // A static renderer still drawn by itself would have missed its batch.
        Assert.Equal(0, drawnStatic);
        Assert.InRange(merged, 2, 64);

        // Every effect preset is there and the one-shots have been replayed.
        Assert.Equal(Enum.GetValues<ParticlePreset>().Length, world.ParticleSystems.Count);
        Assert.All(world.ParticleSystems, ps => Assert.True(ps.ParticleCount <= ps.MaxParticles));
        Assert.Single(world.LineRenderers);
    }
}
