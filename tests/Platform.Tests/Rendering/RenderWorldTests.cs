using Skyvolt.Platform.Core;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Renderers switched off, on, deactivated, cloned and removed in a scrambled order: the render world lists each
    /// enabled one exactly once and nothing else (each keeps its place in the list, and a removal moves another).
    /// </summary>
    [Fact]
    public void TheListHoldsExactlyTheEnabledRenderersWhateverTheOrderOfComings()
    {
        var engine = new Engine();
        var world = RenderWorld.Of(engine);
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 12; i++) all.Add(new GameObject("r" + i).AddComponent<MeshRenderer>());
        var rng = new Random(5);
        for (int step = 0; step < 400; step++)
        {
            var r = all[rng.Next(all.Count)];
            switch (rng.Next(5))
            {
                case 0: r.Enabled = !r.Enabled; break;
                case 1: r.GameObject.SetActive(!r.GameObject.ActiveSelf); break;
                case 2: all.Add(EngineObject.Instantiate(r.GameObject).GetComponent<MeshRenderer>()!); break;
                case 3:
                    if (all.Count > 4)
                    {
                        EngineObject.DestroyImmediate(r.GameObject);
                        all.Remove(r);
                    }
                    break;
                default: r.Enabled = true; r.GameObject.SetActive(true); break;
            }
            var expected = all.Where(x => x.IsActiveAndEnabled).ToHashSet();
            Assert.Equal(expected.Count, world.MeshRenderers.Count);
            Assert.True(expected.SetEquals(world.MeshRenderers), $"step {step}");
        }
    }
}
