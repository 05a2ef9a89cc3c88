using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Tests.Mathematics;

public class RotationsTests
{
    private const float Tolerance = 1e-4f;

    // Guards the axis conventions and the Z-then-X-then-Y order every formula of the game relies on.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]      // +Z turns to +X
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]     // +Z turns down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]      // +X turns up
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]     // Z first (X to Y), then X (Y to Z)
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]    // X first (Z down), then Y leaves it down
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]     // Z first (X up), then Y leaves it up
    [InlineData(-35f, 0f, 0f, 0f, 0f, 1f, 0f, 0.573576f, 0.819152f)] // a negative pitch looks up
    public void Euler_turns_axes_as_the_conventions_say(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), Rotations.Euler(x, y, z));
        AssertClose(new Vector3(ex, ey, ez), turned);
    }

    // Guards that a product applies its right-hand factor first.
    [Fact]
    public void Quaternion_product_applies_the_right_factor_first()
    {
        var yaw = Rotations.Euler(0f, 90f, 0f);
        var pitch = Rotations.Euler(90f, 0f, 0f);
        AssertClose(new Vector3(0f, -1f, 0f), Vector3.Transform(Vector3.UnitZ, yaw * pitch));
        AssertClose(new Vector3(1f, 0f, 0f), Vector3.Transform(Vector3.UnitZ, pitch * yaw));
    }

    // Guards the extraction of Euler angles, including the precision lost near looking straight up or down.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-35f, 0f, 0f)]
    [InlineData(45f, 200f, 300f)]
    [InlineData(-80f, 170f, -170f)]
    [InlineData(89.5f, 30f, 60f)]
    [InlineData(89.9f, 30f, 60f)]
    [InlineData(89.99f, -45f, 120f)]
    [InlineData(-89.9f, 10f, 75f)]
    [InlineData(90f, 30f, 60f)]
    [InlineData(-90f, 30f, 60f)]
    [InlineData(270f, 0f, 10f)]
    [InlineData(120f, 0f, 0f)]
    public void ToEuler_gives_back_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var angles = Rotations.ToEuler(q);
        Assert.InRange(Rotations.Angle(q, Rotations.Euler(angles)), 0f, 0.05f);
        foreach (var a in new[] { angles.X, angles.Y, angles.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
    }

    // Guards that angles away from the lock come back as given (wrapped to [0, 360)).
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-35f, 0f, 0f)]
    [InlineData(89.9f, 30f, 60f)]
    [InlineData(-80f, 170f, -170f)]
    public void ToEuler_returns_the_angles_that_made_the_rotation(float x, float y, float z)
    {
        var angles = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(Wrap(x), angles.X, 0.02f);
        Assert.Equal(Wrap(y), angles.Y, 0.02f);
        Assert.Equal(Wrap(z), angles.Z, 0.02f);
    }

    // Guards the look rotation, including looking straight along the up vector.
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 1f, 2f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.001f, -1f, 0f)]
    public void LookRotation_points_forward_along_the_direction_with_up_leaning_up(float fx, float fy, float fz)
    {
        var dir = Vector3.Normalize(new Vector3(fx, fy, fz));
        var q = Rotations.LookRotation(dir);
        AssertClose(dir, Vector3.Transform(Vector3.UnitZ, q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(0f, Vector3.Dot(up, dir), 1e-4f);
        // Left-handed: right = up x forward with the usual cross product.
        AssertClose(Vector3.Cross(up, dir), right);
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            Assert.True(up.Y > 0f, $"up {up} leans down");
            Assert.Equal(0f, right.Y, 1e-4f);
        }
    }

    // Guards that looking along the main axes matches the Euler angles of the same turns.
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, -1f, 0f, 90f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, -90f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    public void LookRotation_matches_Euler_for_axis_directions(float fx, float fy, float fz, float x, float y, float z)
    {
        var look = Rotations.LookRotation(new Vector3(fx, fy, fz));
        Assert.InRange(Rotations.Angle(look, Rotations.Euler(x, y, z)), 0f, 0.01f);
    }

    [Fact]
    public void LookRotation_respects_a_custom_up()
    {
        var q = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        AssertClose(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void AngleAxis_turns_in_the_sense_of_the_Euler_angles()
    {
        Assert.InRange(Rotations.Angle(Rotations.AngleAxis(90f, Vector3.UnitY), Rotations.Euler(0f, 90f, 0f)), 0f, 0.01f);
        Assert.InRange(Rotations.Angle(Rotations.AngleAxis(-35f, new Vector3(2f, 0f, 0f)), Rotations.Euler(-35f, 0f, 0f)), 0f, 0.01f);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
