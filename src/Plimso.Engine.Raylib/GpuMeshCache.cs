/*
 * Turns engine meshes into raylib meshes and tracks the state of each in an Entry. TryGet compares
 * versions and sends a new mesh through Upload and a changed one through Refresh, which falls back
 * to Unload and Upload when the buffers no longer fit. Both paths use Fill to write the arrays in
 * main memory before raylib copies them to the GPU. TryGet and Evict need frame numbers from the
 * same rising counter, because eviction subtracts one from the other.
 */
using System.Runtime.InteropServices;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Plimso.Engine.Raylib;

/// <summary>
/// GPU copies of the engine's meshes, keyed by mesh identity. A mesh is uploaded on first use and
/// again when its version changes: in place when its size and attributes are the same, otherwise as a
/// new upload. Meshes not drawn for a while are freed. Main thread only.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Indices are stored as 16-bit values, so the highest usable one is 65535, which allows 65536
    /// vertices.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue + 1;
    private const int UnusedFrames = 600;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for Evict, reused between passes and emptied afterwards so that it keeps no
    /// mesh alive.
    /// </summary>
    private readonly List<Mesh> stale = new();
    private readonly ILogSink log;

    public GpuMeshCache(ILogSink log) => this.log = log;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploaded or refreshed as needed; false when it cannot be drawn.</summary>
    public bool TryGet(Mesh mesh, int frame, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            // The entry is kept even when the upload fails, so an undrawable mesh is tried again
            // only after its version changes.
            e = new Entry { Version = mesh.Version };
            entries.Add(mesh, e);
            Upload(mesh, e);
        }
        else if (e.Version != mesh.Version)
        {
            e.Version = mesh.Version;
            Refresh(mesh, e);
        }
        e.LastUsed = frame;
        gpu = e.Gpu;
        return e.Loaded;
    }

    /// <summary>Frees the meshes that were not drawn in the last <see cref="UnusedFrames"/> frames.</summary>
    public void Evict(int frame)
    {
        stale.Clear();
        foreach (var (mesh, e) in entries)
        {
            // A mesh last requested in frame 100 survives frame 700 and goes in frame 701.
            if (frame - e.LastUsed > UnusedFrames) stale.Add(mesh);
        }
        for (var i = 0; i < stale.Count; i++)
        {
            Unload(entries[stale[i]]);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    /// <summary>
    /// Must run while the OpenGL context still exists, since unloading deletes GPU buffers.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }

    private void Upload(Mesh mesh, Entry e)
    {
        // An empty mesh is skipped without a warning; TryGet then returns false.
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return;
        if (!mesh.IsValid() || mesh.VertexCount > MaxVertices)
        {
            if (!e.Warned) log.Warning($"Mesh '{mesh.Name}' cannot be drawn: {mesh.VertexCount} vertices (at most {MaxVertices}), or its arrays do not match.");
            e.Warned = true;
            return;
        }
        var gpu = new RlMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        // An attribute the mesh lacks gets no array, and its null pointer makes Fill and Refresh
        // skip it.
        if (mesh.Normals.Length > 0) gpu.AllocNormals();
        if (mesh.Uv.Length > 0) gpu.AllocTexCoords();
        if (mesh.Colors.Length > 0) gpu.AllocColors();
        gpu.AllocIndices();
        Fill(mesh, ref gpu);
        // A mesh that has changed once is likely to change again.
        Rl.UploadMesh(ref gpu, e.Uploads > 0);
        e.Uploads++;
        // Stored only after the upload, which writes the buffer ids into the struct.
        e.Gpu = gpu;
        e.Loaded = true;
        e.Layout = LayoutOf(mesh);
    }

    private void Refresh(Mesh mesh, Entry e)
    {
        if (!e.Loaded || e.Layout != LayoutOf(mesh) || !mesh.IsValid())
        {
            Unload(e);
            Upload(mesh, e);
            return;
        }
        // The struct copy shares its pointers with the entry, so nothing needs storing back.
        var gpu = e.Gpu;
        Fill(mesh, ref gpu);
        var n = mesh.VertexCount;
        // Sizes are in bytes: 4 vertices and 2 triangles send 48 bytes of positions and 12 of
        // indices.
        Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexVertices, gpu.Vertices, n * 12, 0);
        if (gpu.Normals != null) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexNormals, gpu.Normals, n * 12, 0);
        if (gpu.TexCoords != null) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexTexCoords, gpu.TexCoords, n * 8, 0);
        if (gpu.Colors != null) Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexColors, gpu.Colors, n * 4, 0);
        Rl.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexIndices, gpu.Indices, mesh.TriangleCount * 6, 0);
    }

    private static void Fill(Mesh mesh, ref RlMesh gpu)
    {
        var n = mesh.VertexCount;
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Vertices).CopyTo(new Span<float>(gpu.Vertices, n * 3));
        if (gpu.Normals != null) MemoryMarshal.Cast<System.Numerics.Vector3, float>(mesh.Normals).CopyTo(new Span<float>(gpu.Normals, n * 3));
        if (gpu.TexCoords != null) MemoryMarshal.Cast<System.Numerics.Vector2, float>(mesh.Uv).CopyTo(new Span<float>(gpu.TexCoords, n * 2));
        if (gpu.Colors != null)
        {
            var colors = mesh.Colors;
            for (var i = 0; i < n; i++)
            {
                var c = colors[i].ToColor32();
                gpu.Colors[i * 4] = c.R;
                gpu.Colors[i * 4 + 1] = c.G;
                gpu.Colors[i * 4 + 2] = c.B;
                gpu.Colors[i * 4 + 3] = c.A;
            }
        }
        var triangles = mesh.Triangles;
        var count = mesh.TriangleCount * 3;
        // The narrowing loses nothing for indices below MaxVertices.
        for (var i = 0; i < count; i++) gpu.Indices[i] = (ushort)triangles[i];
    }

    private static (int, int, bool, bool, bool) LayoutOf(Mesh mesh) =>
        (mesh.VertexCount, mesh.TriangleCount, mesh.Normals.Length > 0, mesh.Uv.Length > 0, mesh.Colors.Length > 0);

    /// <summary>
    /// Does nothing for an entry that is not loaded. Uploads survives, so a later upload of the
    /// same entry is marked dynamic.
    /// </summary>
    private static void Unload(Entry e)
    {
        if (!e.Loaded) return;
        Rl.UnloadMesh(e.Gpu);
        e.Loaded = false;
        e.Gpu = default;
    }

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsed;
        public int Uploads;
        public bool Loaded;
        public bool Warned;
        public (int, int, bool, bool, bool) Layout;
    }
}
