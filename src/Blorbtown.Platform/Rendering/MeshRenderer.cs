using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Rendering;

/// <summary>
/// Draws a mesh with one material per slot. <see cref="Mesh"/> and <see cref="Materials"/> hand out
/// per-object copies on first use, so changing them never changes another object that shares the asset.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _sharedMesh;
    private Mesh? _instanceMesh;
    private Material[] _sharedMaterials = Array.Empty<Material>();
    private Material[]? _instanceMaterials;

    public Mesh? SharedMesh
    {
        get => _instanceMesh ?? _sharedMesh;
        set { _sharedMesh = value; _instanceMesh = null; }
    }

    /// <summary>The mesh asset as it was given, never the per-object copy (a mesh collider's rest shape).</summary>
    internal Mesh? AssetMesh => _sharedMesh;

    /// <summary>This object's own mesh (a copy of the shared one, made on first access).</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_instanceMesh == null && _sharedMesh != null) _instanceMesh = _sharedMesh.Clone();
            return _instanceMesh;
        }
    }

    public Material[] SharedMaterials
    {
        get => _instanceMaterials ?? _sharedMaterials;
        set { _sharedMaterials = value ?? Array.Empty<Material>(); _instanceMaterials = null; }
    }

    /// <summary>This object's own materials (copies, made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            _instanceMaterials ??= Array.ConvertAll(_sharedMaterials, m => m.Clone());
            return _instanceMaterials;
        }
    }

    /// <summary>The mesh that is drawn this frame.</summary>
    public Mesh? DrawnMesh => _instanceMesh ?? _sharedMesh;

    /// <summary>When false the renderer is skipped by the cameras.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// The mesh is a closed body seen only from outside (a slime): the triangles that face away from
    /// the camera lie behind its front ones and are not drawn. Off for open shapes (a plane, a card).
    /// </summary>
    public bool CullBackFaces { get; set; }
}
