/*
 * Tests the target finder, which searches ahead of the camera and publishes its find in static
 * fields that the weapons read. Finder builds the camera, the player and the crosshair; a test
 * adds targets, runs the world for a few steps and compares hitObj with the transform it expects.
 * Because the lock is static, several tests check that it is dropped when the target, the finder
 * or the scene goes away.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Combat;

public class SphareCastDetectionTests
{
    /// <summary>The gameplay camera with the target finder, behind a player capsule, looking along +Z; a crosshair.</summary>
    private static SphareCastDetection Finder()
    {
        // The player stands at z -2, between the camera at -6 and the targets, and its capsule is
        // handed to the finder as charCtrl.
        var player = new GameObject("Player") { Layer = GameLayers.Player };
        player.Transform.Position = new Vector3(0, 0, -2f);
        var capsule = player.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.9f, 0); });
        var cross = new GameObject("Crosshair");
        // Anchored to the middle of the screen, so an anchored position of zero means a centred
        // crosshair.
        cross.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        var image = cross.AddComponent<Image>();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 1.5f, -6f);
        cam.AddComponent<Camera>();
        return cam.AddComponent<SphareCastDetection>(s =>
        {
            s.charCtrl = capsule;
            s.layer = (1 << GameLayers.NPC) | (1 << GameLayers.Vehicle);
            s.crossHair = cross.Transform;
            s.yOffSet = 40;
        });
    }

    private static Color Crosshair(SphareCastDetection f) => f.crossHair!.GameObject.GetComponent<Image>()!.Color;

    [Fact]
    public void ALiveNpcIsLockedRedAndADeadOneReleasesTheLockWhite()
    {
        using var w = new CombatWorld();
        var finder = Finder();
        var npc = CombatWorld.Npc(new Vector3(0, 0, 12f));
        w.Run(3);
        Assert.Same(npc.Transform, SphareCastDetection.hitObj);
        Assert.Same(npc.GetComponent<CapsuleCollider>(), SphareCastDetection.target.Collider);
        Assert.Equal(new Color(1, 0, 0, 1), Crosshair(finder));
        // The crosshair has left the centre to follow the target, and goes back once the lock
        // ends.
        Assert.NotEqual(Vector2.Zero, finder.crossHair!.GameObject.GetComponent<RectTransform>()!.AnchoredPosition);

        npc.GetDamage(500f, new GameObject("attacker"));
        // The damage kills at once, but the lock is let go in the finder's next step.
        w.Run(1);
        Assert.Null(SphareCastDetection.hitObj);
        Assert.Equal(new Color(1, 1, 1, 1), Crosshair(finder));
        Assert.Equal(Vector2.Zero, finder.crossHair.GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void AnNpcLayerObjectWithoutHealthKeepsThePreviousLock()
    {
        using var w = new CombatWorld();
        var finder = Finder();
        var npc = CombatWorld.Npc(new Vector3(0, 0, 12f));
        w.Run(2);
        Assert.Same(npc.Transform, SphareCastDetection.hitObj);
        // Stands at z 4, in front of the NPC at 12, and on a layer that the finder searches. With
        // no health component it is neither locked nor a reason to let go of the NPC.
        var statue = new GameObject("statue") { Layer = GameLayers.NPC };
        statue.Transform.Position = new Vector3(0, 1.5f, 4f);
        statue.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 3, 1));
        w.Run(2);
        Assert.Same(npc.Transform, SphareCastDetection.hitObj);
        Assert.Equal(new Color(1, 0, 0, 1), Crosshair(finder));
    }

    [Fact]
    public void AVehicleLocksOnItsTopmostObjectOnlyWhileItHasHealth()
    {
        using var w = new CombatWorld();
        Finder();
        var car = new GameObject("car") { Layer = GameLayers.Vehicle };
        car.Transform.Position = new Vector3(0, 0, 12f);
        var health = car.AddComponent<HitLog>();
        var body = new GameObject("body") { Layer = GameLayers.Vehicle };
        body.Transform.SetParent(car.Transform, false);
        // The collider is on the child, yet the lock must name the car that carries the health.
        body.Transform.LocalPosition = new Vector3(0, 1f, 0);
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1.4f, 4));
        w.Run(2);
        Assert.Same(car.Transform, SphareCastDetection.hitObj);

        health.health = 0f;
        var npc = CombatWorld.Npc(new Vector3(8f, 0, 30f));
        w.Run(2);
        Assert.Same(car.Transform, SphareCastDetection.hitObj); // a wreck leaves the lock as it was
    }

    [Fact]
    public void ARemovedTargetReadsAsNoneEvenWithoutTheFinder()
    {
        using var w = new CombatWorld();
        var finder = Finder();
        var npc = CombatWorld.Npc(new Vector3(0, 0, 12f));
        w.Run(2);
        Assert.NotNull(SphareCastDetection.hitObj);
        // The finder goes too, so no search can clear the lock; the fields themselves must read as
        // empty once the target is removed.
        EngineObject.Destroy(finder.GameObject);
        EngineObject.Destroy(npc.GameObject);
        w.Run(1);
        Assert.Null(SphareCastDetection.hitObj);
        Assert.Null(SphareCastDetection.target.Collider);
        Assert.Null(SphareCastDetection.instance);
    }

    [Fact]
    public void TheLockDoesNotOutliveItsScene()
    {
        using var w = new CombatWorld();
        w.Engine.Scenes.Register(1, "MainMenu", _ => null);
        // The finder and its NPC are made inside the scene, so that they go when the other scene
        // is loaded.
        w.Engine.Scenes.Register(2, "GamePlay", _ => { Finder(); CombatWorld.Npc(new Vector3(0, 0, 12f)); return null; });
        w.Engine.Scenes.LoadSceneNow(2);
        w.Run(3);
        Assert.NotNull(SphareCastDetection.hitObj);
        Assert.NotNull(SphareCastDetection.instance);
        w.Engine.Scenes.LoadSceneNow(1);
        w.Run(1);
        Assert.Null(SphareCastDetection.hitObj);
        Assert.Null(SphareCastDetection.instance);
    }

    [Fact]
    public void TheHelicopterSweepsWiderAndFurther()
    {
        using var w = new CombatWorld();
        var finder = Finder();
        finder.isHeli = true;
        // Height and distance change in this call, so it has to follow a change of isHeli.
        finder.ActvieHeli();
        Assert.Equal((6f, 500f), (finder.height, finder.detectDistance));
        finder.isHeli = false;
        finder.ActvieHeli();
        Assert.Equal((2.5f, 100f), (finder.height, finder.detectDistance));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AHelicopterIsLockedOnlyWhileItsEngineIsOff(bool engine, bool locked)
    {
        using var w = new CombatWorld();
        var finder = Finder();
        finder.isHeli = true;
        finder.ActvieHeli();
        var heli = Skyvolt.Game.Vehicles.HeliModels.CreateHeli(new Vector3(0, 0, 14f), 0f, null);
        heli.GetComponent<Skyvolt.Game.Vehicles.HeliControls>()!.engineEnabled = engine;
        w.Run(3);
        // With the engine on, the comparison is false whether there is no lock or a lock on
        // something else.
        Assert.Equal(locked, SphareCastDetection.hitObj == heli.Transform);
    }

    [Fact]
    public void SwitchedOffItHoldsNoLock()
    {
        using var w = new CombatWorld();
        var finder = Finder();
        var car = new GameObject("car") { Layer = GameLayers.Vehicle };
        car.Transform.Position = new Vector3(0, 0, 12f);
        car.AddComponent<HitLog>();
        car.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 1.4f, 4); b.Center = new Vector3(0, 1f, 0); });
        w.Run(2);
        // Shows that there was a lock to lose; otherwise the null below would prove nothing.
        Assert.Same(car.Transform, SphareCastDetection.hitObj);
        // Its camera gives way to a vehicle's: nothing keeps looking, so nothing stays locked.
        finder.GameObject.SetActive(false);
        // Read without another step, so the lock must end in the very call that switches the
        // finder off.
        Assert.Null(SphareCastDetection.hitObj);
    }
}
