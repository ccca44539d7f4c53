using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Storage;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Hud;

public class WantedStarsTests
{
    private static float Luma(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    private static Color Over(Color top, Color under) =>
        new(top.r * top.a + under.r * (1 - top.a), top.g * top.a + under.g * (1 - top.a), top.b * top.a + under.b * (1 - top.a));

    // The empty stars stand out from what is behind them whether that is a bright sky or a dark glass tower:
    // they sit on the HUD's own plate, and differ from it clearly.
    [Theory]
    [InlineData(0.35f, 0.55f, 0.95f)] // sky
    [InlineData(0.05f, 0.07f, 0.12f)] // dark glass
    [InlineData(0.9f, 0.9f, 0.92f)]   // haze
    public void TheEmptyStarsReadOverAnyBackground(float r, float g, float b)
    {
        SharedState.Reset();
        var engine = new Engine();
        SceneList.Register(engine);
        PlayerPrefs.SetString("Mode", "Zarn");
        engine.Scenes.LoadSceneNow(SceneList.GamePlay);
        engine.Run(2);
        var row = GamePlayScene.Last!.Hud.HudObject!.Transform.FindDeep("Wanted")!.GameObject;
        var plate = row.GetComponent<Image>();
        Assert.NotNull(plate);
        var behind = Over(plate!.Color, new Color(r, g, b));
        var slot = row.Transform.Find("Slot 1")!.GameObject.GetComponent<Image>()!;
        float contrast = MathF.Abs(Luma(Over(slot.Color, behind)) - Luma(behind));
        Assert.True(contrast > 0.2f, $"an empty star differs from what is behind it by {contrast:0.00} only");
    }
}
