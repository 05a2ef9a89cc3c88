namespace Plimso.App.UI;

/// <summary>Hides the ability unlock.</summary>
public sealed class UINewAbilityUnlockedHideCommand : ScreenHideCommand
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UINewAbilityUnlocked";

    /// <inheritdoc />
    protected override string ScreenName => NAME;
}
