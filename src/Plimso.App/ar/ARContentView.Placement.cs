using System.Numerics;
using Plimso.App.Core.Input;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using static Plimso.App.Core.Context.MainContextInput;

namespace Plimso.App.Ar;

// The per-frame placement and the gesture rules: turn, pinch and lift.
public sealed partial class ARContentView
{
    /// <summary>Smallest content scale a pinch may reach.</summary>
    public const float MinScale = 0.1f;

    /// <summary>Largest content scale a pinch may reach.</summary>
    public const float MaxScale = 10f;

    /// <summary>Scale added per pixel of pinch distance.</summary>
    public const float ScalePerPixel = 0.001f;

    /// <summary>Free mode: the root's tilt, in degrees about X.</summary>
    public const float FreeTilt = -35f;

    /// <summary>Photo-character mode: the root's local position.</summary>
    public static readonly Vector3 PhotoCharacterPosition = new(0f, 0f, 4f);

    private bool Swiping => swipe is { state: stateTouch.STSwipe };

    /// <inheritdoc />
    protected override void Update()
    {
        if (!HasContent)
        {
            content = null;
            if (Transform.ChildCount == 0) return;
            content = Transform.GetChild(0).SceneObject;
            content.Transform.LocalScale = new Vector3(_groundPlane ? onGroundSize : 1f);
            if (_groundPlane) StartRoutine(TurnToCamera(1f));
        }

        var t = content!.Transform;
        if (_imageTarget)
        {
            // The first target is the world centre, so the content stands on it.
            Transform.Position = Vector3.Zero;
            Transform.Rotation = Quaternion.Identity;
            return;
        }
        if (_groundPlane)
        {
            if (_isOnPause && defaultIndicator is { IsAlive: true }) t.LocalPosition = defaultIndicator.Transform.Position;
            Pinch(t);
            if (Swiping) TurnStep(t);
            Transform.Position = Vector3.Zero;
            Transform.Rotation = Quaternion.Identity;
            return;
        }
        if (_photoCharacter)
        {
            if (innerContent is not { IsAlive: true }) innerContent = FindInnerContent(t);
            Transform.LocalPosition = PhotoCharacterPosition;
            if (Swiping) TurnStep(innerContent?.Transform);
            if (camera is { IsAlive: true }) t.LookAt(camera.Transform.Position);
            if (innerContent is not null) innerContent.Transform.LocalRotation = Yaw(currentRotAngle);
            Pinch(t);
            return;
        }
        FreeMode(t);
    }

    /// <summary>
    /// The lift of a vertical swipe: the height the finger moved at the content's distance, from a ray through
    /// the current touch point and one through the previous point, each met with an upright plane through
    /// <paramref name="contentPos"/> facing along the ray.
    /// </summary>
    public float InputVerticalSwipeToWorldObject(SwipeModel swipeModel, Vector3 contentPos)
    {
        if (cameraComponent is not { IsAlive: true }) return 0f;
        var now = cameraComponent.ScreenPointToRay(swipeModel.point1);
        var before = cameraComponent.ScreenPointToRay(swipeModel.point1 - swipeModel.point1Delta);
        if (!HitUprightPlane(now, contentPos, out var a) || !HitUprightPlane(before, contentPos, out var b)) return 0f;
        return a.Y - b.Y;
    }

    private void FreeMode(Transform t)
    {
        if (camera is not { IsAlive: true }) return;
        var cam = camera.Transform;
        Transform.Position = cam.Position + cam.Forward * rayDistance;
        t.LocalPosition = Vector3.UnitY * verticalPosition;
        cam.LookAt(Transform.Position);
        Transform.LocalRotation = Rotations.Euler(FreeTilt, 0f, 0f);
        if (Swiping)
        {
            var move = new Vector2(swipe!.point1Delta.X, swipe.point1Delta.Y);
            var direction = move == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(move);
            if (MathF.Abs(direction.X) < VerticalSwipeLimit)
            {
                verticalPosition = Math.Clamp(verticalPosition + InputVerticalSwipeToWorldObject(swipe, t.Position),
                    -verticalPositionBounds, verticalPositionBounds);
            }
            else
            {
                TurnStep(t);
            }
        }
        t.LocalRotation = Yaw(currentRotAngle);
        Pinch(t);
    }

    // A swipe to the right by a hundredth of the screen width turns by -1 degree.
    private void TurnStep(Transform? target)
    {
        currentRotAngle += swipe!.point1Delta.X / (Engine.Devices.Screen.Width * -0.01f);
        if (target is not null) target.LocalRotation = Yaw(currentRotAngle);
    }

    private void Pinch(Transform t)
    {
        if (zoom is null) return;
        if (zoom.state == stateTouch.STZoomStart)
        {
            origFingerDistance = Vector3.Distance(zoom.point1, zoom.point2);
            return;
        }
        if (zoom.state != stateTouch.STZoom) return;
        currentFingerDistance = Vector3.Distance(zoom.point1, zoom.point2);
        if (currentFingerDistance != origFingerDistance)
        {
            scaleK = (currentFingerDistance - origFingerDistance) * ScalePerPixel;
            var x = t.LocalScale.X + scaleK;
            if (x >= MinScale && x <= MaxScale) t.LocalScale += new Vector3(scaleK);
        }
        origFingerDistance = currentFingerDistance;
    }

    private static SceneObject? FindInnerContent(Transform t)
    {
        for (var level = 0; level < 3; level++)
        {
            if (t.ChildCount == 0) return null;
            t = t.GetChild(0);
        }
        return t.SceneObject;
    }

    private static bool HitUprightPlane(Ray ray, Vector3 through, out Vector3 point)
    {
        point = Vector3.Zero;
        var flat = new Vector3(ray.Direction.X, 0f, ray.Direction.Z);
        if (flat.LengthSquared() < 1e-12f) return false;
        var normal = Vector3.Normalize(flat);
        var direction = Vector3.Normalize(ray.Direction);
        var facing = Vector3.Dot(normal, direction);
        if (MathF.Abs(facing) < 1e-6f) return false;
        var distance = (Vector3.Dot(normal, through) - Vector3.Dot(normal, ray.Origin)) / facing;
        point = ray.Origin + direction * distance;
        return true;
    }

    private static Quaternion Yaw(float degrees) => Rotations.Euler(0f, degrees, 0f);
}
