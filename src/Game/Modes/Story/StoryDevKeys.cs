using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Physics;

namespace Skyvolt.Game.Modes.Story;

/// <summary>Development aid of the story level (with <c>--dev</c>): F5 puts the hero at the shown objective, F6 downs what it asks to down.</summary>
public sealed class StoryDevKeys : Component
{
    public Level? level;
    public GameObject? player;
    /// <summary>Per objective, where F5 puts the hero (a zero vector: behind the getaway car).</summary>
    public List<Vector3> spots = new();
    public List<NPCHealthManager> gang = new(), zombies = new();
    public VehicleHealthManager? car;

    protected override void Start() => Log.Info("story dev keys: F5 go to the objective, F6 down its targets");

    protected override void Update()
    {
        if (level == null || !player.Alive()) return;
        int i = level.currentObjectiveIndex;
        if (DeviceInput.GetKeyDown(Key.F5) && (uint)i < (uint)spots.Count)
        {
            var at = spots[i];
            if (at == Vector3.Zero && car.Alive()) at = car.Transform.Position - car.Transform.Forward * 9f + new Vector3(0, 0.5f, 0);
            player.Transform.Position = at;
            var body = player.GetComponent<Rigidbody>();
            if (body != null) { body.Position = at; body.Velocity = Vector3.Zero; }
        }
        if (DeviceInput.GetKeyDown(Key.F6))
        {
            Down(gang);
            Down(zombies);
            if (car.Alive() && car.GameObject.ActiveInHierarchy) car.GetDamage(100000f, player);
        }
    }

    private void Down(List<NPCHealthManager> list)
    {
        for (int k = 0; k < list.Count; k++)
            if (list[k].Alive() && list[k].GameObject.ActiveInHierarchy && list[k].isAlive) list[k].GetDamage(100000f, player!);
    }
}
