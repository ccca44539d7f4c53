using System.Collections;
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Tank;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Development aid of the "HeliDemo" and "TankDemo" scenes (free roam with a pilot): skips the opening and plays, by
/// scripted keys and mouse as a player would, the hero walking up to the rooftop helicopter, getting in, spinning up,
/// lifting off, flying over the city, shooting a car until it burns, landing and getting out; or the hero driving the
/// park tank down to the street, turning its turret with the mouse, shelling a car and ramming another. With
/// SKYVOLT_PHOTO set to one of <see cref="Photos"/> it freezes the game at that moment (so a screenshot catches it).
/// </summary>
public sealed class HeliDemoPilot : Component
{
    public const string HeliScene = "HeliDemo", TankScene = "TankDemo";
    public static readonly string[] Photos =
    {
        "heli-walk", "heli-door", "heli-spin", "heli-liftoff", "heli-fly", "heli-fire", "heli-burn", "heli-land", "heli-out",
        "tank-door", "tank-drive", "tank-turret", "tank-fire", "tank-hit", "tank-ram",
    };

    public bool tank;
    [NonSerialized] private readonly ScriptedInput keys = new();
    [NonSerialized] private string? photo;
    [NonSerialized] private DriveVehicle? hero;
    [NonSerialized] private float mouseX = 640f, mouseY = 360f;

    public static IEnumerable<float>? BuildHeli(Scene scene) => Steps(scene, false);
    public static IEnumerable<float>? BuildTank(Scene scene) => Steps(scene, true);

    private static IEnumerable<float> Steps(Scene scene, bool tank)
    {
        foreach (float f in GamePlayScene.Build(scene)!) yield return f * 0.99f;
        new GameObject("Heli Demo Pilot").AddComponent<HeliDemoPilot>(p => p.tank = tank);
        yield return 1f;
    }

    protected override void Start()
    {
        // The pilot plays the keys; the player keeps Esc to leave the scene.
        keys.PassThrough(InputState.For(Engine.Current).Source, Key.Escape);
        InputState.For(Engine.Current).Source = keys;
        keys.MoveMouse(mouseX, mouseY);
        photo = Environment.GetEnvironmentVariable("SKYVOLT_PHOTO");
        StartCoroutine(tank ? TankScript() : HeliScript());
    }

    private bool Photo(string name)
    {
        if (photo != name) return false;
        var cam = Camera.Main;
        Log.Info($"heli demo: {name}, hero at {hero?.Transform.Position}, seen by '{cam?.Name}' at {cam?.Transform.Position}");
        Time.TimeScale = 0f;
        return true;
    }

    private IEnumerator Press(Key key)
    {
        keys.Press(key);
        yield return null;
        yield return null;
        keys.Release(key);
    }

    private IEnumerator Hold(Key key, float seconds)
    {
        keys.Press(key);
        yield return new WaitForSeconds(seconds);
        keys.Release(key);
    }

