using Skyvolt.Game.Flow;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.UI;

namespace Skyvolt.Game.Vehicles;

/// <summary>
/// The helicopter's controls: while its engine runs they read the keys and the HUD's three sticks (move over the
/// ground, climb and sink, turn) and hand them to the flight model every frame; with the engine off the last inputs
/// are sent on, with the engine off. On the desktop the mouse turns it too (the touch HUD has a stick for that).
/// </summary>
public sealed class HeliControls : Component, IHeliControls
{
    /// <summary>Turn per unit of "Mouse X" in the keyboard setting.</summary>
    public const float MouseTurn = 0.25f;

    [NonSerialized] public Movement? move;
    [NonSerialized] public float vertical, horizontal, upDown, rotate;
    [NonSerialized] private bool engine;
    [NonSerialized] public GameplayUIHandler? ui;

    public bool engineEnabled { get => engine; set => engine = value; }

    protected override void Awake()
    {
        move = GetComponent<Movement>();
        ui = GameplayUIHandler.Instance;
        if (Transform.Parent != null) Transform.SetParent(null, true);
    }

    protected override void Update()
    {
        if (engine)
        {
            ui ??= GameplayUIHandler.Instance;
            vertical = VirtualInput.GetAxis(GameAxes.Vertical) + Vert(ui?.moveXZJoystick);
            horizontal = VirtualInput.GetAxis(GameAxes.Horizontal) + Horiz(ui?.moveXZJoystick);
            upDown = VirtualInput.GetAxis(GameAxes.UpDown) + Vert(ui?.moveYJoystick);
            rotate = Horiz(ui?.rotateYJoystick);
            if (InputState.For(Engine.Current).Settings.ControlMode != Platform.Vehicles.GameController.Touch)
                rotate += VirtualInput.GetAxis(GameAxes.MouseX) * MouseTurn;
        }
        move?.SetInputs(vertical, horizontal, upDown, engine, rotate);
    }

    private static float Vert(Joystick? j) => j != null && j.GameObject.ActiveInHierarchy ? j.Vertical : 0f;
    private static float Horiz(Joystick? j) => j != null && j.GameObject.ActiveInHierarchy ? j.Horizontal : 0f;
}
