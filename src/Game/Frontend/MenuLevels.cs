/*
 * Builds the boss and mission level lists with one shared method, List, and fills the menu's lists
 * of buttons, tasks and rewards. These run in parallel: entry n of each belongs to level n,
 * counted from 0, while the player sees n + 1. Clicks go to SelectLevel and LetsGo on the menu, so
 * this class holds no selection. Mission texts and rewards come from MissionLevelTable, with plain
 * fallbacks if its file cannot be used. Both panels start hidden and are also handed to the hero
 * selection.
 */
using System.Numerics;
using Skyvolt.Game.Flow;
using Skyvolt.Game.Frontend;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.UI;
using static Skyvolt.Game.UI.UiKit;
using Skyvolt.Game.Modes;

namespace Skyvolt.Game.Frontend;

/// <summary>The boss and mission level lists: a row of numbered buttons in a scroll view (a lock on each locked
/// level, a ring on the chosen one), the chosen level's task and reward, and Let's go.</summary>
public static class MenuLevels
{
    /// <summary>
    /// Used for the scroll view's size and again in KeepSelectionInView, which have to agree for
    /// the chosen button to be scrolled into sight.
    /// </summary>
    public const float ViewWidth = 1500f;

    public sealed class Parts
    {
        public GameObject Boss = null!, Mission = null!;
    }

    public static Parts Build(Transform root, MainMenuUIHandler menu, CharacterSelectionBehaviour selection)
    {
        var parts = new Parts();
        var bossTasks = new List<string>();
        for (int n = 0; n < MainMenuScene.BossLevelCount; n++) bossTasks.Add($"Boss {n + 1}: defeat the boss in its arena.");
        var missionTasks = new List<string>();
        for (int n = 0; n < MainMenuScene.MissionLevelCount; n++) missionTasks.Add(MissionTask(n));

        // The out arguments write straight into the menu's fields, and the buttons go into its
        // list. The menu's content step is read here, so it must be set before Build is called.
        parts.Boss = List(root, "Boss Levels", "BOSS FIGHTS", MainMenuScene.BossLevelCount, menu.bossContentStep, menu, menu.bossLevelButtons,
            out menu.contentBoss, out menu.taskTextBoss, out menu.rewardTextBoss);
        menu.bossLevelTask.AddRange(bossTasks);
        // Bosses all pay the same amount, but the list still needs one entry per level to match
        // the buttons.
        for (int n = 0; n < MainMenuScene.BossLevelCount; n++) menu.bossLevelReward.Add(MainMenuScene.BossLevelReward);

        parts.Mission = List(root, "Mission Levels", "MISSIONS", MainMenuScene.MissionLevelCount, menu.missionContentStep, menu, menu.missionLevelButtons,
            out menu.contantMission, out menu.taskTextMission, out menu.rewardTextMission);
        menu.missionLevelTask.AddRange(missionTasks);
        for (int n = 0; n < MainMenuScene.MissionLevelCount; n++) menu.missionLevelReward.Add(MissionReward(n));

        // The hero selection needs these panels, so its component must exist before this method is
        // called.
        selection.bossLevelSelection = parts.Boss;
        selection.missionLevelSelection = parts.Mission;
        return parts;
    }

    /// <summary>The level's objective as the level shows it, headline and count.</summary>
    private static string MissionTask(int n)
    {
        // The table is read inside the try because that is where TuningFileException can arise.
        // The failure is logged and level index 2 shows just "Mission 3", so the menu is still
        // built. Other exceptions pass through.
        try
        {
            var row = MissionLevelTable.Shipped[n];
            return $"Mission {n + 1}: {row.levelMessage} {row.tasks}.";
        }
        catch (TuningFileException e)
        {
            Log.Info(e.Message);
            return $"Mission {n + 1}";
        }
    }

    private static int MissionReward(int n)
    {
        // Falls back to 0 under the same condition as MissionTask, so the reward list keeps its
        // length and its order.
        try { return MissionLevelTable.Shipped.RewardFor(n); }
        catch (TuningFileException e)
        {
            Log.Info(e.Message);
            return 0;
        }
    }

