using System.Runtime.CompilerServices;

namespace Plimso.Framework;

/// <summary>
/// The key of a dispatched event: an enum value or a string. Two enum keys are equal only when
/// both the enum type and the value match, so keys of different enums never collide, and a
/// string key never equals an enum key. Made without boxing; cheap to hash and compare.
/// </summary>
public readonly struct EventKey : IEquatable<EventKey>
{
    private readonly Type? enumType;
    private readonly long value;
    private readonly string? text;

    private EventKey(Type? enumType, long value, string? text)
    {
        this.enumType = enumType;
        this.value = value;
        this.text = text;
    }

    /// <summary>The enum type of an enum key; null for a string key.</summary>
    public Type? EnumType => enumType;

    /// <summary>True for a key made from a string.</summary>
    public bool IsString => enumType is null;

    /// <summary>Makes the key of an enum value, without boxing it.</summary>
    public static EventKey From<TEnum>(TEnum key) where TEnum : struct, Enum
    {
        long raw = Unsafe.SizeOf<TEnum>() switch
        {
            1 => Unsafe.As<TEnum, byte>(ref key),
            2 => Unsafe.As<TEnum, short>(ref key),
            4 => Unsafe.As<TEnum, int>(ref key),
            _ => Unsafe.As<TEnum, long>(ref key),
        };
        return new EventKey(typeof(TEnum), raw, null);
    }

    /// <summary>Makes the key of a string; it reaches string listeners and string bindings only.</summary>
    public static EventKey From(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new EventKey(null, 0, key);
    }

    /// <summary>Makes the key of a string.</summary>
    public static implicit operator EventKey(string key) => From(key);

    /// <summary>Compares two keys.</summary>
    public static bool operator ==(EventKey left, EventKey right) => left.Equals(right);

    /// <summary>Compares two keys.</summary>
    public static bool operator !=(EventKey left, EventKey right) => !left.Equals(right);

    /// <inheritdoc/>
    public bool Equals(EventKey other) =>
        ReferenceEquals(enumType, other.enumType) && value == other.value && string.Equals(text, other.text, StringComparison.Ordinal);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is EventKey other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() =>
        enumType is null ? (text?.GetHashCode(StringComparison.Ordinal) ?? 0) : HashCode.Combine(RuntimeHelpers.GetHashCode(enumType), value);

    /// <summary>The enum value's name (its number when the value has no name), or the string.</summary>
    public override string ToString()
    {
        if (enumType is null) return text ?? string.Empty;
        var underlying = Enum.GetUnderlyingType(enumType);
        object number = Type.GetTypeCode(underlying) switch
        {
            TypeCode.SByte => (sbyte)value,
            TypeCode.Byte => (byte)value,
            TypeCode.Int16 => (short)value,
            TypeCode.UInt16 => (ushort)value,
            TypeCode.Int32 => (int)value,
            TypeCode.UInt32 => (uint)value,
            TypeCode.UInt64 => (ulong)value,
            _ => value,
        };
        return Enum.ToObject(enumType, number).ToString() ?? string.Empty;
    }
}
