using System.Collections;
using System.Numerics;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Vehicles;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// Development aid of the "EntryDemo" scene (free roam with a pilot): skips the opening, parks a car and a bike
/// beside the hero and plays through getting in with E, driving with W, getting out, the bike, and a car shot until
/// it burns and blows up with the hero inside, by scripted keys as a player would. With SKYVOLT_PHOTO set to one of
/// <see cref="Photos"/> it freezes the game at that moment (so a screenshot catches it).
/// </summary>
public sealed class EntryDemoPilot : Component
{
    public const string SceneName = "EntryDemo";
    public static readonly string[] Photos = { "door", "open", "sit", "drive", "out", "outside", "bike-door", "mount", "ride", "off", "blast", "wreck", "burning", "explode" };

    [NonSerialized] private readonly ScriptedInput keys = new();
    [NonSerialized] private string? photo;
    [NonSerialized] private DriveVehicle? hero;
    [NonSerialized] private Animator? animator;

    public static IEnumerable<float>? Build(Scene scene) => Steps(scene);

    private static IEnumerable<float> Steps(Scene scene)
    {
        foreach (float f in GamePlayScene.Build(scene)!) yield return f * 0.99f;
        new GameObject("Entry Demo Pilot").AddComponent<EntryDemoPilot>();
        yield return 1f;
    }

    protected override void Start()
    {
        // The pilot plays the keys; the player keeps Esc to leave the scene.
        keys.PassThrough(InputState.For(Engine.Current).Source, Key.Escape);
        InputState.For(Engine.Current).Source = keys;
        photo = Environment.GetEnvironmentVariable("SKYVOLT_PHOTO");
        StartCoroutine(Script());
    }

    private float Nt => animator != null ? animator.GetCurrentStateInfo(0).NormalizedTime : 0f;

