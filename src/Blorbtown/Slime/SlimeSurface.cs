using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Slime;

/// <summary>
/// Dresses its slime's surface for the textures it wears. The body mesh comes with its own continuous
/// coordinates (<see cref="BlobMesh"/>: the visible width spans one unit); every scene tiles the
/// textures by a texture scale of its own, so this lays the coordinates out again whenever the body's
/// or the decoration's texture or scale changes: the body's texture by its look's tile count across the
/// body, the decoration's by the decorations' (on the mesh's second coordinates), and the body's
/// metalness from its look. One slime thus shows one pattern size wherever it is shown. Textures of no
/// slime look (a photo) leave the mesh as it was built. A texture several types share is laid out by
/// the type of the slime shown (<see cref="TypeSource"/>).
/// </summary>
public sealed class SlimeSurface : Component
{
    private Mesh? _mesh;
    private Vector2[]? _bodyCoordinates;
    private Texture2D? _bodyTexture, _decorationTexture;
    private Vector2 _bodyScale, _decorationScale;
    private bool _laid;
    private int? _type;

    /// <summary>The type of the slime shown (null: not known yet), for a texture several types share.</summary>
    public Func<SlimeType?>? TypeSource { get; set; }

    protected override void OnStarted() => Refresh();

    protected override void OnFrame() => Refresh();

    /// <summary>Lays the coordinates out again if what the materials ask for changed since the last time.</summary>
    public void Refresh()
    {
        var renderer = Owner.GetComponent<MeshRenderer>();
        // The object's own copy: the deformer moves the same one.
        var mesh = renderer?.Mesh;
        if (renderer == null || mesh == null) return;
        if (!ReferenceEquals(mesh, _mesh) || _bodyCoordinates?.Length != mesh.VertexCount)
        {
            _mesh = mesh;
            _bodyCoordinates = (Vector2[])mesh.Uvs.Clone();
            _laid = false;
        }
        var materials = renderer.SharedMaterials;
        var body = materials.Length >= 2 ? materials[1] : materials.Length == 1 ? materials[0] : null;
        var decoration = materials.Length >= 2 ? materials[0] : null;
        var bodyTexture = body?.MainTexture;
        var decorationTexture = decoration?.MainTexture;
        var bodyScale = body?.TextureScale ?? Vector2.One;
        var decorationScale = decoration?.TextureScale ?? Vector2.One;
        int? type = TypeSource?.Invoke() is { } t ? (int)t : null;
        if (_laid && bodyTexture == _bodyTexture && decorationTexture == _decorationTexture
            && bodyScale == _bodyScale && decorationScale == _decorationScale && type == _type) return;
        _type = type;
        _bodyTexture = bodyTexture;
        _decorationTexture = decorationTexture;
        _bodyScale = bodyScale;
        _decorationScale = decorationScale;

        var bodyLook = SlimeLooks.Of(bodyTexture, type);
        var decorationLook = SlimeLooks.Of(decorationTexture);
        if (bodyLook == null && decorationLook == null && !_laid) { _laid = true; return; }
        if (body != null && bodyLook != null) body.Metalness = bodyLook.Metalness;
        var unit = _bodyCoordinates!;
        mesh.SetUvs(Scaled(unit, bodyLook?.RepeatsAcross, bodyScale, bodyLook?.Turn ?? 0f),
            decorationLook == null ? null : Scaled(unit, decorationLook.RepeatsAcross, decorationScale));
        _laid = true;
    }

    /// <summary>
    /// The body coordinates stretched so that a texture tiled <paramref name="scale"/> times per unit
    /// repeats <paramref name="repeats"/> times across the body; no look keeps them as they are.
    /// </summary>
    internal static Vector2[] Scaled(Vector2[] unit, float? repeats, Vector2 scale, float turn = 0f)
    {
        var k = repeats is { } r ? new Vector2(r / Safe(scale.X), r / Safe(scale.Y)) : Vector2.One;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        var result = new Vector2[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            var u = unit[i];
            result[i] = new Vector2(u.X * cos + u.Y * sin, u.Y * cos - u.X * sin) * k;
        }
        return result;
    }

    // A zero (or absurdly small) scale shows the texture as if it were tiled once per unit.
    private static float Safe(float s) => MathF.Abs(s) < 1e-3f || !float.IsFinite(s) ? 1f : s;
}
