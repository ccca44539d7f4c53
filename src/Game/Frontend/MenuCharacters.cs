/*
 * Builds the hero selection screen in code and connects it to one CharacterSelectionBehaviour.
 * Build creates that controller first, gives it the stage's heroes, then makes the widgets and
 * either stores them in its fields or adds its methods as their click listeners. From then on the
 * controller does the work, and this class keeps no state of its own. Heroes, thumbnails and name
 * entries are matched by index alone, so their order must agree. The screen and the coin notice
 * are both returned inactive, and Parts gives the caller access to them.
 */
using System.Numerics;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;

namespace Skyvolt.Game.Frontend;

/// <summary>The character screen: the hero on the podium in the middle, its name and stat bars on the left, the
/// demonstration attacks and buy/select on the right, previous/next beside the hero and the six thumbnails below.</summary>
public static class MenuCharacters
{
    /// <summary>
    /// What the caller needs after building. Build fills all three fields before it returns, so the
    /// null! defaults are not seen outside it.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Panel = null!;
        public GameObject NotEnough = null!;
        public CharacterSelectionBehaviour Selection = null!;
    }

    public static Parts Build(Transform root, MainMenuUIHandler menu, MenuStage.Stage stage)
    {
        var parts = new Parts();
        // The controller sits on an object that is always active, so its bars can start filling before the panel shows.
        var controller = Node(root, "Character Selection", Centre, Vector2.Zero, Vector2.Zero);
        var sel = controller.AddComponent<CharacterSelectionBehaviour>();
        // The position in this list is the hero's index everywhere below: in the thumbnail loop,
        // in CharacterSelect and in MainMenuScene.Characters.
        sel.charactersList.AddRange(stage.Characters);
        parts.Selection = sel;
        menu.characterSelection = sel;

        var panel = Fill(root, "Characters");
        parts.Panel = panel;
        menu.characterSelectionParent = panel;
        var p = panel.Transform;

        Button(p, "Back Button", "< BACK", TopLeft, new Vector2(36, -30), new Vector2(220, 90), Calm, 34).OnClick.AddListener(menu.GotoHome);
        Label(p, "Title", "CHOOSE YOUR HERO", TopCentre, new Vector2(0, -36), new Vector2(900, 90), 60, bold: true, pivot: TopCentre);

        // Name and stats.
        var card = Panel(p, "Stats Card", Centre, new Vector2(-640, 90), new Vector2(520, 420), Card, pivot: Centre).Transform;
        sel.nameText = Label(card, "Name", "", TopCentre, new Vector2(0, -24), new Vector2(480, 80), 60, bold: true, color: Gold, pivot: TopCentre);
        // The three rows are 95 units apart. Stat places both the label and the track relative to
        // the y given here.
        sel.speedBar = Stat(card, "SPEED", -140, Energy);
        sel.StrengthBar = Stat(card, "STRENGTH", -235, Health);
        sel.heightBar = Stat(card, "HEIGHT", -330, Power);

        // Browse.
        var prev = Button(p, "Previous Button", "<", Centre, new Vector2(-330, -110), new Vector2(110, 150), Strip, 80, pivot: Centre);
        prev.OnClick.AddListener(sel.ShowPreviousCharacter);
        var next = Button(p, "Next Button", ">", Centre, new Vector2(330, -110), new Vector2(110, 150), Strip, 80, pivot: Centre);
        next.OnClick.AddListener(sel.ShowNextCharacter);
        sel.previousButton = prev.GameObject;
        sel.nextButton = next.GameObject;

        // The strip is 900 wide, room for six thumbnails at a step of 150. Another number of
        // heroes needs another width here, because the loop below follows stage.Characters and not
        // this six.
        var thumbs = Node(p, "Thumbnails", BottomCentre, new Vector2(0, 40), new Vector2(6 * 150, 130), BottomCentre).Transform;
        for (int i = 0; i < stage.Characters.Count; i++)
        {
            // The click handler needs its own copy: a for loop has one shared i, and after the
            // loop each handler would pass the hero count instead of its own index.
            int index = i;
            // MainMenuScene.Characters must hold an entry for each stage hero, in the same order,
            // or a thumbnail carries the wrong name or the lookup fails.
            var entry = MainMenuScene.Characters[i];
            // The caption is empty because the name is added below as a separate label. A width of
            // 130 in a step of 150 leaves 20 between neighbours.
            var t = Button(thumbs, $"Thumbnail {i}", "", BottomLeft, new Vector2(i * 150 + 10, 0), new Vector2(130, 130), CharacterColour(i), 28);
            var lockIcon = Panel(t.Transform, "Lock", Centre, Vector2.Zero, new Vector2(130, 130), new Color(0f, 0f, 0f, 0.55f), pivot: Centre);
            Label(lockIcon.Transform, "Lock Label", "LOCKED", Centre, new Vector2(0, -34), new Vector2(130, 30), 22, bold: true, color: Dim, pivot: Centre);
            // Later siblings are drawn on top, so moving the shade to the front of the child list
            // keeps it behind the button's label and the hero name added next.
            lockIcon.Transform.SetSiblingIndex(0);
            Label(t.Transform, "Name", entry.Name.ToUpperInvariant(), Centre, new Vector2(0, 14), new Vector2(130, 40), 28, bold: true, pivot: Centre);
            t.OnClick.AddListener(() => sel.CharacterSelect(index));
            // Added in loop order, so characterButtons[i] is the thumbnail of hero i.
            sel.characterButtons.Add(t.GameObject);
        }

        // Demonstration attacks.
        var demo = Node(p, "Demo", Centre, new Vector2(640, 190), new Vector2(520, 250), Centre).Transform;
        Label(demo, "Demo Title", "TRY A POWER", TopCentre, Vector2.Zero, new Vector2(520, 50), 32, bold: true, color: Dim, pivot: TopCentre);
        // Two columns 265 apart with buttons 255 wide fill the 520 box exactly (265 + 255) and
        // leave a gap of 10.
        Demo(demo, "FIREBALL", new Vector2(0, -60), sel.FireThrow);
        Demo(demo, "HIGH FIREBALL", new Vector2(265, -60), sel.JumpFireThrow);
        Demo(demo, "SMASH", new Vector2(0, -160), sel.Smash);
        Demo(demo, "JUMP SMASH", new Vector2(265, -160), sel.JumpSmash);

        // Buy or select.
        var buy = Button(p, "Buy Button", "", Centre, new Vector2(640, -60), new Vector2(520, 130), new Color(0.85f, 0.6f, 0.15f), 44, pivot: Centre);
        // Child 0 is the label that Button made. It is kept blank because the word, the coin and
        // the price are separate children added below. This has to come before any reordering of
        // the children, as the line fails if child 0 has no Text.
        buy.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value = "";
        Label(buy.Transform, "Buy Label", "BUY", Centre, new Vector2(-120, 0), new Vector2(200, 100), 50, bold: true, pivot: Centre);
        Paint(Node(buy.Transform, "Price Coin", Centre, new Vector2(-10, 0), new Vector2(48, 48), Centre), Gold, Circle);
        sel.characterPriceText = Label(buy.Transform, "Price", "", Centre, new Vector2(130, 0), new Vector2(200, 100), 46, TextAlignment.MiddleLeft, bold: true, pivot: Centre);
        buy.OnClick.AddListener(sel.BuyCharacter);
        sel.characterBuyButton = buy;
        var lockImage = Node(p, "Lock Image", Centre, new Vector2(0, 330), new Vector2(320, 70), Centre);
        sel.lockImage = Paint(lockImage, new Color(0f, 0f, 0f, 0.6f));
        Caption(lockImage.Transform, "LOCKED", 40, color: Gold);
        // Same place and size as the buy button, and a later sibling, so it covers Buy while both
        // are active. The controller receives both in order to switch between them.
        var select = Button(p, "Select Button", "SELECT", Centre, new Vector2(640, -60), new Vector2(520, 130), Go, 54, pivot: Centre);
        select.OnClick.AddListener(() => { menu.ClickAudio(); sel.Select(); });
        sel.selectionButton = select.GameObject;
        FocusOn(panel, select, buy);

        // Built under the root after the panel, so it lies above the hero screen and has its own
        // active state.
        parts.NotEnough = NotEnough(root);
        sel.notEnoughPanel = parts.NotEnough;
        // Only the panel is hidden. The controller is a child of the root, so it stays active.
        panel.SetActive(false);
        return parts;
    }

    /// <summary>
    /// Builds one stat row and returns the fill image, whose FillAmount the controller can change
    /// later; it starts empty at 0. For y = -140 the label goes to -110 and the track to -152.
    /// </summary>
    private static Image Stat(Transform card, string label, float y, Color colour)
    {
        Label(card, label + " Label", label, TopLeft, new Vector2(30, y + 30), new Vector2(460, 36), 28, TextAlignment.MiddleLeft, bold: true, color: Dim);
        var track = Panel(card, label + " Track", TopLeft, new Vector2(30, y - 12), new Vector2(460, 30), new Color(0.02f, 0.03f, 0.05f, 0.8f));
        var bar = Paint(Fill(track.Transform, label + " Bar"), colour);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }

    /// <summary>
    /// Adds one demonstration button. The text also names the object, so "SMASH" becomes "SMASH
    /// Button".
    /// </summary>
    private static void Demo(Transform demo, string text, Vector2 at, Action run) =>
        Button(demo, text + " Button", text, TopLeft, at, new Vector2(255, 88), new Color(0.45f, 0.3f, 0.75f), 30).OnClick.AddListener(run);

    /// <summary>
    /// Builds the coin notice and returns it hidden. Its OK button only hides it again; showing it
    /// is left to whoever holds the reference.
    /// </summary>
    private static GameObject NotEnough(Transform root)
    {
        var panel = Backdrop(root, "Not Enough Coins", Shade);
        var card = Panel(panel.Transform, "Card", Centre, Vector2.Zero, new Vector2(820, 380), Card, pivot: Centre).Transform;
        Label(card, "Title", "NOT ENOUGH COINS", TopCentre, new Vector2(0, -40), new Vector2(760, 70), 52, bold: true, color: Gold, pivot: TopCentre);
        Label(card, "Body", "Play, claim the daily reward or watch a video for more coins.", TopCentre, new Vector2(0, -125), new Vector2(720, 110), 32, color: Dim, pivot: TopCentre);
        var ok = Button(card, "OK Button", "OK", BottomCentre, new Vector2(0, 40), new Vector2(260, 96), Go, 40, pivot: BottomCentre);
        ok.OnClick.AddListener(() => panel.SetActive(false));
        FocusOn(panel, ok);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Indexes 0 to 4 have their own colour. The sixth hero (index 5) takes the default, and so
    /// would any hero added after it.
    /// </summary>
    private static Color CharacterColour(int i) => i switch
    {
        0 => new Color(0.16f, 0.36f, 0.85f),
        1 => new Color(0.78f, 0.12f, 0.14f),
        2 => new Color(0.35f, 0.72f, 0.9f),
        3 => new Color(0.3f, 0.45f, 0.22f),
        4 => new Color(0.45f, 0.22f, 0.6f),
        _ => new Color(0.2f, 0.2f, 0.26f),
    };
}
