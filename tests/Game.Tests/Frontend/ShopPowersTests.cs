/*
 * Drives the character shop of the real main menu through the scripted mouse and waits for the
 * tried power to appear in the scene. One theory body serves both kinds of power: the flag chooses
 * whether a BulletMover or a SmashRing is looked for, and adds the flight check for the fireball.
 * The menu must be loaded and moved to the character selection before a button is clicked.
 */
using System.Numerics;
using Skyvolt.Game.Combat;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Weapons;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Tests.Frontend;

/// <summary>The character shop's "Try a power" buttons, clicked with the mouse on the real menu.</summary>
public class ShopPowersTests
{
    private static void Click(MenuRun run, Button b)
    {
        // The mouse counts Y from the opposite screen edge to the rect, hence the flip: on a
        // 720-high screen a centre at Y 100 becomes 620.
        var centre = b.GetComponent<RectTransform>()!.PixelRect.Center;
        run.Input.MoveMouse(centre.X, run.Input.ScreenHeight - centre.Y);
        // Move, press and release get a frame each, so the UI sees them as separate steps.
        run.Engine.Run(1, MenuRun.Frame);
        run.Input.Press(MouseButton.Left);
        run.Engine.Run(1, MenuRun.Frame);
        run.Input.Release(MouseButton.Left);
        run.Engine.Run(1, MenuRun.Frame);
    }

    private static List<T> Live<T>() where T : Component =>
        EngineObject.FindObjectsOfType<T>().Where(c => c.GameObject.ActiveInHierarchy).ToList();

    [Theory]
    [InlineData("FIREBALL Button", true)]
    [InlineData("HIGH FIREBALL Button", true)]
    [InlineData("SMASH Button", false)]
    [InlineData("JUMP SMASH Button", false)]
    public void TryingAPowerThrowsAFireballOrSmashesTheRingFromTheShownHero(string button, bool fireball)
    {
        using var run = new MenuRun();
        using var log = Log.Capture();
        run.Load(SceneList.MainMenu);
        run.Find("Daily Reward").SetActive(false);
        MainMenuUIHandler.instance!.GotoCharacterSelection();
        run.Seconds(0.5f);
        var hero = MainMenuUIHandler.instance.characterSelection!.charactersList[0];
        Assert.True(hero.ActiveInHierarchy);
        Assert.True(hero.GetComponent<LaserAttack>()!.isHome);

        Click(run, run.Button(button));
        bool seen = false;
        // Stops at the first frame with exactly one effect alive, or gives up after 150 frames.
        for (int i = 0; i < 150 && !seen; i++)
        {
            run.Engine.Run(1, MenuRun.Frame);
            seen = fireball ? Live<BulletMover>().Count == 1 : Live<SmashRing>().Count == 1;
        }
        Assert.True(seen, $"{button}: nothing made");
        if (fireball)
        {
            var ball = Live<BulletMover>()[0].Transform;
            // Measured once the ball exists, so only the distance gained in the next half second
            // counts.
            float from = Vector3.Distance(ball.Position, hero.Transform.Position);
            run.Seconds(0.5f);
            Assert.True(Vector3.Distance(ball.Position, hero.Transform.Position) > from + 2f, "the fireball flies off");
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("has no receiver"));
        Assert.Null(hero.GetComponent<LaserAttack>()!.LaserObject); // the laser stays idle at home
    }
}
