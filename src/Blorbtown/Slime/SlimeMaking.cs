using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Report;

namespace Blorbtown.Slime;

/// <summary>
/// Builds the play scene's slime from the save file's selected slime: switches on the slime object
/// that suits its type, tunes that object's springs and the touch force for the type, and paints the
/// two materials (slot 1 the body, slot 0 the decoration on top). The scene supplies every object and
/// texture list; this component only switches, tunes and paints them, once, when it starts.
/// </summary>
public sealed class SlimeMaking : Component
{
    public const string OperationName = "ApplySlimesTypeFactors";
    public const int DecorationSlot = 0;
    public const int BodySlot = 1;

    /// <summary>Decorations of player-made slimes are tiled this many times across each face.</summary>
    public static readonly Vector2 DecorationScale = new(10, 10);

    /// <summary>The container read from the save file (null when the load gave nothing).</summary>
    public UserSlimes? userSlimes;
    /// <summary>The slime being shown.</summary>
    public UserSlimeData selectedSlime = new();
    /// <summary>The scene's touch input; its force is set per type.</summary>
    public MeshDeformerInput? meshDeformerInput;
    /// <summary>The scene's light; Slime, Gold and Metallic set their own intensity.</summary>
    public DirectionalLight? directionLight;
    // The scene hands in the texture library's lists themselves: an entry is painted when it is first read.
    /// <summary>Body textures of player-made slimes, for type indexes 0–10.</summary>
    public IReadOnlyList<Texture2D> UserCreatedSlimeTextures = Array.Empty<Texture2D>();
    /// <summary>Body textures of the catalogue slimes, by catalogue id.</summary>
    public IReadOnlyList<Texture2D> PreDefineSlimeTextures = Array.Empty<Texture2D>();
    /// <summary>Decoration overlays: decoration k ≥ 1 of a player-made slime is entry k − 1.</summary>
    public IReadOnlyList<Texture2D> DecorationItems = Array.Empty<Texture2D>();
    /// <summary>The slime object switched on for the current type.</summary>
    public SceneObject? objSlime;
    /// <summary>The candidate slime objects, all inactive until the set-up switches one on.</summary>
    public List<SceneObject> slimeObjects = new();
    /// <summary>The camera rig that looks at the slime.</summary>
    public SceneObject? sphereCamera;

    private MeshDeformer? meshDeformer;
    private Material[]? materials;

    protected override void OnCreated()
    {
        // No banner while the player plays with the slime.
        var banner = Owner.GetComponent<bannercall>();
        if (banner == null)
        {
            Engine.Log.Error($"'{Owner.Name}' has no banner switch: the banner is left as it is.");
            return;
        }
        banner.showBanner = false;
        banner.HideBanner();
    }

    protected override void OnStarted()
    {
        SaveData.DataFolderRoot = Engine.Data.Root;
        userSlimes = SaveData.LoadSlimes();
        // A fresh save file holds an all-zero record as its selection: that is no choice, so the
        // default slime shows on every start until the player picks one, not only on the first.
        if (userSlimes?.SelectedSlime is { } chosen && !SaveFileJson.IsZeroRecord(chosen))
        {
            selectedSlime = chosen;
            Engine.Log.Info("Select Slime is " + selectedSlime.slimeName);
        }
        else
        {
            Engine.Log.Info("Select Slime is Null");
            selectedSlime = new UserSlimeData();
            Engine.Log.Info($"Showing the default slime \"{selectedSlime.slimeName}\".");
        }
        MakeSlime();
    }

    /// <summary>Shows <see cref="selectedSlime"/> on the scene's objects.</summary>
    public void MakeSlime()
    {
        bool userCreated = selectedSlime.userCreated;
        var type = ShownType();
        ApplySlimesTypeFactors(type);
        if (materials == null) return;

        var decoration = materials[DecorationSlot];
        if (!userCreated)
        {
            // A catalogue slime shows its own texture in the material's own colour, undecorated.
            decoration.Color = decoration.Color.WithAlpha(0);
            return;
        }

        ApplyUserCreatedSlimeTextures(type);
        // An unreadable code leaves the body transparent black; it is not reported.
        materials[BodySlot].Color = HtmlColour.TryParse("#" + selectedSlime.colorCode, out var colour) ? colour : Color32.Clear;

        int item = selectedSlime.decorationItem;
        if (item == 0)
        {
            decoration.Color = decoration.Color.WithAlpha(0);
            return;
        }
        if (item < 1 || item > DecorationItems.Count)
        {
            Engine.Log.Error($"Decoration {item} of \"{selectedSlime.slimeName}\" is not one of the {DecorationItems.Count} decorations: the slime is shown without one.");
            decoration.Color = decoration.Color.WithAlpha(0);
            return;
        }
        decoration.Color = decoration.Color.WithAlpha(255);
        decoration.MainTexture = DecorationItems[item - 1];
        decoration.TextureScale = DecorationScale;
    }

