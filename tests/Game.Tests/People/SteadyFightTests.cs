using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Physics;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.People;

/// <summary>A fight in the shipped free-roam scene, headless, measured for what it allocates frame to frame.</summary>
public class SteadyFightTests
{
    // The least of a few stretches: what the game allocates every frame shows in each, a one-off of the runtime's does not.
    private static long Least(Engine engine, int frames) => SteadyAllocation.Of(() => engine.Run(frames));

    [Fact]
    public void PunchingTheGangWithThePoliceOutAllocatesNothingPerFrameOnceUnderWay()
    {
        SharedState.Reset();
        var engine = new Engine();
        var input = new ScriptedInput();
        InputState.For(engine).Source = input;
        SceneList.Register(engine);
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(700); // past the opening
        var parts = GamePlayScene.Last!;
        var player = parts.Player;
        player.GetComponent<PlayerHealthManager>()!.health = 1e9f;
        Skyvolt.Game.Dev.DevKeys.RaiseWanted(parts.Wanted, 3);
        parts.Wanted.coolDownTimer = float.MaxValue;

        // In among the gang, who wake and come for the player while the officers arrive.
        var target = parts.TrainingYard[0].Transform;
        var body = player.GetComponent<Rigidbody>()!;
        var front = target.Position + target.Forward * 0.9f;
        body.Position = front;
        body.Rotation = Rotation.LookRotation(target.Position - front);
        input.Press(Key.Q);
        // Long enough for the pools, the sound records and the police to fill up: steady play from there on.
        engine.Run(25 * 90);
        long punching = Least(engine, 90);
        Assert.Contains(parts.TrainingYard, e => !e.isAlive); // the punches landed
        Assert.True(parts.Wanted.currentWantedLevel >= 1 && parts.Wanted.currentNumberOfCopNpcsInScene > 0, "the police never came");
        Assert.True(punching == 0, $"punching allocated {punching} B in 90 frames (wanted {parts.Wanted.currentWantedLevel}, {parts.Wanted.currentNumberOfCopNpcsInScene} officers)");
    }
}
