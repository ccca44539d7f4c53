/*
 * Checks that a component whose OnDestroy hook clones objects, pushes bodies and schedules
 * removals does so once, and leaves nothing behind, whichever way its object is removed. The test
 * registers a street scene and a menu scene, lets the street settle, removes the rocket in one of
 * four ways, and then reads the counters and the list that Blast filled in during its hook. Cases
 * crosses these ways with four places for the explosion source, because the source may be torn
 * down in the same unload as the rocket that clones it.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Tests.Core;

namespace Skyvolt.Platform.Tests.Physics;

/// <summary>
/// A component that explodes whenever it is removed, as a rocket's warhead does: inside its destroyed hook it clones
/// an explosion, runs an overlap query, pushes what it finds, makes a sound node and schedules removals.
/// </summary>
public sealed class Blast : Component
{
    /// <summary>
    /// Must be set before the component is destroyed: the hook clones it without a null check.
    /// </summary>
    public GameObject? explosion;
    public float radius = 5f;
    public int blasts, pushed;
    public bool cloned;
    public readonly List<GameObject> made = new();

    /// <summary>
    /// The counter goes up first and cloned is set only after the clone is made and active, so a
    /// hook that fails halfway shows as blasts 1 with cloned false.
    /// </summary>
    protected override void OnDestroy()
    {
        blasts++;
        var at = Transform.Position;
        var effect = Instantiate(explosion!, at, Quaternion.Identity);
        // Placed sources are switched off when the scene is built, so the clone is activated
        // explicitly; the in-play check of activeInHierarchy relies on it.
        effect.SetActive(true);
        cloned = true;
        made.Add(effect);
        foreach (var c in PhysicsQuery.OverlapSphere(at, radius))
        {
            var rb = c.AttachedRigidbody;
            // Colliders without a body, such as the ground, and the rocket's own collider are
            // passed over. That leaves the crate, 2 units away and within the radius of 5, so
            // pushed ends at 1 in play.
            if (rb == null || rb.GameObject == GameObject) continue;
            rb.AddExplosionForce(20f, at, radius, 3f, ForceMode.VelocityChange);
            pushed++;
        }
        var sound = new GameObject("blast sound");
        made.Add(sound);
        Destroy(effect, 2f);
        Destroy(sound, 3f);
        // Asks for the removal of the object that is already being destroyed. The test expects
        // this to log no error and not to run the hook a second time.
        Destroy(GameObject, 0.1f);
    }
}

public class WarheadUnloadTests
{
    public enum Where { SceneTemplate, PlacedEarlier, PlacedLater, OwnChild }
    public enum How { DestroyInPlay, LoadAtEndOfFrame, LoadAsync, LoadNow }

    public static TheoryData<Where, How> Cases()
    {
        var data = new TheoryData<Where, How>();
        foreach (var w in Enum.GetValues<Where>())
            foreach (var h in Enum.GetValues<How>()) data.Add(w, h);
        return data;
    }

    /// <summary>
    /// Returned active. Callers that place it in the scene deactivate it straight away, so only the
    /// warhead's clone is live.
    /// </summary>
    private static GameObject Explosion(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<SphereCollider>(s => { s.Radius = 2f; s.isTrigger = true; });
        go.AddComponent<Probe>();
        return go;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWarheadExplodesOnAnyRemovalAndLeavesNothingBehind(Where where, How how)
    {
        var engine = new Engine();
        Blast? warhead = null;
        Rigidbody? crate = null;
        // The builder stores the warhead and the crate in locals outside it, so both can still be
        // inspected after their scene is gone.
        engine.Scenes.Register(0, "Street", scene =>
        {
            GameObject? placed = null;
            // Creation order is the point here: this source exists before the rocket, while the
            // PlacedLater one below is made after it.
            if (where == Where.PlacedEarlier) { placed = Explosion("placed explosion"); placed.SetActive(false); }
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
            var box = new GameObject("crate");
            box.Transform.Position = new Vector3(2, 0.5f, 0);
            box.AddComponent<BoxCollider>();
            crate = box.AddComponent<Rigidbody>();
            var rocket = new GameObject("rocket");
            rocket.Transform.Position = new Vector3(0, 0.5f, 0);
            rocket.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
            rocket.AddComponent<Rigidbody>(r => r.UseGravity = false);
            warhead = rocket.AddComponent<Blast>();
            if (where == Where.PlacedLater) { placed = Explosion("placed explosion"); placed.SetActive(false); }
            if (where == Where.OwnChild)
            {
                placed = Explosion("child explosion");
                placed.SetActive(false);
                placed.Transform.SetParent(rocket.Transform, false);
            }
            if (where == Where.SceneTemplate)
            {
                placed = engine.Scenes.CreateTemplate("explosion template");
                placed.AddComponent<SphereCollider>(s => { s.Radius = 2f; s.isTrigger = true; });
                placed.AddComponent<Probe>();
            }
            warhead.explosion = placed;
            return null;
        });
        engine.Scenes.Register(1, "Menu", scene => { new GameObject("menu root"); return null; });
        engine.Scenes.LoadSceneNow(0);
        engine.Run(10, 1f / 50);
        // Fetched before the removal, so the collider count at the end is read from the world that
        // held the street.
        var pw = PhysicsWorld.For(engine);
        // The crate must be nearly at rest first; otherwise its speed of over 3 after the blast
        // would prove nothing.
        Assert.True(crate!.IsSleeping || crate.Velocity.Length() < 0.5f);

        using var log = Log.Capture();
        // Destroy and LoadScene get one step to take effect, the async load gets up to ten, and
        // LoadSceneNow is checked without any step.
        switch (how)
        {
            case How.DestroyInPlay: EngineObject.Destroy(warhead!.GameObject); engine.Step(1f / 50); break;
            case How.LoadAtEndOfFrame: SceneManager.LoadScene(1); engine.Step(1f / 50); break;
            case How.LoadAsync:
                var op = SceneManager.LoadSceneAsync(1);
                for (int i = 0; i < 10 && !op.IsDone; i++) engine.Step(1f / 50);
                Assert.True(op.IsDone);
                break;
            case How.LoadNow: engine.Scenes.LoadSceneNow(1); break;
        }

        Assert.Empty(log.Errors);
        Assert.Equal(1, warhead!.blasts);
        Assert.True(warhead.cloned);
        Assert.True(warhead.GameObject.IsDestroyed);
        if (how == How.DestroyInPlay)
        {
            // In play the blast is real: the crate is thrown, the effect lives until its own removal.
            Assert.Equal(1, warhead.pushed);
            Assert.True(crate.Velocity.Length() > 3f, $"crate {crate.Velocity}");
            var effect = warhead.made[0];
            Assert.True(effect.activeInHierarchy);
            Assert.Equal("Street", effect.scene!.Name);
            // 160 steps of 1/50 s make 3.2 s, which outlasts the delays of 2 s for the effect and
            // 3 s for the sound.
            engine.Run(160, 1f / 50);
            Assert.All(warhead.made, go => Assert.True(go.IsDestroyed, go.Name));
            Assert.Empty(log.Errors);
            return;
        }

        // Unloaded: everything the hook made went with the old scene; the next scene holds only its own.
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        // At most ten steps, or 0.2 s, have passed, so the scheduled delays cannot have removed
        // these objects; the unload must have.
        Assert.All(warhead.made, go => Assert.True(go.IsDestroyed, go.Name));
        Assert.Equal(new[] { "menu root" }, SceneManager.GetActiveScene().RootObjects.Select(g => g.Name));
        Assert.Equal(0, pw.ColliderCount);
        Assert.Equal(1, engine.Registry.ObjectCount);
        // Four seconds carry the run past the hook's longest delay, so a removal still pending
        // from the old scene would come due here and show up in the log or the root list.
        engine.Run(200, 1f / 50);
        Assert.Equal(new[] { "menu root" }, SceneManager.GetActiveScene().RootObjects.Select(g => g.Name));
        Assert.Empty(log.Errors);
    }
}
