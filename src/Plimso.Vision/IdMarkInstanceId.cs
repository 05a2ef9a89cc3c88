namespace Plimso.Vision;

/// <summary>The id printed in an ID marker, in one of three forms.</summary>
public sealed class IdMarkInstanceId
{
    /// <summary>Which form it has.</summary>
    public IdMarkDataType DataType { get; init; } = IdMarkDataType.Number;

    /// <summary>The bytes, for <see cref="IdMarkDataType.Bytes"/>.</summary>
    public byte[] Bytes { get; init; } = [];

    /// <summary>The text, for <see cref="IdMarkDataType.Text"/>.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>The number, for <see cref="IdMarkDataType.Number"/>.</summary>
    public ulong Number { get; init; }
}
