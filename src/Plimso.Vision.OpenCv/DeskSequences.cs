using System.Numerics;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Phone paths over the virtual desk, as shots for <see cref="DeskRenderer"/>: each shot with the card it is about (null:
/// every card in view counts). The accuracy run and the tracker's tests film the same paths.
/// </summary>
public sealed class DeskSequences(VirtualCamera desk)
{
    /// <summary>Every sequence of the accuracy run, by name.</summary>
    public IEnumerable<(string Name, List<(DeskShot Shot, string? Card)> Shots)> All()
    {
        yield return ("approach", Path("robot_1", f => new Vector3(0.15f, 4.0f - f * 0.03f, -1.6f + f * 0.008f), 90, _ => new DeskShot(default, default) { Noise = 2f }));
        yield return ("tilt to 60°", Orbit("robot_5", 2.3f, 0f, 60f, 90));
        yield return ("tilt fairy tale", Orbit("00_Pins_owl", 2.3f, 10f, 60f, 60));
        yield return ("fast pass, blur", FastPass("robot_7", 0.05f, 9));
        yield return ("quick sweeps, blur", Sweeps("robot_7"));
        yield return ("dim light", Hover("robot_3", s => s with { Light = 0.35f, Noise = 4f }));
        yield return ("bright light", Hover("robot_6", s => s with { Light = 1.7f, Noise = 2f }));
        yield return ("noise and JPEG", Hover("01_Lanternwick_cover", s => s with { Noise = 7f, JpegQuality = 45 }));
        yield return ("hand over a card", Hover("robot_9", s => s with { Noise = 2f, Hand = new Vector3(0.58f, 0.5f, 0.06f) }));
        yield return ("hand passing over", HandPassing("robot_6"));
        yield return ("several cards", Several(["robot_2", "robot_3", "robot_4"], 60, 0.3f, 0f));
        yield return ("long pan, three cards", Several(["robot_2", "robot_3", "robot_4"], 300, 0.9f, 0.5f));
        yield return ("second card entering", SecondCardEntering("robot_3"));
        yield return ("pan along the row", PanAlong("robot_2", "robot_6"));
        yield return ("card leaving slowly", Leaving("robot_4"));
        yield return ("still", Still("robot_8"));
    }

    /// <summary>The phone swept sideways past a card (looking straight down its path), <paramref name="step"/> units a picture, with motion blur.</summary>
    public List<(DeskShot Shot, string? Card)> FastPass(string card, float step, int blur)
    {
        var frames = (int)MathF.Ceiling(2.4f / step);
        return Path(card, f => new Vector3(-1.2f + f * step, 2.3f, -1.0f), frames, _ => new DeskShot(default, default) { MotionBlur = blur, Noise = 2f }, true);
    }

    /// <summary>
    /// A card found with the phone held still, then the phone swept quickly from side to side twice (up to about 17 px a
    /// picture at 640 × 480, blurred by as much as it moved) and held still again.
    /// </summary>
    public List<(DeskShot Shot, string? Card)> Sweeps(string card)
    {
        const int hold = 12;
        const float omega = 0.2f;
        var sweep = (int)MathF.Ceiling(4f * MathF.PI / omega);
        static float X(int f) => f < hold ? 0f : 0.7f * MathF.Sin(omega * MathF.Min(f - hold, 4f * MathF.PI / omega));
        return Path(card, f => new Vector3(X(f), 2.3f, -1.0f), hold + sweep + hold, f => new DeskShot(default, default)
        {
            MotionBlur = (int)(MathF.Abs(X(f) - X(f - 1)) * 150f),
            Noise = 2f,
        }, true);
    }

    /// <summary>A card followed while the phone drifts towards its right-hand neighbour, which slides into the picture.</summary>
    public List<(DeskShot Shot, string? Card)> SecondCardEntering(string card) =>
        Path(card, f => new Vector3(-0.2f + f * 0.02f, 2.3f, -1.1f), 70, _ => new DeskShot(default, default) { Noise = 2f }, true, null);

    /// <summary>The phone panning along the row of cards from one card to another: each card comes in, is followed and leaves.</summary>
    public List<(DeskShot Shot, string? Card)> PanAlong(string from, string to)
    {
        desk.TryGetCardPose(from, out var a, out _);
        desk.TryGetCardPose(to, out var b, out _);
        var frames = (int)MathF.Ceiling((b.X - a.X + 2f) / 0.04f);
        return Path(from, f => new Vector3(-1f + f * 0.04f, 2.3f, -1.1f), frames, _ => new DeskShot(default, default) { Noise = 2f }, true, null);
    }

    /// <summary>The phone moving slowly sideways until the card has slid out of the picture's left side.</summary>
    public List<(DeskShot Shot, string? Card)> Leaving(string card) =>
        Path(card, f => new Vector3(0.1f + f * 0.015f, 2.2f, -1.0f), 160, _ => new DeskShot(default, default) { Noise = 2f }, true);

    /// <summary>A card held in view while a hand passes over half of it and away again.</summary>
    public List<(DeskShot Shot, string? Card)> HandPassing(string card)
    {
        desk.TryGetCardPose(card, out var p, out _);
        var at = p + new Vector3(0.1f, 2.2f, -1.1f);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < 90; f++)
        {
            var x = 0.15f + 0.4f * MathF.Sin(f * MathF.PI / 89f);
            list.Add((new DeskShot(at, VirtualCamera.LookRotation(at, p)) { Noise = 2f, Seed = f, Hand = new Vector3(x, 0.5f, 0.07f) }, card));
        }
        return list;
    }

    /// <summary>The phone moved along <paramref name="offset"/> from a card (looking at it, or down its path).</summary>
    public List<(DeskShot Shot, string? Card)> Path(string card, Func<int, Vector3> offset, int frames, Func<int, DeskShot> effects, bool lookAhead = false) =>
        Path(card, offset, frames, effects, lookAhead, card);

    private List<(DeskShot, string?)> Path(string card, Func<int, Vector3> offset, int frames, Func<int, DeskShot> effects, bool lookAhead, string? expected)
    {
        desk.TryGetCardPose(card, out var p, out _);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < frames; f++)
        {
            var at = p + offset(f);
            var aim = lookAhead ? new Vector3(at.X, p.Y, p.Z) : p;
            var e = effects(f);
            list.Add((e with { PhonePosition = at, PhoneRotation = VirtualCamera.LookRotation(at, aim), Seed = f }, expected));
        }
        return list;
    }

    /// <summary>The phone circling down from above a card to <paramref name="toDegrees"/> from its normal.</summary>
    public List<(DeskShot Shot, string? Card)> Orbit(string card, float distance, float fromDegrees, float toDegrees, int frames)
    {
        desk.TryGetCardPose(card, out var p, out _);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < frames; f++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * f / (frames - 1f)) * MathF.PI / 180f;
            var at = p + new Vector3(0.1f, distance * MathF.Cos(a), -distance * MathF.Sin(a) - 0.01f);
            list.Add((new DeskShot(at, VirtualCamera.LookRotation(at, p)) { Noise = 2f, Seed = f }, card));
        }
        return list;
    }

    /// <summary>The phone hovering over a card, swaying a little.</summary>
    public List<(DeskShot Shot, string? Card)> Hover(string card, Func<DeskShot, DeskShot> effects)
    {
        desk.TryGetCardPose(card, out var p, out _);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < 60; f++)
        {
            var at = p + new Vector3(0.2f * MathF.Sin(f * 0.1f), 2.2f + 0.1f * MathF.Sin(f * 0.07f), -1.1f);
            list.Add((effects(new DeskShot(at, VirtualCamera.LookRotation(at, p)) { Seed = f }), card));
        }
        return list;
    }

    /// <summary>
    /// Several neighbouring cards in view while the phone sways sideways by up to <paramref name="sway"/> units, turning
    /// by up to <paramref name="turn"/> units at the table (and rising and sinking with it), so the cards move about the picture.
    /// </summary>
    public List<(DeskShot Shot, string? Card)> Several(string[] cards, int frames, float sway, float turn)
    {
        var mid = Vector3.Zero;
        foreach (var c in cards)
        {
            desk.TryGetCardPose(c, out var p, out _);
            mid += p / cards.Length;
        }
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < frames; f++)
        {
            var at = mid + new Vector3(sway * MathF.Sin(f * 0.05f), 3.6f + turn * 0.5f * MathF.Sin(f * 0.023f), -1.8f);
            var aim = mid + new Vector3(turn * MathF.Sin(f * 0.031f), 0f, 0f);
            list.Add((new DeskShot(at, VirtualCamera.LookRotation(at, aim)) { Noise = 2f, Seed = f }, null));
        }
        return list;
    }

    /// <summary>The phone held still over a card.</summary>
    public List<(DeskShot Shot, string? Card)> Still(string card)
    {
        desk.TryGetCardPose(card, out var p, out _);
        var at = p + new Vector3(0.1f, 2.4f, -1.2f);
        var list = new List<(DeskShot, string?)>();
        for (var f = 0; f < 90; f++) list.Add((new DeskShot(at, VirtualCamera.LookRotation(at, p)) { Noise = 3f, Seed = f }, card));
        return list;
    }
}
