using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>
/// How the C library's allocator serves the renderer. The software renderer keeps every texture, render target and
/// vertex buffer in memory from malloc, in blocks of a few megabytes. glibc normally raises its threshold for serving
/// a block from its own mapping each time such a block is freed, until blocks of up to 32 MB come from the shared heap,
/// where freed ones stay resident between live ones: the AR view kept about 45 MB that way. A fixed threshold gives
/// each large block its own mapping, returned to the system as soon as it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;

    /// <summary>Blocks from this size on get their own mapping.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    /// <summary>Fixes the threshold on glibc; false elsewhere (another C library, another system), where nothing changes.</summary>
    public static bool KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(MmapThreshold, LargeBlockBytes) == 1;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
