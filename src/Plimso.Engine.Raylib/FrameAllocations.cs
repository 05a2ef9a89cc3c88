using System.Globalization;

namespace Plimso.Engine.Raylib;

/// <summary>
/// The managed bytes each frame allocated on the frame's thread and the collections of every generation during a
/// run, counted without allocating themselves, so a steady frame can be seen to allocate nothing.
/// </summary>
public sealed class FrameAllocations
{
    private long frames;
    private long framesThatAllocated;
    private long total;
    private long largest;
    private int gen0;
    private int gen1;
    private int gen2;
    private long allThreads;

    /// <summary>Starts counting: the collections and the other threads' allocations are taken from here on.</summary>
    public void Start()
    {
        frames = framesThatAllocated = total = largest = 0;
        gen0 = GC.CollectionCount(0);
        gen1 = GC.CollectionCount(1);
        gen2 = GC.CollectionCount(2);
        allThreads = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Adds one frame's bytes allocated on the frame's thread.</summary>
    public void Add(long bytes)
    {
        frames++;
        if (bytes <= 0) return;
        framesThatAllocated++;
        total += bytes;
        largest = Math.Max(largest, bytes);
    }

    /// <summary>What was counted since <see cref="Start"/>.</summary>
    public FrameAllocationSummary Summarize() => new(frames, framesThatAllocated, total, largest,
        GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2,
        GC.GetTotalAllocatedBytes() - allThreads);
}

/// <summary>Managed allocations and collections of a run's measured frames.</summary>
/// <param name="Frames">Frames counted.</param>
/// <param name="FramesThatAllocated">Frames that allocated anything on the frame's thread.</param>
/// <param name="Bytes">Bytes allocated by those frames on the frame's thread.</param>
/// <param name="LargestFrame">The most one frame allocated.</param>
/// <param name="Gen0">Collections of generation 0 (each collection of a higher generation counts here too).</param>
/// <param name="Gen1">Collections of generation 1.</param>
/// <param name="Gen2">Collections of generation 2.</param>
/// <param name="AllThreads">Bytes allocated by every thread of the process meanwhile (the camera's worker, the backend, ...).</param>
public readonly record struct FrameAllocationSummary(long Frames, long FramesThatAllocated, long Bytes, long LargestFrame,
    int Gen0, int Gen1, int Gen2, long AllThreads)
{
    /// <summary>Bytes per frame on the frame's thread, on average.</summary>
    public double BytesPerFrame => Frames > 0 ? (double)Bytes / Frames : 0;

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Allocated per frame (frame thread): {BytesPerFrame:0} B on average, {FramesThatAllocated} of {Frames} frames allocated, the most {LargestFrame} B; collections gen0 {Gen0}, gen1 {Gen1}, gen2 {Gen2}; all threads {AllThreads / 1048576.0:0.0} MB.");
}
