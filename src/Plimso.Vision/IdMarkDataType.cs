namespace Plimso.Vision;

/// <summary>What an ID marker's instance id holds.</summary>
public enum IdMarkDataType
{
    /// <summary>Raw bytes.</summary>
    Bytes,

    /// <summary>Text.</summary>
    Text,

    /// <summary>A whole number.</summary>
    Number,
}