    /// <summary>
    /// The type whose body shows the selected slime: its own, or for a type outside 0–13 (a hand-edited
    /// save file) the default body, as the collection shows picture 0 for it.
    /// </summary>
    private SlimeType ShownType()
    {
        var type = selectedSlime.slimeType;
        if (SlimeTypeFactors.IsKnown(type)) return type;
        Engine.Log.Error($"\"{selectedSlime.slimeName}\" has slime type {(int)type}, which is not one of the 14 types: it is shown on the default body.");
        return DefaultBodyType;
    }

    /// <summary>The body of a slime whose type is unknown: the plain round slime.</summary>
    public const SlimeType DefaultBodyType = SlimeType.Slime;

    /// <summary>Switches on the slime object of <paramref name="type"/> and tunes it (springs, touch force, light, body texture).</summary>
    public void ApplySlimesTypeFactors(SlimeType type)
    {
        Engine.Log.Info("Selected Slime " + selectedSlime.Id);
        if (!SlimeTypeFactors.IsKnown(type))
        {
            Engine.Log.Error($"\"{selectedSlime.slimeName}\" has slime type {(int)type}, which is not one of the 14 types: no slime is shown.");
            return;
        }
        var factors = SlimeTypeFactors.For(type);
        try
        {
            Required(sphereCamera, nameof(sphereCamera)).SetActive(true);
            if (factors.LightIntensity is float intensity) Required(directionLight, nameof(directionLight)).Intensity = intensity;

            var slime = Entry(slimeObjects, factors.ObjectIndex, nameof(slimeObjects), type);
            slime.SetActive(true);
            objSlime = slime;

            meshDeformer = slime.GetComponent<MeshDeformer>()
                ?? throw new InvalidOperationException($"The slime object '{slime.Name}' has no MeshDeformer.");
            var renderer = slime.GetComponent<MeshRenderer>()
                ?? throw new InvalidOperationException($"The slime object '{slime.Name}' has no MeshRenderer.");
            if (renderer.SharedMaterials.Length <= BodySlot)
                throw new InvalidOperationException($"The slime object '{slime.Name}' has {renderer.SharedMaterials.Length} material(s); it needs a decoration and a body material.");
            materials = renderer.Materials;

            meshDeformer.springForce = factors.SpringForce;
            meshDeformer.dampingDown = factors.DampingDown;
            meshDeformer.dampingUp = factors.DampingUp;
            Required(meshDeformerInput, nameof(meshDeformerInput)).force = factors.InputForce;

            materials[BodySlot].MainTexture = Entry(PreDefineSlimeTextures, selectedSlime.Id, nameof(PreDefineSlimeTextures), type);
            materials[BodySlot].TextureScale = factors.TextureScale;
        }
        catch (Exception ex)
        {
            // What was switched on and tuned before the failure stays as it is.
            Engine.Log.Error($"{OperationName}: {ex.Message}");
            SendMail(ex.Message);
        }
    }

    /// <summary>Puts the player-made body texture of <paramref name="type"/> on the body material.</summary>
    public void ApplyUserCreatedSlimeTextures(SlimeType type)
    {
        if (!SlimeTypeFactors.IsKnown(type) || materials == null) return;
        int index = SlimeTypeFactors.UserTextureIndex(type);
        if (index >= UserCreatedSlimeTextures.Count)
        {
            Engine.Log.Error($"There is no player-made body texture {index} for {type} slimes ({UserCreatedSlimeTextures.Count} in the list): the body keeps its texture.");
            return;
        }
        materials[BodySlot].MainTexture = UserCreatedSlimeTextures[index];
    }

    private static T Required<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"SlimeMaking.{field} is not set.");

    private static T Entry<T>(IReadOnlyList<T> list, int index, string field, SlimeType type)
    {
        if (index < 0 || index >= list.Count)
            throw new InvalidOperationException($"SlimeMaking.{field} has {list.Count} entries; the {type} slime needs entry {index}.");
        return list[index];
    }

    private static void SendMail(string message) => ErrorMailCall.Send(message, OperationName);
}
