/*
 * Measures whether a seated character's head stays below the car's roof, once for the drivers in
 * the loaded city and once for the player in three car looks. HeadTop and RoofUnderside turn both
 * into world heights, which are comparable because they are read in the same frame. The check
 * needs the sitting pose to be playing, so the scene or the entry is run on before measuring.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Vehicles;
using Skyvolt.Platform.Animation;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Rendering;
using Skyvolt.Platform.Storage;

namespace Skyvolt.Game.Tests.Vehicles;

/// <summary>Whoever sits at the wheel sits there, head under the roof.</summary>
public class SeatPoseTests
{
    /// <summary>
    /// Takes the highest point of the renderers under the head bone, so anything worn on the head
    /// counts as well as the head itself.
    /// </summary>
    private static float HeadTop(GameObject who)
    {
        var head = who.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Head)!;
        return head.GameObject.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Y);
    }

    /// <summary>
    /// The lower side of the roof's bounding box, which is its lowest point anywhere and so the
    /// strictest limit.
    /// </summary>
    private static float RoofUnderside(Transform car) =>
        car.FindDeep("Roof")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds.Min.Y;

    // The city's traffic drivers are seated by the scene's builder before anything wakes.
    [Fact]
    public void TheCitysDriversSitUnderTheirRoofs()
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        InputState.For(engine).Source = new ScriptedInput();
        PlayerPrefs.SetString(PrefKeys.Mode, GameModes.Zarn);
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        var parts = GamePlayScene.Last!;
        engine.Run(5);
        parts.Cutscene.Skip.OnClick.Invoke();
        engine.Run(30);
        int drivers = 0;
        foreach (var car in EngineObject.FindObjectsOfType<CarComponents>())
        {
            if (car.driver == null) continue;
            drivers++;
            // A driver in another animation state could pass or fail the height check for the
            // wrong reason.
            Assert.Equal(Skyvolt.Game.Player.AnimatorStates.DriveCarState, car.driver.GameObject.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
            float top = HeadTop(car.driver.GameObject), roof = RoofUnderside(car.Transform);
            // At least 0.02 units of air must remain. The message subtracts the car's own height,
            // so its figures compare between cars on different ground.
            Assert.True(top < roof - 0.02f, $"{car.Name}: the driver's head reaches {top - car.Transform.Position.Y:0.00}, the roof is at {roof - car.Transform.Position.Y:0.00}");
        }
        // Without this the loop would pass when no car had a driver.
        Assert.True(drivers >= 4, $"{drivers} drivers");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ThePlayerSitsUnderTheRoofOfEveryLook(int look)
    {
        using var w = new EntryWorld();
        var car = w.Settle(CarModels.CreateCar(look, 0, new Vector3(0f, 0.05f, 0f), 0f));
        w.StandAtHandle(car);
        w.PressE();
        Assert.True(w.RunUntil(() => w.Drive.playerCarStatus == PlayerCarStatus.Sit, 8f));
        // Thirty more steps let the pose settle after the status changes to Sit.
        w.Step(30);
        float top = HeadTop(w.Player), roof = RoofUnderside(car.Transform);
        Assert.True(top < roof - 0.02f, $"the head reaches {top - car.Transform.Position.Y:0.00}, the roof is at {roof - car.Transform.Position.Y:0.00}");
    }
}