    private bool Photo(string name)
    {
        if (photo != name) return false;
        var cam = Platform.Rendering.Camera.Main;
        Log.Info($"entry demo: {name}, hero in {animator?.GetCurrentStateInfo(0).Name} at {hero?.Transform.Position}, seen by '{cam?.Name}' at {cam?.Transform.Position}");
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

    private IEnumerator Script()
    {
        yield return null;
        keys.Tap(Key.Enter); // past the opening flight
        yield return new WaitForSeconds(1f);
        var parts = GamePlayScene.Last!;
        var player = parts.Player;
        hero = player.GetComponent<DriveVehicle>();
        animator = player.GetComponent<Animator>();
        var body = player.GetComponent<Rigidbody>()!;
        var t = player.Transform;
        // The car on the lane nearest the hero, the bike on the same lane further on.
        var (lane, k) = NearestLane(parts.City.Network, t.Position);
        var car = OnLane(lane, k, false);
        var bike = OnLane(lane, System.Math.Min(k + 2, lane.Length - 2), true);
        foreach (var v in new[] { car, bike }) CopyEffects(v);
        yield return new WaitForSeconds(1f);

        StandAt(body, car);
        yield return new WaitForSeconds(0.6f);
        if (Photo("door")) yield break;
        yield return Press(Key.E);
        yield return new WaitUntil(() => hero!.playerCarStatus == PlayerCarStatus.OpenDoor && Nt > 0.8f);
        if (Photo("open")) yield break;
        yield return new WaitUntil(() => hero!.playerCarStatus == PlayerCarStatus.Sit && Nt >= 1f);
        if (Photo("sit")) yield break;
        keys.Press(Key.W);
        yield return new WaitForSeconds(3f);
        if (Photo("drive")) yield break;
        keys.Release(Key.W);
        keys.Press(Key.Space);
        yield return new WaitForSeconds(1.5f);
        keys.Release(Key.Space);
        yield return Press(Key.E);
        yield return new WaitUntil(() => hero!.playerCarStatus == PlayerCarStatus.OutCar && Nt > 0.5f);
        if (Photo("out")) yield break;
        yield return new WaitUntil(() => !hero!.gettingOnCar);
        yield return new WaitForSeconds(0.5f);
        if (Photo("outside")) yield break;

        StandAt(body, bike);
        yield return new WaitForSeconds(0.6f);
        if (Photo("bike-door")) yield break;
        yield return Press(Key.E);
        yield return new WaitUntil(() => hero!.playerBikeStatus == PlayerBikeStatus.GettingOn && Nt > 0.6f);
        if (Photo("mount")) yield break;
        yield return new WaitUntil(() => hero!.playerBikeStatus == PlayerBikeStatus.Sit && Nt >= 1f);
        keys.Press(Key.W);
        yield return new WaitForSeconds(2.5f);
        if (Photo("ride")) yield break;
        keys.Release(Key.W);
        keys.Press(Key.Space);
        yield return new WaitForSeconds(1.5f);
        keys.Release(Key.Space);
        yield return Press(Key.E);
        yield return new WaitUntil(() => !hero!.gettingOnBike);
        yield return new WaitForSeconds(0.5f);
        if (Photo("off")) yield break;

        // A car up the road, in front of the hero, shot until it burns and blows up.
        var across = bike.Transform.Position + bike.Transform.Forward * 13f - bike.Transform.Right * 3.5f;
        var target = CarModels.CreateCar(2, 3, new Vector3(across.X, 0.05f, across.Z), bike.Transform.EulerAngles.Y + 180f, "Target Car");
        CopyEffects(target);
        yield return new WaitForSeconds(1f);
        var hit = target.GetComponent<VehicleHealthManager>()!;
        while (hit.GetCurrentHealth() > 15f)
        {
            hit.GetDamage(System.Math.Min(150f, hit.GetCurrentHealth() - 12f), player);
            yield return new WaitForSeconds(0.2f);
        }
        yield return new WaitUntil(() => !hit.isAlive);
        yield return new WaitForSeconds(0.15f);
        if (Photo("blast")) yield break;
        yield return new WaitForSeconds(3f);
        if (Photo("wreck")) yield break;

        // Back into the car, then it is shot below its threshold and burns down with the hero inside.
        StandAt(body, car);
        yield return new WaitForSeconds(0.5f);
        yield return Press(Key.E);
        yield return new WaitUntil(() => hero!.playerCarStatus == PlayerCarStatus.Sit && Nt >= 1f);
        var health = car.GetComponent<VehicleHealthManager>()!;
        for (int i = 0; i < 8 && health.GetCurrentHealth() >= health.maxHealth * 0.24f; i++)
        {
            health.GetDamage(100f, player); // a burst of rifle fire
            yield return new WaitForSeconds(0.25f);
        }
        yield return new WaitForSeconds(1.5f);
        if (Photo("burning")) yield break;
        // More shots, down to the last few points, which the fire burns off.
        while (health.GetCurrentHealth() > 15f)
        {
            health.GetDamage(System.Math.Min(100f, health.GetCurrentHealth() - 12f), player);
            yield return new WaitForSeconds(0.25f);
        }
        yield return new WaitUntil(() => !health.isAlive);
        // The blast kills the hero inside, whose vitals offer the refill and freeze the game: from here on real time.
        yield return null;
        yield return null;
        Log.Info($"entry demo: the car at {car.Transform.Position}, up {car.Transform.Up}, active {car.ActiveInHierarchy}");
        Photo("explode");
    }

    private static (RoadNode[] lane, int k) NearestLane(Skyvolt.Game.City.RoadNetwork.Result network, Vector3 from)
    {
        RoadNode[] best = network.Lanes[0];
        int bestK = 0;
        float bestD = float.MaxValue;
        foreach (var lane in network.Lanes)
            for (int k = 0; k + 3 < lane.Length; k++)
            {
                float d = Vector3.Distance(lane[k].Transform.Position, from);
                if (d < bestD) { bestD = d; best = lane; bestK = k; }
            }
        return (best, bestK);
    }

    private static GameObject OnLane(RoadNode[] lane, int k, bool bike)
    {
        var at = lane[k].Transform.Position;
        var along = lane[k + 1].Transform.Position - at;
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var pos = new Vector3(at.X, 0.05f, at.Z);
        return bike ? CarModels.CreateBike(3, pos, yaw, "Demo Bike") : CarModels.CreateCar(0, 0, pos, yaw, "Demo Car");
    }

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

    /// <summary>The hero a step off the vehicle's stand point, inside its handle trigger.</summary>
    private static void StandAt(Rigidbody body, GameObject vehicle)
    {
        var handle = vehicle.Transform.FindDeep("Handle Trigger")!;
        var at = handle.Position + handle.Rotation.Rotate(new Vector3(0.3f, 0f, -0.5f));
        body.Position = new Vector3(at.X, handle.Position.Y + 0.05f, at.Z);
        body.Rotation = handle.Rotation;
        body.Velocity = Vector3.Zero;
    }
}
