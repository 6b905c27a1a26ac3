using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Slime;

/// <summary>
/// The play stage: the camera, the light, the four slime bodies, the touch input and the set-up
/// (<see cref="SlimeMaking"/>) that the play scene stands on, and the menu too, for its demo slime.
/// The maker and the picture slime share its layer, its light and its touch input.
/// </summary>
public static class PlayStage
{
    public const string CameraName = "sphereCamera";
    public const string LightName = "Light";
    public const string MakerName = "SlimeMaking";
    public const string InputName = "SlimeInput";

    /// <summary>The slime bodies, by the object index the slime types use.</summary>
    public static readonly IReadOnlyList<(string Name, BlobShape Shape)> Bodies = new[]
    {
        ("ClassicSlime", BlobShape.Round),  // 0: the classic round blob
        ("DomeSlime", BlobShape.Dome),      // 1: a soft dome
        ("JellySlime", BlobShape.WideJelly),// 2: a wide jelly
        ("TallSlime", BlobShape.Tall),      // 3: a tall, bouncy blob
    };

    /// <summary>The layer the slimes' colliders sit on; the touch input casts against it.</summary>
    public const int SlimeLayer = 8;

    public static readonly Color32 BackgroundTop = new(255, 208, 230);
    public static readonly Color32 BackgroundBottom = new(208, 194, 252);

    /// <summary>Where the camera sits and what it looks at (the slimes' middle).</summary>
    public static readonly Vector3 CameraPosition = new(0f, 1.55f, 7.4f);
    public static readonly Vector3 LookTarget = new(0f, 0.05f, 0f);

    /// <summary>
    /// The light of the types that keep the scene's light. Slime, Gold and Metallic turn it down (their
    /// textures carry their own shine); the shader's environment term still lights them then.
    /// </summary>
    public const float LightIntensity = 1.05f;

    /// <summary>The lamp's intensity while a slime of <paramref name="type"/> plays (its type's, else the scene's).</summary>
    public static float LightFor(SlimeType type) =>
        SlimeTypeFactors.IsKnown(type) ? SlimeTypeFactors.For(type).LightIntensity ?? LightIntensity : LightIntensity;

    /// <summary>
    /// Where the touch force pulls from: this far (world units) behind the surface under the finger,
    /// inside the gel. The pull draws the surface in towards that point, so a press dents the body
    /// where it lands (about 50 window pixels deep at the point, easing off over a finger's width and
    /// more); on the grip ring beside the body the point lies level with the outline under the finger,
    /// so the same pull draws the edge out after a finger that slides off it. Nearer the surface the
    /// dent shrinks to a pinch; deeper, it spreads into a squeeze of the whole body.
    /// </summary>
    public const float ForceOffset = -0.3f;


    /// <summary>The widest body may fill this much of the width the round body fills.</summary>
    private const float MaxWidthGrowth = 1.1f;

    /// <summary>The camera rig, switched off until the set-up has chosen the slime.</summary>
    public static SceneObject CreateCamera(Engine engine)
    {
        var cameraObject = SlimeStage.CreateCamera(engine, CameraName, CameraPosition, LookTarget, BackgroundTop, BackgroundBottom);
        cameraObject.SetActive(false);
        return cameraObject;
    }

    /// <summary>The scene's light (the picture slime stands in the same light).</summary>
    public static DirectionalLight CreateLight(Engine engine) => SlimeStage.CreateLight(engine, LightName, LightIntensity);

    /// <summary>
    /// One switched-off slime body (white: a catalogue slime's texture carries its colour). Wider
    /// bodies are scaled down a little so that every body fits the window, and each is lifted so its
    /// middle is where the camera looks.
    /// </summary>
    public static SceneObject CreateSlime(Engine engine, string name, BlobShape shape, int subdivisions)
    {
        var mesh = BlobMesh.Create(shape, subdivisions);
        var slime = SlimeStage.CreateSlimeBody(engine, name, mesh, SlimeLayer);
        SlimeGrip.Add(slime, mesh);
        float scale = MathF.Min(1f, MaxWidthGrowth * BlobShape.Round.WidthScale / shape.WidthScale);
        slime.LocalScale = new Vector3(scale);
        slime.LocalPosition = new Vector3(0f, LookTarget.Y - mesh.Bounds.Center.Y * scale, 0f);
        SlimeShadow.Add(slime, mesh);
        return slime;
    }

    public static MeshDeformerInput CreateInput(Engine engine)
    {
        var input = engine.CreateObject(InputName).AddComponent<MeshDeformerInput>();
        input.touchInputMask = Layers.Mask(SlimeLayer);
        input.forceOffset = ForceOffset;
        return input;
    }

    /// <summary>The set-up object with its banner switch, wired to everything it switches, tunes and paints.</summary>
    public static SlimeMaking CreateMaker(Engine engine, SceneObject camera, DirectionalLight light, List<SceneObject> slimes, MeshDeformerInput input)
    {
        var makerObject = engine.CreateObject(MakerName);
        makerObject.AddComponent<bannercall>();
        var maker = makerObject.AddComponent<SlimeMaking>();
        maker.meshDeformerInput = input;
        maker.directionLight = light;
        maker.UserCreatedSlimeTextures = SlimeTextureLibrary.UserCreatedSlimeTextures;
        maker.PreDefineSlimeTextures = SlimeTextureLibrary.PreDefineSlimeTextures;
        maker.DecorationItems = SlimeTextureLibrary.DecorationItems;
        maker.slimeObjects = slimes;
        foreach (var slime in slimes)
            if (slime.GetComponent<SlimeSurface>() is { } surface) surface.TypeSource = () => maker.selectedSlime?.slimeType;
        maker.sphereCamera = camera;
        return maker;
    }
}
