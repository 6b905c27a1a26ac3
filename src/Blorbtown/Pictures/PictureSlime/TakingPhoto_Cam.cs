using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Pictures.PictureSlime;

/// <summary>
/// The camera path of the picture-slime scene: as the scene starts it fixes the main camera's view
/// to 9 : 16 and opens the camera (if it is free); a photo lands on the photo plane. The scene's
/// event hands a texture to <see cref="Func"/>, which samples its colour and moves on from the
/// first view to the second.
/// </summary>
public sealed class TakingPhoto_Cam : Component
{
    public const float CameraAspect = 0.5625f;
    public const int PictureSize = 512;
    /// <summary>Where <see cref="Func"/> samples the colour, as a fraction of width and height (from the bottom left).</summary>
    public static readonly Vector2 PickPoint = new(0.43f, 0.72f);

    public MeshRenderer? PhotoPlane_PhotoMesh;
    public SceneObject? Cam1;
    public SceneObject? Cam2;
    public SceneObject? FingerDemo;
    public SceneObject? ActBtn;
    /// <summary>The colour sampled from the photo (red, green, blue, alpha, 0..1).</summary>
    public Vector4 PickColor;

    protected override void OnStarted()
    {
        var camera = Engine.MainCamera;
        if (camera != null) camera.Aspect = CameraAspect;
        take_Pic();
    }

    public void take_Pic()
    {
        if (!Engine.Services.TryGet<ICameraService>(out var camera))
        {
            Engine.Log.Warning("This run has no camera service: no photo is taken.");
            return;
        }
        if (!camera.IsCameraBusy) TakePicture(PictureSize);
    }

    private void TakePicture(int maxSize)
    {
        var camera = Engine.Services.Get<ICameraService>();
        var permission = camera.TakePicture(path => OnPhoto(camera, path, maxSize), maxSize, saveAsJpeg: true, PreferredCamera.Default);
        Engine.Log.Info("Permission result: " + permission);
    }

    private void OnPhoto(ICameraService camera, string? path, int maxSize)
    {
        if (path == null || IsDestroyed) return;
        var texture = camera.LoadImageAtPath(path, maxSize, markTextureNonReadable: true, generateMipmaps: true, linearColorSpace: false);
        if (texture == null)
        {
            Engine.Log.Info("Couldn't load texture from " + path);
            return;
        }
        if (PhotoPlane_PhotoMesh?.Materials is not { Length: > 0 } materials) return;
        materials[0].MainTexture = texture;
        // A landscape photo fills the portrait plane cut to its middle, never squashed into it.
        var plane = PhotoPlane_PhotoMesh.SharedMesh?.Bounds.Size ?? Vector3.One;
        (materials[0].TextureScale, materials[0].TextureOffset) = BoxFit.Cover(texture.Width, texture.Height, new Vector2(plane.X, plane.Y));
    }

    /// <summary>Moves on from the first view to the second, keeping the colour of the photo at <see cref="PickPoint"/>.</summary>
    public void Func(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var copy = ReadableTexture.Copy(texture);
        PickColor = SampleBilinear(copy, PickPoint.X, PickPoint.Y);
        var box = Owner.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        Cam1?.SetActive(false);
        Cam2?.SetActive(true);
        FingerDemo?.SetActive(true);
        ActBtn?.SetActive(true);
    }

    /// <summary>The colour at (u, v), v up from the bottom row, between the four nearest pixel centres.</summary>
    public static Vector4 SampleBilinear(Texture2D texture, float u, float v)
    {
        float x = Math.Clamp(u * texture.Width - 0.5f, 0, texture.Width - 1);
        float y = Math.Clamp((1f - v) * texture.Height - 0.5f, 0, texture.Height - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, texture.Width - 1), y1 = Math.Min(y0 + 1, texture.Height - 1);
        float fx = x - x0, fy = y - y0;
        var top = Vector4.Lerp(texture.GetPixel(x0, y0).ToVector(), texture.GetPixel(x1, y0).ToVector(), fx);
        var bottom = Vector4.Lerp(texture.GetPixel(x0, y1).ToVector(), texture.GetPixel(x1, y1).ToVector(), fx);
        return Vector4.Lerp(top, bottom, fy);
    }
}
