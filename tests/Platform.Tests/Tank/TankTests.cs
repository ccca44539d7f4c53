/*
 * Drives a simulated tank with scripted keys and mouse and checks what the physics makes of it:
 * standing, driving, turning, aiming and firing. Each test builds its own Rig, which holds an
 * engine, a flat ground and a tank with tracks, driver and gun. The test then changes input or aim
 * and calls Run to advance fixed frames before it reads positions, angles or counters. The tank
 * drives only once a test sets engineRunning.
 */
using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Tank;

namespace Skyvolt.Platform.Tests.Tank;

public class TankTests
{
    private const float Frame = 1f / 50f;

    private sealed class Rig
    {
        public readonly Engine Engine = new();
        public readonly ScriptedInput Keys = new();
        public GameObject Tank = null!;
        public Rigidbody Body = null!;
        public TankController Driver = null!;
        public TankTracks Tracks = null!;
        public TankGunController Gun = null!;
        public Transform Turret = null!, Barrel = null!, Aim = null!;

        /// <summary>
        /// The shell may stay null here: its template is made by the rig's own engine, so the
        /// firing test sets Gun.shell after construction.
        /// </summary>
        public Rig(GameObject? shell = null)
        {
            InputState.For(Engine).Source = Keys;
            var ground = new GameObject("ground");
            // The box is 1 thick and centred at -0.5, so its top face lies at y = 0.
            ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(600f, 1f, 600f); b.Center = new Vector3(0f, -0.5f, 0f); });
            // Layer 12 keeps the tank out of groundMask and aimMask, whose value 1 has only bit 0
            // set.
            Tank = new GameObject("tank") { Layer = 12 };
            Tank.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3.4f, 1.35f, 6.4f); c.Center = new Vector3(0f, 1.1f, 0f); });
            Body = Tank.AddComponent<Rigidbody>(r => { r.Mass = 20000f; r.AngularDrag = 3f; });
            Tracks = Tank.AddComponent<TankTracks>(t => t.groundMask = 1);
            Driver = Tank.AddComponent<TankController>();
            Turret = Node("turret", Tank.Transform, new Vector3(0f, 1.7f, 0f));
            Barrel = Node("barrel", Turret, new Vector3(0f, 0.4f, 1.3f));
            var muzzle = Node("muzzle", Barrel, new Vector3(0f, 0f, 4f));
            // Has no parent, so it stays where a test puts it when hull or turret turns.
            Aim = Node("aim", null, new Vector3(0f, 5f, -11f));
            Gun = Tank.AddComponent<TankGunController>(g => { g.turret = Turret; g.barrel = Barrel; g.muzzle = muzzle; g.aim = Aim; g.shell = shell; g.aimMask = 1; g.fireButton = "Fire1"; });
        }

        /// <summary>
        /// Parents first and then sets the local position, so the offset counts from the parent, or
        /// from the world origin when the parent is null.
        /// </summary>
        private static Transform Node(string name, Transform? parent, Vector3 at)
        {
            var go = new GameObject(name);
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            return go.Transform;
        }

        /// <summary>
        /// Rounds up to whole frames: 0.5 s gives 25 steps, 0.03 s gives 2.
        /// </summary>
        public void Run(float seconds) => Engine.Run((int)MathF.Ceiling(seconds / Frame), Frame);
    }

    [Fact]
    public void AParkedTankStandsOnItsSpringsAndStaysPut()
    {
        var r = new Rig();
        r.Run(3f);
        // The origin rides at road level, as the cars' does, with the hull's box well clear of the ground.
        Assert.InRange(r.Body.Position.Y, -0.1f, 0.1f);
        Assert.True(r.Tracks.grounded == 8, $"{r.Tracks.grounded} wheels down");
        // engineRunning has not been set, so W must have no effect.
        r.Keys.Press(Key.W);
        r.Run(2f);
        Assert.True(MathF.Abs(r.Body.Position.Z) < 0.05f, $"rolled to {r.Body.Position.Z} with the engine off");
    }

    [Theory]
    [InlineData(Key.W, 1f)]
    [InlineData(Key.S, -1f)]
    public void ItDrivesOnBothTracks(Key key, float sense)
    {
        var r = new Rig();
        r.Run(1f);
        r.Driver.engineRunning = true;
        r.Keys.Press(key);
        r.Run(4f);
        // Multiplying by sense lets one threshold serve both directions: z = -7 in reverse becomes
        // 7.
        float z = r.Body.Position.Z * sense;
        Assert.True(z > 6f, $"moved {r.Body.Position.Z}");
        Assert.True(MathF.Abs(r.Body.Position.X) < 0.5f, $"drifted to {r.Body.Position.X}");
        // Keys up: the tracks brake it to a stop.
        r.Keys.Release(key);
        r.Run(3f);
        Assert.True(r.Body.Velocity.Length() < 0.2f, $"still at {r.Body.Velocity}");
    }

    [Fact]
    public void ItTurnsOnTheSpot()
    {
        var r = new Rig();
        r.Run(1f);
        r.Driver.engineRunning = true;
        r.Keys.Press(Key.D);
        r.Run(3f);
        float yaw = r.Tank.Transform.EulerAngles.Y;
        // A slight left turn would read as about 330 or -30, both out of range, so this checks the
        // direction too.
        Assert.InRange(yaw, 30f, 200f);
        Assert.True(new Vector2(r.Body.Position.X, r.Body.Position.Z).Length() < 1f, $"wandered to {r.Body.Position}");
    }

    [Fact]
    public void TheTurretAndBarrelFollowTheAimAtTheirOwnRates()
    {
        var r = new Rig();
        r.Run(0.5f);
        // The view swings 90 degrees right, a little up.
        r.Aim.Rotation = Rotation.Euler(-5f, 90f, 0f);
        r.Aim.Position = r.Tank.Transform.Position + new Vector3(-11f, 5f, 0f);
        r.Run(0.5f);
        float half = r.Turret.LocalEulerAngles.Y;
        Assert.InRange(half, 25f, 35f); // 60 degrees a second
        // The remaining 60 degrees take about 1 s, so 2 s also shows that the turret stops at the
        // aim.
        r.Run(2f);
        Assert.InRange(r.Turret.LocalEulerAngles.Y, 88f, 92f);
        float pitch = r.Barrel.LocalEulerAngles.X;
        // An upward pitch is negative and may read as 355 instead of -5, so it is made signed
        // before the comparison.
        if (pitch > 180f) pitch -= 360f;
        Assert.InRange(pitch, -r.Gun.maxPitch - 0.1f, -1f);
    }

    [Fact]
    public void ItFiresAShellFromTheMuzzleOncePerReload()
    {
        var shellTemplate = new Func<Rig, GameObject>(rig =>
        {
            var t = rig.Engine.Scenes.CreateTemplate("shell");
            t.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
            t.AddComponent<Rigidbody>(b => { b.Mass = 20f; b.ContinuousCollision = true; });
            t.AddComponent<TankShell>(s => s.lifeTimeLimit = 1);
            return t;
        });
        var r = new Rig();
        r.Gun.shell = shellTemplate(r);
        r.Run(0.5f);
        r.Keys.Press(MouseButton.Left);
        // With the button held, shots fall at 0, 1 and 2 reload times, which makes 3. The extra
        // 0.1 s covers rounding to frames.
        r.Run(r.Gun.reloadTime * 2f + 0.1f);
        Assert.Equal(3, r.Gun.fired);
        Assert.Equal("shell", r.Gun.lastShell!.Name);
        Assert.True(r.Gun.lastShell.GetComponent<Rigidbody>()!.Velocity.Length() > r.Gun.launchSpeed * 0.8f);
        // Released before the wait, so no newer shot replaces lastShell while its lifetime runs
        // out.
        r.Keys.Release(MouseButton.Left);
        // Its lifetime runs out: it is gone.
        r.Run(1.5f);
        Assert.False(r.Gun.lastShell.Alive());
    }
}
