/*
 * Loads the game-play scene headless in a chosen mode and checks the people it puts into the city.
 * Boot clears the shared state, stores the mode and loads the scene, in that order; the tests then
 * run frames and read the people from GamePlayScene.Last. The state outlives a test, so each one
 * resets it again at its end.
 */
using System.Numerics;
using Skyvolt.Game.AI;
using Skyvolt.Game.Content;
using Skyvolt.Game.Content.Gameplay;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Navigation;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.AI;

/// <summary>The real free-roam scene's people, played headless.</summary>
public class CityNpcsSceneTests
{
    private static Engine Boot(string mode)
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, mode);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        return engine;
    }

    [Fact]
    public void PedestriansStrollThePavementsAndTheGangWaitsOnTheMesh()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(2);
        var parts = GamePlayScene.Last!;
        var mesh = NavMesh.Current!;
        Assert.True(parts.Pedestrians.Count >= 4, $"{parts.Pedestrians.Count} pedestrians");
        // Positions are copied before the walk, so each pedestrian can be compared by index with
        // where it began.
        var starts = parts.Pedestrians.Select(p => p.Transform.Position).ToList();
        foreach (var e in parts.TrainingYard)
        {
            var b = e.GetComponent<AIBehaviour>()!;
            Assert.Equal(AgentBehaviour.Aggressive, b.agentBehaviour);
            Assert.True(mesh.SamplePosition(e.Transform.Position, out _, 0.5f), $"enemy off the mesh at {e.Transform.Position}");
        }

        engine.Run(900); // 10 s
        foreach (var (p, i) in parts.Pedestrians.Select((p, i) => (p, i)))
        {
            Assert.Equal(AgentBehaviour.Normal, p.agentBehaviour);
            var at = p.Transform.Position;
            Assert.True(Vector3.Distance(at, starts[i]) > 2f, $"pedestrian {i} did not stroll: {at}");
            Assert.True(mesh.SamplePosition(at, out var hit, 0.6f), $"pedestrian {i} off the pavement at {at}");
        }
        SharedState.Reset();
    }

    [Fact]
    public void NoPedestriansInTheMissionMode()
    {
        var engine = Boot(GameModes.Mission);
        engine.Run(2);
        Assert.Empty(GamePlayScene.Last!.Pedestrians);
        SharedState.Reset();
    }

    [Fact]
    public void WalkingFarAwayRemovesThePeopleAndFreesTheirPlaces()
    {
        var engine = Boot(GameModes.Zarn);
        engine.Run(2);
        var parts = GamePlayScene.Last!;
        int people = parts.TrainingYard.Count + parts.Pedestrians.Count + parts.Drivers.Count;
        // Assert.All passes on an empty list, so without a driver here the check on removed
        // drivers below would prove nothing.
        Assert.NotEmpty(parts.Drivers);
        // Gang members, pedestrians and drivers each take one place in this count, which has to
        // fall to 0 once they are gone.
        Assert.Equal(people, parts.Traffic.currentHumans);
        var body = parts.Player.GetComponent<Skyvolt.Platform.Physics.Rigidbody>()!;
        // Kinematic, so gravity cannot bring the player back down during the 90 frames. Body and
        // transform get the same raised position, so neither pulls the other back.
        body.IsKinematic = true;
        body.Position = parts.Player.Transform.Position + new Vector3(0f, 200f, 0f);
        parts.Player.Transform.Position = body.Position;
        engine.Run(90);
        Assert.All(parts.Pedestrians, p => Assert.False(p.GameObject.Alive()));
        Assert.All(parts.TrainingYard, e => Assert.False(e.GameObject.Alive()));
        Assert.All(parts.Drivers, d => Assert.False(d.GameObject.Alive()));
        Assert.Equal(0, parts.Traffic.currentHumans);
        SharedState.Reset();
    }
}
