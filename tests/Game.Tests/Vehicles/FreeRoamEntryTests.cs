/*
 * Plays whole approaches in the shipped city: the player is placed near a chosen vehicle, steered
 * round it by turning the camera, made to press E on the move, and then drives away. City loads
 * the scene and owns the engine, the scripted input and a list of watched vehicles. Its Step
 * replaces a plain engine frame during the approach and the drive, and fails as soon as a vehicle
 * that was near and in view disappears or jumps. Setting up the target uses Engine.Run directly,
 * so the watch begins once the player stands at the starting point.
 */
using System.Numerics;
using Skyvolt.Platform.Vehicles;
using Skyvolt.Game.Traffic;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Player;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>
/// The real player in the shipped free-roam city, walking or running up to a parked car, a traffic car stopped in
/// its lane or the traffic bike from each side with W held (the mouse turning the view to steer), pressing E the
/// moment the enter button shows, then driving off. No vehicle near him and in view may vanish on the way.
/// </summary>
public class FreeRoamEntryTests
{
    public enum Kind { Parked, Traffic, Bike }
    /// <summary>
    /// The sides are relative to the vehicle, and DoorSide is whichever side its handle trigger
    /// lies on.
    /// </summary>
    public enum From { Front, Back, DoorSide, FarSide }

    private sealed class City
    {
        public readonly Engine Engine = new();
        public readonly ScriptedInput Input = new();
        public GamePlayScene.Parts Parts = null!;
        public GameObject Player => Parts.Player;
        /// <summary>
        /// For each vehicle: its last known position, and whether it was near and in view at the
        /// end of the previous frame.
        /// </summary>
        private readonly List<(VehicleAI v, Vector3 at, bool seen)> watched = new();

        public City()
        {
            // Shared state is cleared and the input source and game mode are set before the scene
            // loads, so it starts with all of them in place. The cutscene is then skipped through
            // its own button after a few frames, and the game gets 30 more to settle.
            SharedState.Reset();
            SceneList.Register(Engine);
            InputState.For(Engine).Source = Input;
            PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
            Engine.Scenes.LoadSceneNow(SceneList.GamePlay);
            Parts = GamePlayScene.Last!;
            Engine.Run(5);
            Parts.Cutscene.Skip.OnClick.Invoke();
            Engine.Run(30);
        }

        /// <summary>
        /// The pattern is false for a null button too, so a button the HUD lacks counts as not
        /// shown.
        /// </summary>
        public bool EnterButtonShown =>
            Parts.Hud.carEnterButton is { ActiveInHierarchy: true } || Parts.Hud.bikeEnterButton is { ActiveInHierarchy: true };

        /// <summary>One frame, checking that no vehicle that stood within 40 units of the player and in view was taken away or moved off.</summary>
        public void Step()
        {
            // The list is filled on the first call and not refreshed, so vehicles that appear
            // later are not watched. Each starts as unseen, so nothing can fail on the first
            // frame.
            if (watched.Count == 0)
                foreach (var v in EngineObject.FindObjectsOfType<VehicleAI>()) watched.Add((v, v.Transform.Position, false));
            Engine.Run(1);
            var me = Player.Transform.Position;
            for (int i = 0; i < watched.Count; i++)
            {
                var (v, was, seen) = watched[i];
                // Being switched off counts as taken away, just like being destroyed.
                bool live = v.Alive() && v.GameObject.ActiveInHierarchy;
                // The flag comes from the previous frame, so a vehicle is judged by what the
                // player could see before this frame ran. One unit per frame at 90 frames a second
                // is 90 units a second, which leaves room for ordinary driving but not for a
                // teleport.
                if (seen)
                {
                    Assert.True(live, $"{v.Name}, {Vector3.Distance(was, me):0.0} from the player and in view, was taken away");
                    Assert.True(Vector3.Distance(was, v.Transform.Position) < 1f, $"{v.Name} in view jumped from {was} to {v.Transform.Position}");
                }
                // A vehicle that is gone keeps its last position and becomes unseen, so it is not
                // checked again unless it comes back into view.
                var at = live ? v.Transform.Position : was;
                watched[i] = (v, at, live && Vector3.Distance(at, me) < 40f && FarTraffic.InView(Camera.Main, at, 0f));
            }
        }
    }

