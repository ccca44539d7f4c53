using System.Numerics;
using Skyvolt.Platform.Core;
using Skyvolt.Platform.Input;
using Skyvolt.Platform.Math;
using Skyvolt.Platform.Rendering;

namespace Skyvolt.Game.Player;

public enum RotateMethod { Mouse = 0, Touch = 1 }

/// <summary>
/// A free orbit camera around <see cref="target"/> at a fixed distance, turned by dragging with the primary mouse
/// button (<see cref="RotateMethod.Mouse"/>) or by one-finger swipes (<see cref="RotateMethod.Touch"/>), eased by
/// <see cref="slerpValue"/> per frame and limited in pitch.
/// </summary>
public class CameraRotate : Component
{
    public Transform? target;
    public Camera? mainCamera;
    /// <summary>Degrees per unit of mouse axis.</summary>
    public float mouseRotateSpeed = 0.8f;
    /// <summary>Degrees per pixel per second of swipe.</summary>
    public float touchRotateSpeed = 17.5f;
    /// <summary>Fraction of the remaining rotation applied per frame.</summary>
    public float slerpValue = 0.25f;
    public RotateMethod rotateMethod = RotateMethod.Mouse;
    public Vector2 swipeDirection;
    public Quaternion cameraRot = Quaternion.Identity;
    [NonSerialized] public Touch touch;
    public float distanceBetweenCameraAndTarget;
    public float minXRotAngle = -80f, maxXRotAngle = 80f;
    public float rotX, rotY;

    protected override void Awake()
    {
        if (mainCamera == null) mainCamera = Camera.Main;
    }

    protected override void Start()
    {
        if (mainCamera != null && target != null)
            distanceBetweenCameraAndTarget = Vector3.Distance(mainCamera.Transform.Position, target.Position);
    }

    protected override void Update()
    {
        if (rotateMethod == RotateMethod.Mouse)
        {
            if (DeviceInput.GetMouseButton(MouseButton.Left))
            {
                rotX -= DeviceInput.GetAxis(GameAxes.MouseY) * mouseRotateSpeed;
                rotY += DeviceInput.GetAxis(GameAxes.MouseX) * mouseRotateSpeed;
            }
            rotX = Mathf.Clamp(rotX, minXRotAngle, maxXRotAngle);
        }
        else
        {
            if (DeviceInput.TouchCount > 0)
            {
                touch = DeviceInput.GetTouch(0);
                if (touch.Phase == TouchPhase.Moved) swipeDirection += touch.DeltaPosition * Time.DeltaTime * touchRotateSpeed;
            }
            swipeDirection.Y = Mathf.Clamp(swipeDirection.Y, minXRotAngle, maxXRotAngle);
        }
    }

    protected override void LateUpdate()
    {
        if (mainCamera == null || target == null) return;
        var desired = rotateMethod == RotateMethod.Touch
            ? Rotation.Euler(swipeDirection.Y, -swipeDirection.X, 0f)
            : Rotation.Euler(rotX, rotY, 0f);
        cameraRot = Quaternion.Slerp(cameraRot, desired, slerpValue);
        var cam = mainCamera.Transform;
        cam.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -distanceBetweenCameraAndTarget), cameraRot);
        cam.LookAt(target.Position);
    }

    /// <summary>Makes sure a camera is set and puts it at (0, 0, −distance).</summary>
    public void SetCamPos()
    {
        if (mainCamera == null) mainCamera = Camera.Main;
        if (mainCamera != null) mainCamera.Transform.Position = new Vector3(0f, 0f, -distanceBetweenCameraAndTarget);
    }
}
