namespace Plimso.Engine.UI;

/// <summary>What an input field accepts as it is typed.</summary>
public enum InputContentType
{
    /// <summary>Any printable character, Cyrillic included.</summary>
    Standard,

    /// <summary>Digits, with one minus sign in front.</summary>
    IntegerNumber,

    /// <summary>The characters of an e-mail address: Latin letters, digits, one '@', '.' never doubled, and !#$%&amp;'*+-/=?^_`{|}~.</summary>
    EmailAddress,
}
