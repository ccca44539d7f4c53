/*
 * Builds the story screen under a given root and returns its pieces in Parts, with the panel left
 * inactive. Build runs once from top to bottom: the card with its chapter buttons, then the
 * loading panel, and then the Level_Selection component that receives both. The chapter buttons'
 * click handlers share the Parts object with the caller and reach Level_Selection through it.
 * Chapter order ties everything together, since the index in Chapters is also the button's index
 * and the level number passed on a click.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Frontend;

/// <summary>The story's level-select screen: a button per chapter with its lock, the loading panel, and back.</summary>
public static class MenuStory
{
    public static readonly string[] Chapters = { "BLACKOUT", "HIGH WIRE", "DEAD CALM", "STORM FRONT", "SKYFALL" };

    /// <summary>
    /// The fields start null and Build fills all four before it returns, so a caller can use them
    /// without checks.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Panel = null!, Buttons = null!, Loading = null!;
        public Level_Selection Selection = null!;
    }

    public static Parts Build(Transform root, MainMenuUIHandler menu)
    {
        // Made before the buttons because their click handlers capture it.
        var parts = new Parts();
        var panel = Backdrop(root, "Story Levels", Shade);
        parts.Panel = panel;
        var card = Panel(panel.Transform, "Card", Centre, new Vector2(0, -20), new Vector2(1640, 760), Card, pivot: Centre);
        parts.Buttons = card;
        var c = card.Transform;
        Label(c, "Title", "STORY", TopCentre, new Vector2(0, -30), new Vector2(1000, 80), 60, bold: true, color: Gold, pivot: TopCentre);
        Label(c, "Subtitle", "One night, one city, the grid's stolen power cores.", TopCentre, new Vector2(0, -110), new Vector2(1200, 50), 32, color: Dim, pivot: TopCentre);
        var back = Button(c, "Back Button", "< BACK", TopLeft, new Vector2(30, -30), new Vector2(220, 84), Calm, 32);

        var buttons = new List<GameObject>();
        var first = (Button?)null;
        const float w = 290f, gap = 22f;
        // Centres the row on the card: with five chapters 312 apart, x0 is -624 and the buttons
        // sit at -624, -312, 0, 312 and 624.
        float x0 = -(Chapters.Length - 1) * (w + gap) / 2f;
        for (int i = 0; i < Chapters.Length; i++)
        {
            // A for loop has one i for all its closures, so each handler needs its own copy of the
            // number.
            int level = i;
            var b = Button(c, $"Chapter {i + 1}", "", Centre, new Vector2(x0 + i * (w + gap), -20), new Vector2(w, 380), new Color(0.22f, 0.42f, 0.8f), 40, pivot: Centre);
            b.Interactable = false;
            // Child 0 the label, child 1 the lock.
            var label = b.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
            label.Value = $"{i + 1}\n{Chapters[i]}";
            label.Bold = true;
            // It has the button's own size, so it covers the whole face. Anything parented to the
            // button before it would move it from child 1.
            var lockIcon = Panel(b.Transform, "Lock", Centre, Vector2.Zero, new Vector2(w, 380), new Color(0.04f, 0.05f, 0.08f, 0.82f), pivot: Centre);
            Paint(Node(lockIcon.Transform, "Lock Body", Centre, new Vector2(0, 20), new Vector2(90, 70), Centre), Dim);
            Paint(Node(lockIcon.Transform, "Lock Shackle", Centre, new Vector2(0, 70), new Vector2(60, 60), Centre), Dim, Ring);
            Label(lockIcon.Transform, "Lock Label", "COMING SOON", BottomCentre, new Vector2(0, 40), new Vector2(w, 50), 30, bold: true, color: Dim, pivot: BottomCentre);
            // Selection is still null when this handler is made; it is read at the click, after
            // Build has set it. A chapter whose button is not Interactable starts nothing.
            b.OnClick.AddListener(() => { if (parts.Selection.Buttons[level].GetComponent<Button>()!.Interactable) parts.Selection.click_level_btn(level); });
            buttons.Add(b.GameObject);
            first ??= b;
        }

        var loading = Backdrop(panel.Transform, "Story Loading", new Color(0.05f, 0.06f, 0.1f, 1f));
        Label(loading.Transform, "Title", "BLACKOUT", Centre, new Vector2(0, 120), new Vector2(1400, 200), 130, bold: true, color: Gold, pivot: Centre);
        Label(loading.Transform, "Loading Text", "LOADING...", Centre, new Vector2(0, -40), new Vector2(800, 60), 40, color: Dim, pivot: Centre);
        var track = Panel(loading.Transform, "Loading Track", Centre, new Vector2(0, -120), new Vector2(1000, 30), new Color(0.16f, 0.18f, 0.25f), pivot: Centre);
        var fill = Paint(Fill(track.Transform, "Loading Bar"), Energy);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        loading.SetActive(false);
        parts.Loading = loading;

        parts.Selection = panel.AddComponent<Level_Selection>(s =>
        {
            s.button_panel = card;
            s.Loading_pnel = loading;
            s.Buttons.AddRange(buttons);
            s.buttonClickAudio = Skyvolt.Game.Flow.GamePlayScene.ClickSound;
            s.loadingBar = fill;
        });
        // These listeners need the finished Selection as their target, so they cannot be added in
        // the loop above.
        foreach (var b in buttons) b.GetComponent<Button>()!.OnClick.AddPersistentListener(parts.Selection, nameof(Level_Selection.PlayButtonAudio));
        back.OnClick.AddPersistentListener(parts.Selection, nameof(Level_Selection.PlayButtonAudio));
        back.OnClick.AddPersistentListener(parts.Selection, nameof(Level_Selection.click_back));
        FocusOn(panel, first!);
        panel.SetActive(false);
        return parts;
    }
}
