using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Desktop.Graphics;

/// <summary>The GPU copies of the meshes being drawn; meshes not drawn for a while are freed by <see cref="Sweep"/>.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, GpuMesh> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();

    private LargeMeshLayout _layout;

    /// <summary>Where upload time is counted (set by the backend each frame).</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>How meshes beyond 16-bit indices are drawn; changing it uploads every mesh again.</summary>
    public LargeMeshLayout LargeMeshLayout
    {
        get => _layout;
        set
        {
            if (value == _layout) return;
            _layout = value;
            Dispose();
        }
    }

    /// <summary>The up-to-date GPU mesh, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(_layout);
            _entries.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        using var timing = Profile?.Measure(ProfileSection.Upload) ?? default;
        return gpu.Sync(mesh) ? gpu : null;
    }

    public void Sweep(long olderThanFrame)
    {
        _stale.Clear();
        foreach (var (mesh, gpu) in _entries)
            if (gpu.LastUsedFrame < olderThanFrame) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            _entries[mesh].Dispose();
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _entries.Values) gpu.Dispose();
        _entries.Clear();
    }
}
