using Blorbtown.Platform.Core;
using Blorbtown.Platform.Diagnostics;

namespace Blorbtown.Platform.Physics;

/// <summary>3D ray-cast queries over every live collider of the engine.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly List<RaycastHit> _hits = new();

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>The nearest hit along the ray, against colliders whose layer is in <paramref name="layerMask"/>.</summary>
    public bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultMask)
    {
        using var timing = _engine.Profile.Measure(ProfileSection.RayCasts);
        hit = default;
        bool found = false;
        var live = _engine.Lifecycle.Live(typeof(Collider));
        for (int i = 0; i < live.Count; i++)
        {
            var c = (Collider)live[i];
            if (!Considered(c, layerMask)) continue;
            if (c.Raycast(ray, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/> (one hit per collider, its
    /// nearest), nearest first. The list is reused by the next call: copy it to keep it.
    /// </summary>
    public IReadOnlyList<RaycastHit> RaycastAll(in Ray ray, float maxDistance, int layerMask = Layers.DefaultMask)
    {
        using var timing = _engine.Profile.Measure(ProfileSection.RayCasts);
        _hits.Clear();
        var live = _engine.Lifecycle.Live(typeof(Collider));
        for (int i = 0; i < live.Count; i++)
        {
            var c = (Collider)live[i];
            if (!Considered(c, layerMask)) continue;
            if (c.Raycast(ray, maxDistance, out var h)) _hits.Add(h);
        }
        if (_hits.Count > 1) _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return _hits;
    }

    private static bool Considered(Collider c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.Owner.Layer)) != 0;
}
