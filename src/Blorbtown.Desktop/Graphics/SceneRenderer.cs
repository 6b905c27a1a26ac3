/*
 * Gathers the scene's live cameras, mesh renderers and particle bursts into reused lists, then
 * renders them once per camera. Draw sorts the cameras, paints each background and hands over to
 * DrawCamera, which swaps rlgl's matrices for the camera's own, sets the light and eye uniforms,
 * draws the meshes and then the particles, and puts the 2D state back. One Raylib material is
 * shared by the meshes, so SetMaterial must rewrite it before a mesh is drawn. GPU copies come
 * from the mesh and texture caches passed in, which get the frame number with each request.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Draws the 3D part of a frame: every live camera in depth order clears to its gradient background
/// and draws the live, visible mesh renderers it sees, lit by the first live directional light, with
/// the slime shader.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Lower depth comes first, so a camera with a higher depth paints over it. List.Sort is not
    /// stable: cameras of equal depth have no guaranteed order.
    /// </summary>
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);
    /// <summary>
    /// The direction the light travels, not where it comes from: the shader negates it, so this
    /// lamp stands above, to the right and on the +Z side.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -0.6f, -0.7f));

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    /// <summary>
    /// Both caches are borrowed: Dispose leaves them alone, while the shader and the material's map
    /// array are released here.
    /// </summary>
    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly SlimeShader _shader;
    private Rl.Material _material;

    /// <summary>
    /// Needs a live graphics context, because the shader is compiled and the default material
    /// loaded here; a shader that fails to compile throws.
    /// </summary>
    public SceneRenderer(GpuMeshes meshes, GpuTextures textures)
    {
        _meshes = meshes;
        _textures = textures;
        _shader = new SlimeShader();
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    private readonly List<ParticleBurst> _bursts = new();

    public void Draw(Engine engine, int width, int height, long frame)
    {
        _cameras.Clear();
        engine.CollectLive(_cameras);
        if (_cameras.Count == 0)
        {
            // With no camera nothing else would clear the frame, so a plain pink fill replaces
            // what was there.
            Rl.Raylib.ClearBackground(new Rl.Color(255, 214, 232, 255));
            return;
        }
        _cameras.Sort(ByDepth);
        _renderers.Clear();
        engine.CollectLive(_renderers);
        _bursts.Clear();
        engine.CollectLive(_bursts);
        var light = engine.FindComponent<DirectionalLight>();

        foreach (var cam in _cameras)
        {
            if (cam.ClearBackground)
            {
                // The gradient covers these pixels anyway, but ClearBackground also empties the
                // depth buffer, without which an earlier camera's depths would hide this one's
                // meshes. A camera that skips the clear draws into the existing colour and depth.
                Rl.Raylib.ClearBackground(ToRaylib(cam.BackgroundBottom));
                Rl.Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(cam.BackgroundTop), ToRaylib(cam.BackgroundBottom));
            }
            if (_renderers.Count > 0 || _bursts.Count > 0) DrawCamera(cam, light, width, height, frame);
        }
    }

    private void DrawCamera(Camera cam, DirectionalLight? light, int width, int height, long frame)
    {
        // Batched vertices take the matrices in force when they are flushed, so the background
        // gradient has to go out before the 3D matrices replace the 2D ones.
        Rl.Rlgl.DrawRenderBatchActive();
        var savedProjection = Rl.Rlgl.GetMatrixProjection();
        var savedModelView = Rl.Rlgl.GetMatrixModelview();
        float aspect = cam.AspectFor(width, height);
        Rl.Rlgl.SetMatrixProjection(ClipMatrices.ForRaylib(ClipMatrices.Projection(cam, aspect)));
        Rl.Rlgl.SetMatrixModelView(ClipMatrices.ForRaylib(cam.ViewMatrix));
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        // The state is restored in a finally block, so an exception from a draw does not leave
        // later 2D painting with the camera's matrices and depth test.
        try
        {
            SetFrameUniforms(cam, light);
            foreach (var r in _renderers)
            {
                // Layer n is seen when bit n of the mask is set: layer 3 tests the value 8. The &
                // 31 wraps larger numbers, so layer 33 counts as layer 1.
                if (!r.Visible || (cam.CullingMask & (1 << (r.Owner.Layer & 31))) == 0) continue;
                var mesh = r.DrawnMesh;
                if (mesh == null) continue;
                var gpu = _meshes.Get(mesh, frame);
                if (gpu == null) continue;
                SetMaterial(r.SharedMaterials, frame);
                // A closed body's far side is hidden behind its near side: not shading it halves the fragments.
                if (r.CullBackFaces) Rl.Rlgl.EnableBackfaceCulling();
                else Rl.Rlgl.DisableBackfaceCulling();
                // The vertex shader measures dents outward from this point, in mesh units, so it
                // must change with the mesh.
                _shader.Set(_shader.RestCentre, mesh.Bounds.Center);
                var transform = ClipMatrices.ForRaylib(r.Owner.WorldMatrix);
                for (int i = 0; i < gpu.PartCount; i++) Rl.Raylib.DrawMesh(gpu.PartMesh(i), _material, transform);
            }
            DrawParticles(cam);
        }
        finally
        {
            // Flush first, while the camera's matrices are still set; then return to culling on
            // and depth test off, as 2D drawing expects.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.DisableDepthTest();
            Rl.Rlgl.SetMatrixProjection(savedProjection);
            Rl.Rlgl.SetMatrixModelView(savedModelView);
        }
    }

    /// <summary>
    /// Every live particle as a soft round sprite facing the camera, blended over the meshes: depth is
    /// tested (a particle behind the slime is hidden) but not written, so sprites never cut each other.
    /// </summary>
    private void DrawParticles(Camera cam)
    {
        if (_bursts.Count == 0) return;
        // Flushed before the depth mask changes, so pending geometry still writes its depth.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableDepthMask();
        var right = cam.Owner.Right;
        var up = cam.Up;
        foreach (var burst in _bursts)
        {
            if ((cam.CullingMask & (1 << (burst.Owner.Layer & 31))) == 0) continue;
            foreach (ref readonly var p in burst.LiveParticles)
            {
                if (p.Color.A == 0 || p.Size <= 0) continue;
                // Size is a diameter: 0.4 gives a disc of radius 0.2.
                float radius = p.Size * 0.5f;
                Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
                for (int k = 0; k < ParticleSegments; k++)
                {
                    // Twelve wedges of 30 degrees: k = 0 spans 0 to 30, and k = 11 ends at 360,
                    // closing the disc.
                    float a0 = k * MathF.Tau / ParticleSegments, a1 = (k + 1) * MathF.Tau / ParticleSegments;
                    var e0 = p.Position + (right * MathF.Cos(a0) + up * MathF.Sin(a0)) * radius;
                    var e1 = p.Position + (right * MathF.Cos(a1) + up * MathF.Sin(a1)) * radius;
                    // a bright centre fading to the particle's own colour at the rim
                    Rl.Rlgl.Color4ub((byte)Math.Min(255, p.Color.R + 40), (byte)Math.Min(255, p.Color.G + 40), (byte)Math.Min(255, p.Color.B + 40), p.Color.A);
                    Rl.Rlgl.Vertex3f(p.Position.X, p.Position.Y, p.Position.Z);
                    // The rim has a third of the alpha by integer division: 240 becomes 80, and 1
                    // or 2 become 0.
                    Rl.Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, (byte)(p.Color.A / 3));
                    Rl.Rlgl.Vertex3f(e0.X, e0.Y, e0.Z);
                    Rl.Rlgl.Vertex3f(e1.X, e1.Y, e1.Z);
                }
                Rl.Rlgl.End();
            }
        }
        // The sprites must be flushed while depth writes are still off; enabling the mask first
        // would let them write depth.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
    }

    private const int ParticleSegments = 12;

    private void SetFrameUniforms(Camera cam, DirectionalLight? light)
    {
        var dir = light != null ? light.Direction : DefaultLightDirection;
        // Intensity may push a channel past 1: full red at intensity 2 gives (2, 0, 0). Without a
        // light the lamp is plain white.
        var colour = light != null ? Rgb(light.Color) * light.Intensity : Vector3.One;
        _shader.Set(_shader.LightDir, dir);
        _shader.Set(_shader.LightColor, colour);
        _shader.Set(_shader.ViewPos, cam.Position);
    }

    /// <summary>Slot 1 is the body and slot 0 the decoration; a single material is the body.</summary>
    private void SetMaterial(Material[] materials, long frame)
    {
        // An empty array leaves both null, and the fallbacks below give a white, glossy, undented
        // gel without decoration. Slots from 2 on are not read.
        Material? body = materials.Length >= 2 ? materials[1] : materials.Length == 1 ? materials[0] : null;
        Material? deco = materials.Length >= 2 ? materials[0] : null;

        // Raylib binds map 0 to the sampler texture0 and map 1 to texture1, which the shader reads
        // as body and decoration.
        _material.Maps[0].Texture = _textures.Get(body?.MainTexture, frame);
        _material.Maps[1].Texture = _textures.Get(deco?.MainTexture, frame);
        _shader.Set(_shader.BodyColor, (body?.Color ?? Color32.White).ToVector());
        _shader.Set(_shader.BodyUv, UvTransform(body));
        _shader.Set(_shader.Gloss, body?.Gloss ?? 1f);
        _shader.Set(_shader.Metalness, Math.Clamp(body?.Metalness ?? 0f, 0f, 1f));
        _shader.Set(_shader.DentShade, Math.Clamp(body?.DentShade ?? 0f, 0f, 1f));
        _shader.Set(_shader.DentDepth, body?.DentDepth ?? 1f);
        // The shader multiplies the decoration sample by this flag, so 0 also removes its alpha
        // and the body colour shows unmixed.
        _shader.Set(_shader.HasDeco, deco != null ? 1f : 0f);
        _shader.Set(_shader.DecoColor, (deco?.Color ?? Color32.Clear).ToVector());
        _shader.Set(_shader.DecoUv, UvTransform(deco));
    }

    private static Vector4 UvTransform(Material? m) =>
        m == null ? new Vector4(1, 1, 0, 0) : new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y);

    private static Vector3 Rgb(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    internal static Rl.Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // The map textures belong to the texture cache and the shader to us: detach both before the
        // material is freed so that nothing is freed twice.
        var white = GpuTextures.White;
        for (int i = 0; i < 2; i++) _material.Maps[i].Texture = white;
        _material.Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = null };
        // Frees just the native map array that LoadMaterialDefault allocated. The renderer cannot
        // draw afterwards, since SetMaterial writes through Maps.
        Rl.Raylib.MemFree(_material.Maps);
        _material.Maps = null;
        _shader.Dispose();
    }
}
