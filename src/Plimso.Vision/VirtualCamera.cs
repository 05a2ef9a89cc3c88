using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Devices;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The embedded camera device: a small room with a table on which every card of the datasets lies, and a phone the
/// user moves with the keyboard (W/S forward and back, A/D sideways, R/F up and down, Q/E turn, T/G tilt) and looks
/// around with by dragging the right mouse button. The room lives on its own layers, far below the AR world; while
/// the camera device runs the phone renders it into <see cref="Picture"/>, the AR camera's video background.
/// Headless nothing is drawn, but the phone's poses are the same.
/// </summary>
public sealed class VirtualCamera
{
    /// <summary>The first of the room's layers (the room uses <see cref="RoomLayerMask"/>).</summary>
    public const int RoomLayer = 20;

    /// <summary>The layers of the room, 20 to 23: the phone draws only these, the AR camera never.</summary>
    public const int RoomLayerMask = 0xF << RoomLayer;

    /// <summary>The phone camera's vertical field of view in degrees; the AR camera takes the same.</summary>
    public const float FieldOfView = 55f;

    /// <summary>Height of the phone above the table at the start.</summary>
    public const float StartHeight = 2.5f;

    /// <summary>Speed of the keyboard moves, units per second.</summary>
    public const float MoveSpeed = 2f;

    /// <summary>Speed of the keyboard turns and tilts, degrees per second.</summary>
    public const float TurnSpeed = 60f;

    /// <summary>Degrees of turn per pixel of a right-button drag.</summary>
    public const float LookSensitivity = 0.25f;

    /// <summary>Where the room's own origin (the middle of its floor) lies in the world.</summary>
    public static readonly Vector3 RoomOrigin = new(0f, -5000f, 0f);

    private readonly PlimsoEngine engine;
    private readonly VirtualRoom room;
    private readonly Key tiltUp;
    private readonly Key tiltDown;
    private Vector3 position;
    private float pitch;
    private float yaw;
    private Vector2 lastPointer;
    private bool looking;

    internal VirtualCamera(PlimsoEngine engine)
    {
        this.engine = engine;
        room = new VirtualRoom(engine);
        // Tilting wants T and G; keyboards mapped without them tilt with Page Up and Page Down.
        var hasT = Enum.TryParse("T", out tiltUp);
        var hasG = Enum.TryParse("G", out tiltDown);
        if (!hasT || !hasG)
        {
            tiltUp = Key.PageUp;
            tiltDown = Key.PageDown;
        }
        TiltKeys = hasT && hasG ? "T/G" : "PgUp/PgDn";
        ResetPhone();
    }

    /// <summary>The keys that tilt the phone, as shown to the user ("T/G").</summary>
    public string TiltKeys { get; }

    /// <summary>Whether the keyboard and the right mouse button move the phone while the camera runs.</summary>
    public bool ControlsEnabled { get; set; } = true;

    /// <summary>Whether the camera device is delivering frames of the room now.</summary>
    public bool IsShowing { get; internal set; }

    /// <summary>The phone's position in room coordinates (floor at y = 0).</summary>
    public Vector3 PhonePosition => position;

    /// <summary>The phone's tilt down from the horizon in degrees (90: straight down).</summary>
    public float PhonePitch => pitch;

    /// <summary>The phone's heading in degrees about the vertical axis.</summary>
    public float PhoneYaw => yaw;

    /// <summary>The phone's orientation (it looks along its +Z).</summary>
    public Quaternion PhoneRotation => Rotations.Euler(pitch, yaw, 0f);

