using System.Numerics;
using Plimso.Engine.Devices;

namespace Plimso.Vision.Tests;

public class VirtualCameraControlsTests
{
    // Guards the key map: each key moves or turns the phone its own way, relative to where it heads.
    [Theory]
    [InlineData(Key.W, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(Key.S, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(Key.D, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(Key.A, -1f, 0f, 0f, 0f, 0f)]
    [InlineData(Key.R, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(Key.F, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(Key.E, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(Key.Q, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(Key.G, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(Key.T, 0f, 0f, 0f, 0f, -1f)]
    public void A_held_key_moves_the_phone_its_way(Key key, float right, float up, float ahead, float turn, float tilt)
    {
        var f = new VirtualCameraFixture();
        // Heading along +X, so "ahead" and "right" are not the room's own axes.
        f.Phone.SetPhonePose(new Vector3(0f, 10f, -10f), 60f, 90f);
        f.Host.Input.PressKey(key);
        f.Step(30);

        var moved = f.Phone.PhonePosition - new Vector3(0f, 10f, -10f);
        var expected = new Vector3(ahead, up, -right);
        if (expected != Vector3.Zero) Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.99f, moved.ToString());
        else Assert.True(moved.Length() < 1e-4f);
        Assert.Equal(MathF.Sign(turn), MathF.Sign(MathF.Round(f.Phone.PhoneYaw - 90f, 3)));
        Assert.Equal(MathF.Sign(tilt), MathF.Sign(MathF.Round(f.Phone.PhonePitch - 60f, 3)));
    }

    // Guards the look-around: a right-button drag turns and tilts; the left button (finger one) leaves the phone alone.
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Only_a_right_button_drag_looks_around(int button, bool turns)
    {
        var f = new VirtualCameraFixture();
        f.Phone.SetPhonePose(new Vector3(0f, 10f, -10f), 60f, 0f);
        f.Host.Input.MovePointer(100f, 100f);
        f.Host.Input.PressPointer(button);
        f.Step();
        f.Host.Input.MovePointer(140f, 80f);
        f.Step();

        Assert.Equal(turns, f.Phone.PhoneYaw > 5f);
        Assert.Equal(turns, f.Phone.PhonePitch > 62f);
    }
}