    [Theory]
    [InlineData(Kind.Parked, From.DoorSide, false)]
    [InlineData(Kind.Parked, From.Front, false)]
    [InlineData(Kind.Parked, From.Back, true)]
    [InlineData(Kind.Parked, From.FarSide, false)]
    [InlineData(Kind.Traffic, From.DoorSide, true)]
    [InlineData(Kind.Traffic, From.Front, false)]
    [InlineData(Kind.Traffic, From.Back, false)]
    [InlineData(Kind.Traffic, From.FarSide, true)]
    [InlineData(Kind.Bike, From.DoorSide, false)]
    [InlineData(Kind.Bike, From.Front, true)]
    [InlineData(Kind.Bike, From.Back, false)]
    [InlineData(Kind.Bike, From.FarSide, true)]
    public void ThePlayerWalksUpPressesEAndDrivesOff(Kind kind, From from, bool run)
    {
        var city = new City();
        var player = city.Player;
        var body = player.GetComponent<Rigidbody>()!;
        var drive = player.GetComponent<DriveVehicle>()!;
        var look = city.Parts.Camera.GetComponent<PlayerCamera>()!;
        var start = player.Transform.Position;
        var all = EngineObject.FindObjectsOfType<VehicleAI>();
        // Parked means the nearest vehicle with its engine off, and Traffic the nearest car under
        // NPC control. First throws if the city has no match, which fails the test at this point.
        var target = kind switch
        {
            Kind.Parked => all.Where(a => a.driverStatus == VehicleAI.EngineOff).OrderBy(a => Vector3.Distance(a.Transform.Position, start)).First(),
            Kind.Bike => all.First(a => a.GetComponent<BikeComponents>() != null),
            _ => all.Where(a => a.GetComponent<CarComponents>() != null && a.driverStatus == VehicleAI.NpcDriven)
                .OrderBy(a => Vector3.Distance(a.Transform.Position, start)).First(),
        };
        // Stopped in its lane, as at a queue or a light.
        if (kind != Kind.Parked) target.forceBrake = true;
        // The vehicle gets time to stop, because the route below is worked out once from where it
        // stands.
        city.Engine.Run(120);

        var v = target.Transform;
        var handle = (target.GetComponent<CarComponents>()?.handleTrigger ?? target.GetComponent<BikeComponents>()!.handleTrigger)!;
        var fwd = Vector3.Normalize(v.Forward with { Y = 0f });
        var side = handle.Position - v.Position;
        // Takes the forward part out of the offset to the handle, leaving a level unit vector
        // towards the door. With the vehicle at the origin facing +Z and the handle at (-1, 1,
        // 0.5), the forward part is 0.5 and the result is (-1, 0, 0).
        side = Vector3.Normalize((side - fwd * Vector3.Dot(side, fwd)) with { Y = 0f });
        var c = v.Position with { Y = 0f };
        // How far ahead or behind, and how far out to the side, the way points lie. They keep the
        // player clear of the body, and a bike needs less room.
        float reach = kind == Kind.Bike ? 2.2f : 3.5f, wide = kind == Kind.Bike ? 1.5f : 2.2f;
        // Each case gives a starting point and the corners to pass before heading for the handle.
        // From the door side the way is straight. From the far side the player rounds the back:
        // first the far rear corner, then the rear corner on the door side.
        var (from0, ways) = from switch
        {
            From.Front => (c + fwd * 8f, new[] { c + fwd * reach + side * wide }),
            From.Back => (c - fwd * 8f, new[] { c - fwd * reach + side * wide }),
            From.DoorSide => (c + side * 5f, Array.Empty<Vector3>()),
            _ => (c - side * 5f, new[] { c - side * wide - fwd * reach, c + side * wide - fwd * reach }),
        };
        body.Position = from0 with { Y = 0.2f };
        city.Engine.Run(30);

        city.Input.Press(Key.W);
        if (run) city.Input.Press(Key.LeftShift);
        // NaN means E has not been pressed yet; afterwards this holds the player's speed at the
        // press.
        float pressedAt = float.NaN;
        int way = 0;
        bool Seated() => drive.playerCarStatus == PlayerCarStatus.Sit || drive.playerBikeStatus == PlayerBikeStatus.Sit;
        // At 90 frames a second this allows ten seconds for the walk and the way in together.
        for (int f = 0; f < 90 * 10 && !Seated(); f++)
        {
            if (float.IsNaN(pressedAt))
            {
                var goal = way < ways.Length ? ways[way] : handle.Position;
                var to = (goal - player.Transform.Position) with { Y = 0f };
                if (way < ways.Length && to.Length() < 0.8f) way++;
                // Turns the offset into a heading in degrees, with 0 along +Z: an offset of (3, 0,
                // 3) gives 45. The smoothed angle is set as well, so the view turns at once and W
                // walks straight at the goal.
                look.x = look.xSmooth = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                if (city.EnterButtonShown)
                {
                    // Speed is read before the tap, and W stays held through the frame that sees
                    // E, so the entry starts from a moving player. The keys are then released, and
                    // continue avoids a second step in this pass.
                    pressedAt = body.Velocity.Length();
                    city.Input.Tap(Key.E);
                    city.Step();
                    city.Input.Release(Key.W);
                    city.Input.Release(Key.LeftShift);
                    continue;
                }
            }
            city.Step();
        }
        Assert.False(float.IsNaN(pressedAt), $"the enter button never showed; the player stands {Vector3.Distance(player.Transform.Position, handle.Position):0.0} from the handle");
        // Guards the point of the test: a player who had stopped at the door would not exercise
        // entry on the move.
        Assert.True(pressedAt > 4f, $"E was pressed standing ({pressedAt:0.0}/s), not walking");
        Assert.True(Seated(), $"not seated: car {drive.playerCarStatus}, bike {drive.playerBikeStatus}, {Vector3.Distance(player.Transform.Position, handle.Position):0.0} from the handle");

        var seat = player.Transform.Parent!;
        var parkedAt = v.Position;
        city.Input.Press(Key.W);
        for (int f = 0; f < 180; f++) city.Step();
        city.Input.Release(Key.W);
        Assert.True(Vector3.Distance(parkedAt, v.Position) > 2f, $"did not drive off: {Vector3.Distance(parkedAt, v.Position):0.00} in 2 s");
        Assert.True(Vector3.Distance(seat.Position, player.Transform.Position) < 0.05f, "left the seat while driving");
    }
}
