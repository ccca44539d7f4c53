using Skyvolt.Platform.Core;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Modes.Story;

/// <summary>The clock of a timed objective: counts scaled time down while its objective is shown and raises <see cref="OnTimeUp"/> once at zero.</summary>
public sealed class ObjectiveTimer : Component
{
    public float seconds = 60f;
    public Text? clockText;
    public EventList OnTimeUp = new();
    [NonSerialized] public float left;
    [NonSerialized] private int shownSecond = -1;
    [NonSerialized] private bool up;

    protected override void OnEnable()
    {
        left = seconds;
        up = false;
        shownSecond = -1;
        Show();
    }

    protected override void OnDisable()
    {
        if (clockText.Alive()) clockText.Value = "";
    }

    protected override void Update()
    {
        if (up) return;
        left -= Time.DeltaTime;
        if (left <= 0f)
        {
            left = 0f;
            up = true;
            Show();
            OnTimeUp.Invoke();
            return;
        }
        Show();
    }

    // The label is rebuilt only when the shown second changes.
    private void Show()
    {
        int s = (int)System.MathF.Ceiling(left);
        if (s == shownSecond || !clockText.Alive()) return;
        shownSecond = s;
        clockText.Value = InvariantText.Decimal(s / 60) + ":" + (s % 60 < 10 ? "0" : "") + InvariantText.Decimal(s % 60);
    }
}
