using Plimso.App.Platform;

namespace Plimso.App.Tests.Learning;

public sealed class DesktopMotionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plimso-motion-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Guards the desktop's reduced-motion wish: only GNOME's "false" for enable-animations asks for calm effects; any
    // other answer, a failing program or no program at all leaves the effects alone and never throws.
    [Theory]
    [InlineData("echo false", true)]
    [InlineData("echo true", false)]
    [InlineData("echo 'No such schema' >&2; exit 1", false)]
    [InlineData("echo false; exit 3", false)]
    public void Only_a_desktop_that_switched_animations_off_asks_for_less_motion(string script, bool reduced)
    {
        if (OperatingSystem.IsWindows()) return;
        var program = Path.Combine(folder, "gsettings");
        File.WriteAllText(program, "#!/bin/sh\n" + script + "\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(reduced, DesktopMotion.Ask(program));
    }

    [Fact]
    public void Without_the_program_nothing_is_reduced() => Assert.False(DesktopMotion.Ask(Path.Combine(folder, "no-such-program")));
}
