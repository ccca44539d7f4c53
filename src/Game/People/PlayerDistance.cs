using System.Collections;
using System.Numerics;
using Skyvolt.Platform.Core;

namespace Skyvolt.Game.People;

/// <summary>Wakes an NPC once: the first check (every 0.5 s) that finds the player within 15 units sets its behaviour's target and runs <see cref="detect"/>.</summary>
public sealed class PlayerDistance : Component
{
    public const float CheckEvery = 0.5f;
    public const float NearDistance = 15f;

    public EventList detect = new();
    public Transform? player;

    protected override void Start() => StartCoroutine(Watch());

    private IEnumerator Watch()
    {
        var wait = new WaitForSeconds(CheckEvery);
        while (true)
        {
            yield return wait;
            if (player == null || Vector3.Distance(Transform.Position, player.Position) >= NearDistance) continue;
            var behaviour = GetComponent<AIBehaviour>();
            if (behaviour != null) behaviour.target = player;
            detect.Invoke();
            yield break;
        }
    }
}
