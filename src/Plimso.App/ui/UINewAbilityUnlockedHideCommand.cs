namespace Plimso.App.UI;

/// <summary>Hides the ability unlock.</summary>
public sealed class UINewAbilityUnlockedHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UINewAbilityUnlocked";
}
