namespace Plimso.Framework;

/// <summary>How an <see cref="MvcsContext"/> starts.</summary>
[Flags]
public enum ContextStartupFlags
{
    /// <summary>The constructor starts and launches the context.</summary>
    Automatic = 0,

    /// <summary>The constructor does not start the context; the owner calls <see cref="MvcsContext.Start"/>.</summary>
    ManualMapping = 1,

    /// <summary><see cref="MvcsContext.Start"/> does not launch; the owner calls <see cref="MvcsContext.Launch"/>.</summary>
    ManualLaunch = 2,
}