    /// <summary>
    /// Builds one hidden level list and appends a button per level to buttons. That list should be
    /// empty on entry, since nothing clears it and its positions serve as level indexes.
    /// </summary>
    private static GameObject List(Transform root, string name, string title, int count, float step, MainMenuUIHandler menu, List<GameObject> buttons,
        out RectTransform? content, out Text? task, out Text? reward)
    {
        var panel = Backdrop(root, name, Shade);
        var card = Panel(panel.Transform, "Card", Centre, new Vector2(0, -20), new Vector2(1640, 760), Card, pivot: Centre).Transform;
        Label(card, "Title", title, TopCentre, new Vector2(0, -30), new Vector2(1000, 80), 60, bold: true, color: Gold, pivot: TopCentre);
        Button(card, "Back Button", "< BACK", TopLeft, new Vector2(30, -30), new Vector2(220, 84), Calm, 32).OnClick.AddListener(() => panel.SetActive(false));

        var view = Node(card, "Scroll View", TopCentre, new Vector2(0, -150), new Vector2(ViewWidth, 150), TopCentre);
        Paint(view, new Color(0.02f, 0.03f, 0.06f, 0.6f), catches: true);
        // Anchored at the left middle and as wide as all its cells: 15 levels at a step of 160
        // would give 2400 in a view of 1500. KeepSelectionInView below is given the same product,
        // so change both together.
        var contentGo = Node(view.Transform, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(count * step, 150), new Vector2(0f, 0.5f));
        var contentRect = contentGo.GetComponent<RectTransform>()!;
        view.AddComponent<ScrollRect>(s => { s.Content = contentRect; s.Vertical = false; });
        view.AddComponent<KeepSelectionInView>(k => { k.content = contentRect; k.viewWidth = ViewWidth; k.contentWidth = count * step; });
        content = contentRect;

        // The 14 taken off is split by the offset of 7 used below. With a step of 160 the button
        // is 146 wide, and the third one spans 327 to 473 in its cell of 320 to 480.
        float size = step - 14f;
        for (int n = 0; n < count; n++)
        {
            // A copy for the click handler, as the loop variable is shared and would hold count by
            // then.
            int level = n;
            var b = Button(contentGo.Transform, $"Level {n + 1}", $"{n + 1}", new Vector2(0f, 0.5f), new Vector2(n * step + 7f, 0f), new Vector2(size, size - 10f),
                new Color(0.22f, 0.42f, 0.8f), 48, pivot: new Vector2(0f, 0.5f));
            // Fetched before the lock is moved to the front; after that, child 0 would be the lock
            // and not the number.
            var label = b.Transform.GetChild(0);
            var lockIcon = Panel(b.Transform, "Lock", Centre, Vector2.Zero, new Vector2(size, size - 10f), new Color(0.05f, 0.05f, 0.08f, 0.7f), pivot: Centre);
            Label(lockIcon.Transform, "Lock Label", "LOCKED", BottomCentre, new Vector2(0, 6), new Vector2(size, 28), 20, bold: true, color: Dim, pivot: BottomCentre);
            lockIcon.Transform.SetSiblingIndex(0);
            var mark = Panel(b.Transform, "Selected", BottomCentre, new Vector2(0, -4), new Vector2(size - 16f, 10), Gold, pivot: BottomCentre);
            mark.Transform.SetSiblingIndex(1);
            mark.SetActive(false);
            // The children end up as lock, ring, number. The last is drawn on top, so the number
            // stays readable on a locked or chosen level.
            label.SetSiblingIndex(2);
            b.OnClick.AddListener(() => { menu.ClickAudio(); menu.SelectLevel(level); });
            buttons.Add(b.GameObject);
        }

        Label(card, "Task Heading", "TASK", TopLeft, new Vector2(70, -350), new Vector2(300, 50), 32, TextAlignment.MiddleLeft, bold: true, color: Dim);
        task = Label(card, "Task", "", TopLeft, new Vector2(70, -400), new Vector2(1000, 110), 40, TextAlignment.UpperLeft);
        Label(card, "Reward Heading", "REWARD", TopRight, new Vector2(-70, -350), new Vector2(400, 50), 32, TextAlignment.MiddleRight, bold: true, color: Dim);
        reward = Label(card, "Reward", "", TopRight, new Vector2(-70, -400), new Vector2(400, 80), 56, TextAlignment.MiddleRight, bold: true, color: Gold);

        var go = Button(card, "Lets Go Button", "LET'S GO", BottomCentre, new Vector2(0, 40), new Vector2(560, 130), Go, 60, pivot: BottomCentre);
        // LetsGo gets no level or mode, so both lists rely on what the menu has stored from
        // earlier clicks.
        go.OnClick.AddListener(() => { menu.ClickAudio(); menu.LetsGo(); });
        FocusOn(panel, go);
        panel.SetActive(false);
        return panel;
    }
}
