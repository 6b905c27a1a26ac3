using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Shell;

namespace Blorbtown.Slime;

/// <summary>The pieces every slime scene stands on: its camera, its soft light and a squishable slime body.</summary>
public static class SlimeStage
{
    /// <summary>
    /// How deep (the bodies' own units) a dent goes before it is two thirds as dark as it can get. A
    /// press squeezes the whole body a little towards the finger (about 0.1 units in) and the middle of
    /// the dent much more (0.3 and over): this keeps the squeeze's shading faint and the dent's strong.
    /// </summary>
    public const float DentDepth = 0.3f;

    /// <summary>A main camera at <paramref name="position"/> looking at <paramref name="target"/>, over a vertical gradient.</summary>
    public static SceneObject CreateCamera(Engine engine, string name, Vector3 position, Vector3 target, Color32 top, Color32 bottom)
    {
        var cameraObject = engine.CreateObject(name);
        cameraObject.LocalPosition = position;
        cameraObject.LocalRotation = SceneMath.LookRotation(target - position, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 40f;
        camera.BackgroundTop = top;
        camera.BackgroundBottom = bottom;
        return cameraObject;
    }

    /// <summary>Light travelling from the upper left front towards the lower right back.</summary>
    public static DirectionalLight CreateLight(Engine engine, string name, float intensity)
    {
        var lightObject = engine.CreateObject(name);
        lightObject.LocalRotation = SceneMath.LookRotation(new Vector3(0.55f, -0.75f, -0.6f), Vector3.UnitY);
        var light = lightObject.AddComponent<DirectionalLight>();
        light.Color = new Color32(255, 250, 246);
        light.Intensity = intensity;
        return light;
    }

    /// <summary>
    /// A switched-off slime body on <paramref name="layer"/>: decoration material (slot 0) over a white
    /// body (slot 1), and what makes it squishable (<see cref="AddBody"/>).
    /// </summary>
    public static SceneObject CreateSlimeBody(Engine engine, string name, Mesh mesh, int layer)
    {
        var slime = engine.CreateObject(name);
        slime.SetActive(false);
        slime.Layer = layer;
        AddBody(slime, mesh, new[] { SlimeArt.GlitterMaterial(), SlimeArt.BodyMaterial(Color32.White) });
        return slime;
    }

    /// <summary>The squish that follows the hand: its three sources sit on a child, its driver on the body (it hears the drag).</summary>
    private static void AddSquishSound(SceneObject slime)
    {
        var voice = slime.Engine.CreateObject(SquishVoiceName, slime);
        var sound = slime.AddComponent<SquishSound>();
        sound.body = voice.AddComponent<AudioSource>();
        sound.body.Clip = SquishLayers.Body;
        sound.bright = voice.AddComponent<AudioSource>();
        sound.bright.Clip = SquishLayers.Bright(SquishFlavour.Wet);
        sound.pop = voice.AddComponent<AudioSource>();
        sound.pop.Clip = SquishLayers.Pop;
    }

    public const string SquishVoiceName = "SquishVoice";

    /// <summary>What makes an object a squishable slime: renderer, its surface's dressing, collider, deformer and the squish sound that follows the drag.</summary>
    public static MeshDeformer AddBody(SceneObject slime, Mesh mesh, Material[] materials)
    {
        // The drawing shades how far each vertex was pressed in from this shape.
        if (mesh.RestPositions == null) mesh.KeepRestShape();
        var renderer = slime.AddComponent<MeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterials = materials;
        renderer.CullBackFaces = true; // a closed body
        // Every slime shades its dents alike (the body is slot 1, or the only material).
        if (materials.Length > 0) materials[Math.Min(1, materials.Length - 1)].DentDepth = DentDepth;
        slime.AddComponent<SlimeSurface>();
        slime.AddComponent<MeshCollider>();
        var deformer = slime.AddComponent<MeshDeformer>();
        var squish = slime.AddComponent<AudioSource>();
        squish.Clip = SlimeArt.SquishClip;
        squish.Volume = 0.3f;   // under the squish that follows the hand
        slime.AddComponent<MouseDrag>().audio = squish;
        AddSquishSound(slime);
        return deformer;
    }
}