    /// <summary>The phone's orientation (no roll) that looks from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return Rotations.Euler(MathF.Atan2(-d.Y, flat) * 180f / MathF.PI, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f);
    }

    /// <summary>The height of the table top in room coordinates.</summary>
    public float TableHeight => VirtualRoom.TableHeight;

    /// <summary>The phone camera (drawing only the room's layers).</summary>
    public Camera PhoneCamera => room.PhoneCamera;

    /// <summary>The phone's picture: what the video background shows.</summary>
    public RenderTexture Picture => room.Picture;

    /// <summary>The room's root object.</summary>
    public SceneObject RoomRoot => room.Root;

    /// <summary>Puts the phone back where it starts: above the table's front edge, looking down, the first card one step ahead.</summary>
    public void ResetPhone()
    {
        var first = room.FirstCardPosition;
        SetPhonePose(new Vector3(first.X, VirtualRoom.TableHeight + StartHeight, first.Z - 2.2f), 80f, 0f);
    }

    /// <summary>Places the phone at a room position with a tilt (degrees down from the horizon) and heading.</summary>
    public void SetPhonePose(Vector3 roomPosition, float pitchDegrees, float yawDegrees)
    {
        position = roomPosition;
        pitch = Math.Clamp(pitchDegrees, -89f, 90f);
        yaw = yawDegrees;
        room.PlacePhone(position, PhoneRotation);
    }

    /// <summary>Places the phone at a room position looking at a room point.</summary>
    public void AimPhone(Vector3 roomPosition, Vector3 roomTarget)
    {
        var d = roomTarget - roomPosition;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var p = MathF.Atan2(-d.Y, flat) * 180f / MathF.PI;
        var y = flat > 1e-5f ? MathF.Atan2(d.X, d.Z) * 180f / MathF.PI : yaw;
        SetPhonePose(roomPosition, p, y);
    }

    /// <summary>
    /// Places the phone on the player's side of a card, looking down at its centre at the angle a child holds a
    /// phone, as close as it can while the whole card stays in a picture of the given width over height with a
    /// border around it; false (the phone not moved) when no card has that name.
    /// </summary>
    public bool AimPhoneAtCard(string trackableName, float aspect)
    {
        if (!room.TryGetCardPose(trackableName, out var card, out var cardRotation) || !room.TryGetCardSize(trackableName, out var size)) return false;
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        var direction = Vector3.Normalize(AimOffset);
        var distance = 1f;
        // Judged as a larger card, so the real one keeps a tenth of the picture clear on every side.
        var framed = size * AimFraming;
        for (var i = 0; i < 40; i++)
        {
            var eye = card + direction * distance;
            if (VisibilityRule.Evaluate(card, cardRotation, framed, eye, LookRotation(card - eye), FieldOfView, aspect) != CardVisibility.OutsidePicture) break;
            distance *= 1.06f;
        }
        AimPhone(card + direction * distance, card);
        return true;
    }

    // The direction of the start pose, seen from the card: towards the player and up, about 54 degrees above the table.
    private static readonly Vector3 AimOffset = new(0f, 2.2f, -1.6f);

    private const float AimFraming = 1.25f;

    private static Quaternion LookRotation(Vector3 forward)
    {
        var flat = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        var p = MathF.Atan2(-forward.Y, flat) * 180f / MathF.PI;
        var y = flat > 1e-5f ? MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI : 0f;
        return Rotations.Euler(p, y, 0f);
    }

    /// <summary>The room pose of a card lying on the table; false when no card has that name.</summary>
    public bool TryGetCardPose(string trackableName, out Vector3 roomPosition, out Quaternion roomRotation) =>
        room.TryGetCardPose(trackableName, out roomPosition, out roomRotation);

    /// <summary>Moves the phone by the keys held and the right-button drag of this frame.</summary>
    internal void ApplyControls(IInput input, float dt)
    {
        var forward = 0f;
        var side = 0f;
        var up = 0f;
        if (input.GetKey(Key.W)) forward += 1f;
        if (input.GetKey(Key.S)) forward -= 1f;
        if (input.GetKey(Key.D)) side += 1f;
        if (input.GetKey(Key.A)) side -= 1f;
        if (input.GetKey(Key.R)) up += 1f;
        if (input.GetKey(Key.F)) up -= 1f;
        var turn = 0f;
        var tilt = 0f;
        if (input.GetKey(Key.E)) turn += 1f;
        if (input.GetKey(Key.Q)) turn -= 1f;
        if (input.GetKey(tiltDown)) tilt += 1f;
        if (input.GetKey(tiltUp)) tilt -= 1f;

        var newYaw = yaw + turn * TurnSpeed * dt;
        var newPitch = pitch + tilt * TurnSpeed * dt;
        var pointer = input.PointerPosition;
        if (input.GetPointerButton(1))
        {
            if (looking)
            {
                var delta = pointer - lastPointer;
                newYaw += delta.X * LookSensitivity;
                newPitch -= delta.Y * LookSensitivity;
            }
            looking = true;
        }
        else
        {
            looking = false;
        }
        lastPointer = pointer;

        var changed = forward != 0f || side != 0f || up != 0f || newYaw != yaw || newPitch != pitch;
        if (!changed) return;
        // Moves follow the heading on the horizontal plane, so looking down does not push the phone into the table.
        var rad = newYaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var right = new Vector3(ahead.Z, 0f, -ahead.X);
        var step = (ahead * forward + right * side + Vector3.UnitY * up) * (MoveSpeed * dt);
        var next = room.ClampToRoom(position + step);
        SetPhonePose(next, newPitch, newYaw);
    }

    internal void Layout(IReadOnlyList<DataSet> dataSets)
    {
        room.Layout(dataSets);
        ResetPhone();
    }

    /// <summary>Rebuilds the room if it was destroyed, keeping the phone where it was.</summary>
    internal void EnsureAlive()
    {
        if (room.EnsureAlive()) room.PlacePhone(position, PhoneRotation);
    }

    internal void SetShowing(bool showing)
    {
        IsShowing = showing;
        room.SetRendering(showing && engine.Renderer is not null, engine.Devices.Screen);
    }

    internal bool RayToFloor(Vector3 origin, Vector3 direction, out Vector3 hit) => room.RayToFloor(origin, direction, out hit);
}
