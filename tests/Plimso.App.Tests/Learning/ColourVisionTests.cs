using System.Numerics;
using Plimso.App.Game;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Learning;

/// <summary>
/// The answer targets as viewers with the common colour-vision deficiencies see them, simulated with the matrices of
/// Machado, Oliveira and Fernandes (2009) at full severity, applied in linear RGB.
/// </summary>
public sealed class ColourVisionTests
{
    public static TheoryData<string> Deficiencies => new() { "protanopia", "deuteranopia", "tritanopia" };

    private static readonly Dictionary<string, Matrix4x4> Simulations = new()
    {
        ["protanopia"] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        ["deuteranopia"] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        ["tritanopia"] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    // Guards that with shapes on every target stays told apart: where two discs' colours come out too alike for the
    // viewer (less than a clear difference in CIELAB), their patterns differ, and every pattern's dark marks stand out
    // from their disc with at least 3:1 contrast in the simulated colours.
    [Theory]
    [MemberData(nameof(Deficiencies))]
    public void Targets_stay_distinct_in_simulated_colour_vision(string deficiency)
    {
        var m = Simulations[deficiency];
        var colors = AnswerTargetLook.Colors;
        var mark = Simulate(AnswerTargetLook.MarkColor, m);
        var confusable = 0;
        for (var i = 0; i < colors.Length; i++)
        {
            var disc = Simulate(colors[i], m);
            Assert.True(Contrast(disc, mark) >= 3.0, $"{deficiency}: the marks on disc {i} have contrast {Contrast(disc, mark):0.00}");
            for (var j = i + 1; j < colors.Length; j++)
            {
                if (DeltaE(disc, Simulate(colors[j], m)) >= 20) continue;
                confusable++;
                Assert.NotEqual(i % AnswerTargetLook.Patterns.Length, j % AnswerTargetLook.Patterns.Length);
            }
        }
        // The check is not empty: each deficiency makes some of the discs' colours close, which is why the patterns exist.
        Assert.True(confusable > 0, deficiency + ": no two discs come close; the threshold says nothing");
    }

    [Fact]
    public void Every_disc_colour_has_its_own_pattern() =>
        Assert.Equal(AnswerTargetLook.Colors.Length, Enumerable.Range(0, AnswerTargetLook.Colors.Length).Select(i => AnswerTargetLook.Patterns[i % AnswerTargetLook.Patterns.Length]).Distinct().Count());

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    private static Vector3 Simulate(Color c, Matrix4x4 m)
    {
        var v = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        return Vector3.Clamp(new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z), Vector3.Zero, Vector3.One);
    }

    private static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);

    private static double Luminance(Vector3 linear) => 0.2126 * linear.X + 0.7152 * linear.Y + 0.0722 * linear.Z;

    private static double Contrast(Vector3 a, Vector3 b)
    {
        var (l1, l2) = (Luminance(a), Luminance(b));
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }

    // CIE76 difference in CIELAB (D65).
    private static double DeltaE(Vector3 a, Vector3 b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (double L, double A, double B) Lab(Vector3 rgb)
    {
        var x = (0.4124 * rgb.X + 0.3576 * rgb.Y + 0.1805 * rgb.Z) / 0.95047;
        var y = 0.2126 * rgb.X + 0.7152 * rgb.Y + 0.0722 * rgb.Z;
        var z = (0.0193 * rgb.X + 0.1192 * rgb.Y + 0.9505 * rgb.Z) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
