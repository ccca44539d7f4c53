using Skyvolt.Platform.Core;

namespace Skyvolt.Platform.UI;

/// <summary>
/// On a panel's root: when the panel opens the keyboard lands on its main button, so Enter works at once, and
/// when it closes the keyboard goes back to the button it was on before. The main button is the first of
/// <see cref="Buttons"/> that is shown and interactable (a spent CLAIM hands over to the next one). A panel the
/// player comes back to (the menu after the character screen) opens on the button it was left from.
/// </summary>
public sealed class PanelFocus : Component
{
    public List<Button> Buttons { get; } = new();

    /// <summary>The panel's button the keyboard was on when the panel closed.</summary>
    internal Button? LeftFrom;

    public Button? Main
    {
        get
        {
            for (int i = 0; i < Buttons.Count; i++)
                if (Buttons[i].Alive() && Buttons[i].IsActiveAndEnabled && Buttons[i].IsInteractable) return Buttons[i];
            return null;
        }
    }

    protected override void OnEnable() => UiSystem.For(Engine.Current).Navigation.Opened(this);

    protected override void OnDisable() => UiSystem.For(Engine.Current).Navigation.Closed(this);
}