    /// <summary>The mouse slides <paramref name="dx"/> pixels to the right over <paramref name="frames"/> frames.</summary>
    private IEnumerator Slide(float dx, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            mouseX += dx / frames;
            keys.MoveMouse(mouseX, mouseY);
            yield return null;
        }
    }

    private IEnumerator Opening()
    {
        yield return null;
        keys.Tap(Key.Enter); // past the opening flight
        yield return new WaitForSeconds(1f);
        hero = GamePlayScene.Last!.Player.GetComponent<DriveVehicle>();
    }

    private IEnumerator HeliScript()
    {
        yield return Opening();
        var parts = GamePlayScene.Last!;
        var heli = parts.Helicopters.Count > 0 ? parts.Helicopters[0] : null;
        if (heli == null || hero == null) { Log.Warning("heli demo: no helicopter in the city"); yield break; }
        var body = hero.GetComponent<Rigidbody>()!;
        Log.Info($"heli demo: {heli.Name} at {heli.Transform.Position}");
        // On the pad beside the door, inside its handle trigger.
        var handle = heli.Transform.FindDeep("Handle Trigger")!;
        var at = handle.Position + handle.Rotation.Rotate(new Vector3(0.3f, 0f, -0.5f));
        body.Position = new Vector3(at.X, handle.Position.Y + 0.1f, at.Z);
        body.Rotation = handle.Rotation;
        body.Velocity = Vector3.Zero;
        yield return new WaitForSeconds(0.8f);
        if (Photo("heli-walk")) yield break;
        yield return new WaitForSeconds(0.4f);
        if (Photo("heli-door")) yield break;
        yield return Press(Key.E);
        var move = heli.GetComponent<Movement>()!;
        yield return new WaitUntil(() => hero.playerCarStatus == PlayerCarStatus.Sit);
        yield return new WaitForSeconds(0.3f);
        if (Photo("heli-spin")) yield break;
        yield return new WaitUntil(() => move.Flying);
        keys.Press(Key.Space);
        yield return new WaitForSeconds(1.2f);
        if (Photo("heli-liftoff")) yield break;
        yield return new WaitForSeconds(2.5f);
        keys.Release(Key.Space);
        keys.Press(Key.W);
        yield return new WaitForSeconds(4f);
        if (Photo("heli-fly")) yield break;
        keys.Release(Key.W);
        yield return new WaitForSeconds(1.5f);
        // A car where the view meets the street below, shot until it burns.
        // Where the view's centre line meets a roof or the street (a wall it meets sends the car to the roof behind it).
        var cam = Camera.Main!.Transform;
        var ground = cam.Position + cam.Forward * 120f;
        if (PhysicsQuery.Raycast(cam.Position + cam.Forward * 30f, cam.Forward, out var seen, 500f, Solid, QueryTriggers.Ignore))
        {
            ground = seen.Point;
            if (seen.Normal.Y < 0.7f && PhysicsQuery.Raycast(seen.Point + cam.Forward * 4f + Vector3.UnitY * 300f, -Vector3.UnitY, out var top, 600f, Solid, QueryTriggers.Ignore))
                ground = top.Point;
            Log.Info($"heli demo: the view meets '{seen.GameObject.Name}' at {seen.Point} (normal {seen.Normal}); the car goes to {ground}");
        }
        var target = CarModels.CreateCar(1, 4, ground + new Vector3(0f, 0.3f, 0f), heli.Transform.EulerAngles.Y + 90f, "Target Car");
        CopyEffects(target);
        yield return new WaitForSeconds(0.8f);
        var health = target.GetComponent<VehicleHealthManager>()!;
        keys.Press(MouseButton.Left);
        yield return new WaitForSeconds(0.25f);
        if (Photo("heli-fire")) yield break;
        float firing = 0f;
        while (health.isAlive && firing < 3f) { firing += Time.DeltaTime; yield return null; }
        keys.Release(MouseButton.Left);
        Log.Info($"heli demo: the target car at {target.Transform.Position}, health {health.GetCurrentHealth()}, {heli.GetComponent<HeliGun>()!.shots} shots");
        yield return new WaitForSeconds(0.6f);
        if (Photo("heli-burn")) yield break;
        // Down until it stands on something.
        keys.Press(Key.LeftControl);
        var rb = heli.GetComponent<Rigidbody>()!;
        float down = 0f;
        yield return new WaitForSeconds(1f);
        while (down < 15f && rb.Velocity.Y < -0.5f) { down += Time.DeltaTime; yield return null; }
        keys.Release(Key.LeftControl);
        yield return new WaitForSeconds(0.5f);
        if (Photo("heli-land")) yield break;
        yield return Press(Key.E);
        yield return new WaitUntil(() => !hero.gettingOnCar);
        yield return new WaitForSeconds(0.8f);
        Photo("heli-out");
    }

    private IEnumerator TankScript()
    {
        yield return Opening();
        var parts = GamePlayScene.Last!;
        var tankGo = parts.Tank;
        if (tankGo == null || hero == null) { Log.Warning("tank demo: no tank in the city"); yield break; }
        var body = hero.GetComponent<Rigidbody>()!;
        var handle = tankGo.Transform.FindDeep("Handle Trigger")!;
        var at = handle.Position + handle.Rotation.Rotate(new Vector3(0.3f, 0f, -0.5f));
        body.Position = new Vector3(at.X, handle.Position.Y + 0.1f, at.Z);
        body.Rotation = handle.Rotation;
        body.Velocity = Vector3.Zero;
        yield return new WaitForSeconds(0.8f);
        if (Photo("tank-door")) yield break;
        yield return Press(Key.E);
        yield return new WaitUntil(() => hero.playerCarStatus == PlayerCarStatus.Sit);
        var gun = tankGo.GetComponent<TankGun>()!;
        keys.Press(Key.W);
        yield return new WaitForSeconds(3f);
        if (Photo("tank-drive")) yield break;
        keys.Release(Key.W);
        yield return new WaitForSeconds(0.5f);
        yield return Slide(220f, 40);
        yield return new WaitForSeconds(1.5f);
        if (Photo("tank-turret")) yield break;
        // A car ahead of the turret, shelled.
        var muzzle = gun.muzzle!;
        var dir = muzzle.Forward with { Y = 0f };
        dir = Vector3.Normalize(dir);
        var spot = tankGo.Transform.Position + dir * 28f;
        var target = CarModels.CreateCar(0, 1, new Vector3(spot.X, tankGo.Transform.Position.Y + 0.3f, spot.Z), MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI + 90f, "Target Car");
        CopyEffects(target);
        yield return new WaitForSeconds(1f);
        // Level the view on it, then fire.
        var cam = Camera.Main!.GetComponent<TankCamera>();
        if (cam != null) cam.pitch = 4f;
        yield return new WaitForSeconds(1f);
        keys.Press(MouseButton.Left);
        yield return null;
        yield return null;
        keys.Release(MouseButton.Left);
        yield return new WaitForSeconds(0.12f);
        if (Photo("tank-fire")) yield break;
        yield return new WaitForSeconds(0.8f);
        if (Photo("tank-hit")) yield break;
        // Turn the hull to face another car and ram it.
        yield return Slide(-220f, 40);
        var forward = tankGo.Transform.Forward;
        var rammed = CarModels.CreateCar(2, 2, tankGo.Transform.Position + forward * 14f + new Vector3(0f, 0.3f, 0f), tankGo.Transform.EulerAngles.Y + 90f, "Rammed Car");
        CopyEffects(rammed);
        yield return new WaitForSeconds(1f);
        var rh = rammed.GetComponent<VehicleHealthManager>()!;
        keys.Press(Key.W);
        float t = 0f;
        while (rh.GetCurrentHealth() >= rh.maxHealth && t < 6f) { t += Time.DeltaTime; yield return null; }
        yield return new WaitForSeconds(0.3f);
        keys.Release(Key.W);
        Log.Info($"tank demo: rammed car at {rh.GetCurrentHealth()}");
        Photo("tank-ram");
    }

    /// <summary>What a car can stand on: the streets and the buildings.</summary>
    private static int Solid => 1 << Layers.Default | 1 << GameLayers.Impact;

    private static void CopyEffects(GameObject vehicle)
    {
        var mine = vehicle.GetComponent<VehicleHealthManager>()!;
        foreach (var other in FindObjectsOfType<VehicleHealthManager>())
        {
            if (other == mine || other.explosionEffect == null) continue;
            mine.explosionEffect = other.explosionEffect;
            mine.hitImpact = other.hitImpact;
            return;
        }
    }
}
