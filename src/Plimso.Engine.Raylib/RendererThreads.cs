using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>
/// How many threads Mesa's software renderer draws with. It starts one per processor of the machine, even when the
/// program may run on only some of them (<c>taskset</c>, a container's share): on two of fifteen cores its fifteen
/// threads took turns and the AR view drew 88 frames a second where two threads drew 99. Set before the window opens,
/// since the renderer reads it once; a value the user set is kept.
/// </summary>
internal static partial class RendererThreads
{
    /// <summary>The variable llvmpipe reads.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Sets the renderer's threads to the processors this program may use, unless already set; false when nothing changed.</summary>
    public static bool MatchUsableProcessors()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return false;
        // Environment.ProcessorCount counts the processors of this process's affinity, not the machine's.
        var count = Math.Max(1, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            // The runtime keeps its own copy of the environment: the C library's, which Mesa reads, is set directly.
            return setenv(Variable, count, 0) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
