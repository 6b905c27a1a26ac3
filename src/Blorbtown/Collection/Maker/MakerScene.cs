using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Maker;

/// <summary>
/// The maker scene "CreateSlime": one slime on a spring deformer in the middle of a mint-to-lilac
/// window, seen from further back than in the play scene (it grows to about 2.4 times its size while
/// the base is rubbed), the touch input that squishes it, and the maker with its banner switch, wired
/// to the panels of <see cref="MakerPanels"/>. At the start only the base panel shows; the slime
/// appears once a base is picked.
/// </summary>
public static class MakerScene
{
    public const string CameraName = "MakerCamera";
    public const string LightName = "Light";
    public const string SlimeName = "MakerSlime";
    public const string InputName = "SlimeInput";
    public const string MakerName = "MakeSlimes";
    public const string LoadingName = "Loading";
    public const string ShimmerName = "RubShimmer";

    public static readonly Color32 BackgroundTop = new(196, 244, 226);
    public static readonly Color32 BackgroundBottom = new(218, 202, 255);

    public static readonly Vector3 CameraPosition = new(0f, 3.2f, 15.5f);
    public static readonly Vector3 LookTarget = new(0f, 0.15f, 0f);

    /// <summary>Scale of the slime before the base is rubbed (the maker starts its growth there).</summary>
    public const float StartScale = 1.5f;

    /// <summary>
    /// Progress units per second of rubbing: a phase needs a little over 4 units, so about three
    /// seconds of steady rubbing.
    /// </summary>
    public const float TimerSpeed = 1.4f;

    /// <summary>The names the skip button draws from.</summary>
    public static readonly IReadOnlyList<string> SkipNames =
        ["Bloop", "Squishy", "Jellybean", "Marshmallow", "Wobbles", "Gloopy", "Bubblegum", "Pudding", "Mochi", "Noodle"];

    public static void Build(GameApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.Engine;
        ErrorReporting.Create(engine);

        SlimeStage.CreateCamera(engine, CameraName, CameraPosition, LookTarget, BackgroundTop, BackgroundBottom);
        var light = SlimeStage.CreateLight(engine, LightName, PlayStage.LightIntensity);
        var slime = CreateSlime(engine);
        var input = PlayStage.CreateInput(engine);
        var loading = engine.CreateObject(LoadingName);
        loading.SetActive(false);

        var makerObject = engine.CreateObject(MakerName);
        makerObject.AddComponent<bannercall>();
        var maker = makerObject.AddComponent<MakeSlimes>();
        maker.slimeObject = slime;
        maker.meshDeformerInput = input;
        maker.directionLight = light;
        maker.Loading = loading;
        maker.slimeTextures = BaseTextures();
        maker.slimeMaterials = Enumerable.Range(0, 4).Select(i => SlimeArt.BodyMaterial(Color32.White)).ToList();
        maker.decorationTextures = SlimeTextureLibrary.DecorationItems.ToList();
        maker.slimeNames = SkipNames.ToList();
        maker.timerSpeed = TimerSpeed;

        MakerPanels.Build(engine, maker);
        MakerLook.Attach(maker, light);
        // The final panel asks for an interstitial each time it opens (it is off now: building it asks nothing).
        AdRouting.AddRouter(maker.playWithSlimePanel!);
        AdRouting.AddChecker(engine);
        // Rubbing a phase in shimmers, on top of the squish.
        var shimmer = engine.CreateObject(ShimmerName);
        var sound = shimmer.AddComponent<AudioSource>();
        sound.Clip = CoinSounds.Shimmer;
        sound.Loop = true;
        sound.Volume = 0.35f;
        var rub = shimmer.AddComponent<RubShimmer>();
        rub.sound = sound;
        rub.phase = maker.timerPanel;
        // Escape opens the quit confirmation, and a second press answers it "No".
        BackKey.Add(engine, MakerPanels.CloseNoName, MakerPanels.CloseName);
    }

    /// <summary>
    /// Base textures by base button number (1–14; entry 0 repeats the first base): the same tintable
    /// textures the play scene puts on a player-made slime of each type.
    /// </summary>
    public static List<Texture2D> BaseTextures()
    {
        var user = SlimeTextureLibrary.UserCreatedSlimeTextures;
        var list = new List<Texture2D>(MakerPanels.BaseCount + 1) { user[SlimeTypeFactors.UserTextureIndex(SlimeType.Slime)] };
        for (int button = 1; button <= MakerPanels.BaseCount; button++)
            list.Add(user[SlimeTypeFactors.UserTextureIndex((SlimeType)(button - 1))]);
        return list;
    }

    /// <summary>The round slime, switched off until a base is picked, at the size its growth starts from.</summary>
    private static SceneObject CreateSlime(Engine engine)
    {
        var slime = SlimeStage.CreateSlimeBody(engine, SlimeName, BlobMesh.Create(BlobShape.Round), PlayStage.SlimeLayer);
        slime.LocalScale = new Vector3(StartScale);
        return slime;
    }
}
