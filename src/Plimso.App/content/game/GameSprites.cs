using System.Numerics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>Round pictures of the game's HUD drawn into small textures: a disc (for dials), a ring and the aim's cross.</summary>
public static class GameSprites
{
    private const int Size = 128;

    /// <summary>A white disc with a soft edge; filled radially it makes a round cooldown dial.</summary>
    public static Sprite Disc() => Draw((d, _) => Edge(d, 1f));

    /// <summary>A white ring of the given thickness (a fraction of the radius).</summary>
    public static Sprite Ring(float thickness) => Draw((d, _) => MathF.Min(Edge(d, 1f), 1f - Edge(d, 1f - thickness)));

    /// <summary>
    /// The aim: a ring, four ticks pointing inwards and a dot in the middle, white with a dark rim so it shows on
    /// light and dark ground alike; the white part takes the view's tint.
    /// </summary>
    public static Sprite Crosshair()
    {
        var texture = new Texture2D(Size, Size);
        var rim = new Color(0.15f, 0.14f, 0.3f, 1f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                var core = CrossCoverage(p, 0f);
                var outer = CrossCoverage(p, 0.05f);
                var c = Color.Lerp(rim, Color.White, core);
                texture.SetPixel(x, y, c with { A = MathF.Max(core, outer * 0.85f) });
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }

    // The cross's shapes grown by <paramref name="grow"/> (in units of the half size).
    private static float CrossCoverage(Vector2 p, float grow)
    {
        var d = p.Length();
        var ring = MathF.Min(Edge(d, 0.84f + grow), 1f - Edge(d, 0.72f - grow));
        var ax = MathF.Abs(p.X);
        var ay = MathF.Abs(p.Y);
        var w = 0.05f + grow;
        var tickV = MathF.Min(Edge(ax, w), MathF.Min(Edge(-ay, -0.4f + grow), Edge(ay, 0.96f + grow)));
        var tickH = MathF.Min(Edge(ay, w), MathF.Min(Edge(-ax, -0.4f + grow), Edge(ax, 0.96f + grow)));
        var dot = Edge(d, 0.1f + grow);
        return MathF.Max(MathF.Max(ring, dot), MathF.Max(tickV, tickH));
    }

    // Coverage of a disc of radius r (in units of the half size) at distance d, with a one-pixel soft edge.
    private static float Edge(float d, float r) => Math.Clamp((r - d) * Size * 0.5f + 0.5f, 0f, 1f);

    private static Sprite Draw(Func<float, Vector2, float> coverage)
    {
        var texture = new Texture2D(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage(p.Length(), p)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
