using System.Numerics;
using System.Runtime.CompilerServices;

namespace Plimso.Engine.Raylib;

/// <summary>
/// A 64-bit running hash (FNV-1a over 32-bit words) of everything a draw depends on, so two frames can be
/// told apart without keeping their inputs. Allocation-free.
/// </summary>
internal struct Signature
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    /// <summary>The hash so far.</summary>
    public readonly ulong Value => started ? value : Offset;

    public void Add(int word)
    {
        if (!started)
        {
            value = Offset;
            started = true;
        }
        value = (value ^ (uint)word) * Prime;
    }

    public void Add(uint word) => Add((int)word);

    public void Add(bool flag) => Add(flag ? 1 : 0);

    public void Add(ulong word)
    {
        Add((int)word);
        Add((int)(word >> 32));
    }

    public void Add(float number) => Add(BitConverter.SingleToInt32Bits(number));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector4 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
        Add(v.W);
    }

    public void Add(Rendering.Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    /// <summary>Adds an object's identity (not its contents).</summary>
    public void AddIdentity(object? o) => Add(o is null ? 0 : RuntimeHelpers.GetHashCode(o));

    /// <summary>Adds a text's characters.</summary>
    public void Add(string text)
    {
        Add(text.Length);
        for (var i = 0; i < text.Length; i++) Add((int)text[i]);
    }

    /// <summary>Adds a texture's identity and version, so new pixels count as a change.</summary>
    public void Add(Rendering.Texture? texture)
    {
        AddIdentity(texture);
        if (texture is not null) Add(texture.Version);
    }
}
