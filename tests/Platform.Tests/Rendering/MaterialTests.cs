/*
 * Checks which material and which mesh a renderer ends up using. Reading Material gives the
 * renderer a copy of its own on first use, while SharedMaterial returns whatever is in use now:
 * the shared object before that read, the copy after it. The later tests carry this through
 * swapping the shared material and through cloning, and one test covers the switch to a coarse
 * mesh by distance. The tests create an Engine before any game object, because templates are made
 * through Engine.Current.
 */
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Platform.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Both renderers get the same Material instance, so a test can edit through one and look for
    /// the effect, or its absence, in the other.
    /// </summary>
    private static (MeshRenderer a, MeshRenderer b, Material shared) TwoSharing()
    {
        new Engine();
        var shared = new Material("shirt", Color.White);
        MeshRenderer Make(string n) => new GameObject(n).AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Get(PrimitiveType.Cube); r.SharedMaterial = shared; });
        return (Make("a"), Make("b"), shared);
    }

    [Fact]
    public void OwnMaterialIsCopiedOnceAndChangesOnlyThatRenderer()
    {
        var (a, b, shared) = TwoSharing();
        var own = a.Material!;
        own.Color = Color.Red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void EditingTheSharedMaterialChangesEveryRendererUsingIt()
    {
        var (a, b, shared) = TwoSharing();
        var skin = new Texture2D(4, 4, "skin");
        shared.MainTexture = skin;
        Assert.Same(skin, a.SharedMaterial!.MainTexture);
        Assert.Same(skin, b.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void SwappingTheSharedMaterialDropsTheOwnCopy()
    {
        var (a, b, shared) = TwoSharing();
        // The read is made only for its side effect: it creates the own copy that the swap below
        // has to drop.
        _ = a.Material;
        var destroyed = new Material("destroyed", Color.Black);
        a.SharedMaterial = destroyed;
        Assert.Same(destroyed, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);
        // The next own copy is taken from the new material, not the old copy.
        Assert.Equal(Color.Black, a.Material!.Color);
        Assert.NotSame(destroyed, a.Material);
    }

    [Fact]
    public void CloneOfARendererWithItsOwnMaterialMakesItsOwnCopyAgain()
    {
        new Engine();
        var template = Engine.Current.Scenes.CreateTemplate("t");
        var r = template.AddComponent<MeshRenderer>(x => x.SharedMaterial = new Material("base"));
        var templateOwn = r.Material!;
        var clone = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // Reads Material on a clone whose template already owns a copy. Had the two shared that
        // copy, turning the clone green would also turn templateOwn green instead of leaving it
        // white.
        clone.Material!.Color = Color.Green;
        Assert.NotSame(templateOwn, clone.Material);
        Assert.Equal(Color.White, templateOwn.Color);
    }

    // The coarse copy is chosen strictly beyond its distance, and a clone (every crowd member is one) keeps it.
    [Fact]
    public void FarMeshIsDrawnBeyondItsDistanceAndClonesKeepIt()
    {
        new Engine();
        Mesh near = Primitives.Ball(12), far = Primitives.Ball(6);
        var template = Engine.Current.Scenes.CreateTemplate("t");
        template.AddComponent<MeshRenderer>(x => { x.Mesh = near; x.FarMesh = far; x.FarMeshDistance = 10f; });
        var clone = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        // MeshAt takes a squared distance. With a limit of 10, an input of 100 still gives the
        // near mesh, and 10.01 squared, about 100.2, gives the far one.
        foreach (var (distance, expected) in new[] { (0f, near), (10f, near), (10.01f, far) })
            Assert.Same(expected, clone.MeshAt(distance * distance));
        // Without a FarMesh there is nothing to switch to, so the near mesh is kept even at a
        // squared distance of 1e6, which is 1000 units away.
        var plain = template.AddComponent<MeshRenderer>(x => x.Mesh = near);
        Assert.Same(near, plain.MeshAt(1e6f));
    }
}
