using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Collection.Maker;

/// <summary>
/// The slime maker's controller. The player picks a base, rubs the slime until it has grown, picks a
/// colour and rubs it in, picks a decoration and rubs it on (or picks none), and gives a name (or
/// skips); the new slime is then appended to the save file's player-made slimes and selected, and the
/// final panel offers to play with it or to go home.
///
/// A rubbing phase runs while <see cref="timechecking"/> is set: on every frame that the pointer moves
/// over the slime (<see cref="mouseMoving"/>, kept by the touch input) the progress counter grows by
/// the frame's seconds × <see cref="timerSpeed"/>, the bar shows it, and <see cref="CurStepWork"/> moves
/// the step's effect on; the phase ends on the first such frame that finds the counter above
/// <see cref="timeToDrag"/> (the test comes before the growth, so the last working frame may run a
/// little past 1). The slime's renderer has the decoration layer in material slot 0 and the body in
/// slot 1; the scene object also carries the banner switch.
/// </summary>
public sealed class MakeSlimes : Component
{
    public const string PlayScene = SceneTable.Play;
    public const string HomeScene = SceneTable.Menu;
    public const string UnnamedSlime = "User Slime";
    public const int DecorationSlot = 0;
    public const int BodySlot = 1;

    /// <summary>The messages the name panel shows when a name is refused or the save fails.</summary>
    public const string EmptyNameMessage = "Type a name first, or skip.";
    public const string SaveFailedMessage = "Your slime could not be saved. Please try again.";

    /// <summary>The pointer moved this frame while dragging across a <see cref="slime.MouseDrag"/> object.</summary>
    public static bool mouseMoving
    {
        get => GameApp.StateForRead.Pointer.mouseMoving;
        set => GameApp.StateForWrite("MakeSlimes.mouseMoving").Pointer.mouseMoving = value;
    }

    public SceneObject? timerPanel;
    public SceneObject? slimePanel;
    public SceneObject? colorPanel;
    public SceneObject? decorationPanel;
    /// <summary>The name entry; its child 1 (the name field) is switched on when it opens.</summary>
    public SceneObject? namePanel;
    public SceneObject? playWithSlimePanel;
    /// <summary>The slime being made: a renderer with material slots 0 and 1, and a spring deformer.</summary>
    public SceneObject? slimeObject;
    /// <summary>Base textures, indexed directly by the base button's number.</summary>
    public List<Texture2D> slimeTextures = new();
    /// <summary>Materials named by the type table for slot 1 (kept on a copy of the material list only).</summary>
    public List<Material> slimeMaterials = new();
    /// <summary>Decoration overlays: decoration button k ≥ 1 shows entry k − 1.</summary>
    public List<Texture2D> decorationTextures = new();
    public MeshDeformerInput? meshDeformerInput;
    public DirectionalLight? directionLight;
    public MeshDeformer? meshDeformer;
    /// <summary>The rubbing progress bar.</summary>
    public UiProgressBar? timeScrollBar;
    /// <summary>The quit confirmation; its child 1 (the card) is switched on when it opens.</summary>
    public SceneObject? ClosePanel;
    public SceneObject? Loading;
    public float timeToDrag;
    /// <summary>Progress units gained per second of rubbing.</summary>
    public float timerSpeed;
    /// <summary>The names the skip button draws from.</summary>
    public List<string> slimeNames = new();
    public UserSlimeData slime = new();
    public float dragingTime = 1f;
    public bool timechecking;
    /// <summary>0 base, 1 colour, 2 decoration, 3 name.</summary>
    public int curStep;
    public float curScale = 1.5f;
    /// <summary>The colour goal of the colour step; the decoration layer's colour in the decoration step (RGBA, 0..1).</summary>
    public Vector4 targetColor;
    /// <summary>Choices made so far (base, colour, decoration, no decoration included).</summary>
    public int WorkCount;

    /// <summary>Where the name panel tells the player why the name was not taken (scene content; may be null).</summary>
    public UiText? nameMessage;

    /// <summary>The slime has been appended and saved: a second confirmation in the same visit does nothing.</summary>
    private bool _saved;

    protected override void OnStarted()
    {
        SetBanner(false);
        slime = new UserSlimeData();
        mouseMoving = false;
        SaveData.DataFolderRoot = Engine.Data.Root;
        meshDeformer = slimeObject?.GetComponent<MeshDeformer>();
        WorkCount = 0;
    }

    protected override void OnFrame()
    {
        if (!timechecking || !mouseMoving) return;
        if (dragingTime <= timeToDrag)
        {
            dragingTime += Engine.Time.DeltaTime * timerSpeed;
            if (timeScrollBar != null) timeScrollBar.Size = dragingTime / timeToDrag;
            CurStepWork();
        }
        else
        {
            curStep++;
            NextStep();
            dragingTime = 0;
            timechecking = false;
            if (timeScrollBar != null) timeScrollBar.Size = 0;
        }
    }

    /// <summary>Moves the running phase's effect on, by the progress p = dragingTime / timeToDrag.</summary>
    public void CurStepWork()
    {
        float p = dragingTime / timeToDrag;
        switch (curStep)
        {
            case 0:
                curScale = 1.5f + curScale / 2.6f * p;
                if (slimeObject != null) slimeObject.LocalScale = new Vector3(curScale);
                break;
            case 1:
                if (Materials() is { } body)
                    body[BodySlot].Color = Color32.FromVector(Vector4.Lerp(Vector4.One, targetColor, Math.Clamp(p, 0f, 1f)));
                break;
            case 2:
                targetColor.W = p;
                if (Materials() is { } layers) layers[DecorationSlot].Color = Color32.FromVector(targetColor);
                break;
        }
    }

    /// <summary>Opens the panel of the step <see cref="curStep"/> has just reached.</summary>
    public void NextStep()
    {
        switch (curStep)
        {
            case 1:
                timerPanel?.SetActive(false);
                colorPanel?.SetActive(true);
                SetBanner(false);
                break;
            case 2:
                timerPanel?.SetActive(false);
                decorationPanel?.SetActive(true);
                SetBanner(false);
                break;
            case 3:
                timerPanel?.SetActive(false);
                namePanel?.SetActive(true);
                SetBanner(false);
                ChildOf(namePanel, 1)?.SetActive(true);
                slimeObject?.SetActive(false);
                break;
        }
    }

    /// <summary>A base button: the base's type and texture, then the growing phase.</summary>
    public void ClickOnSlime(int index)
    {
        if (index < 0 || index >= slimeTextures.Count)
        {
            Engine.Log.Error($"Base button {index} has no texture ({slimeTextures.Count} in the list): the press is ignored.");
            return;
        }
        ClickSound();
        slime.slimeTexture = index;
        AssignSlimeType(index);
        ApplySlimesTypeFactors(slime.slimeType);
        slimeObject?.SetActive(true);
        if (Materials() is { } materials)
        {
            materials[BodySlot].MainTexture = slimeTextures[index];
            materials[DecorationSlot].Color = materials[DecorationSlot].Color.WithAlpha(0);
        }
        slimePanel?.SetActive(false);
        timerPanel?.SetActive(true);
        SetBanner(true);
        StartRubbing();
        WorkCount++;
    }

    /// <summary>A colour button, with the code as hex digits without "#" (RRGGBB or RRGGBBAA).</summary>
    public void ClickOnColor(string colorCode)
    {
        // A code that does not read as a colour would blend the body towards nothing: refuse the press.
        if (colorCode == null || !IsHexColour(colorCode) || !HtmlColour.TryParse("#" + colorCode, out var colour))
        {
            Engine.Log.Error($"Colour button \"{colorCode}\" is not an RRGGBB or RRGGBBAA colour code: the press is ignored.");
            return;
        }
        ClickSound();
        slime.colorCode = colorCode;
        targetColor = colour.ToVector();
        colorPanel?.SetActive(false);
        timerPanel?.SetActive(true);
        SetBanner(true);
        StartRubbing();
        WorkCount++;
    }

    /// <summary>A decoration button: 0 for none (straight on to the name), k ≥ 1 for decoration k.</summary>
    public void ClickOnDecoration(int index)
    {
        if (index < 0 || index > decorationTextures.Count)
        {
            Engine.Log.Error($"Decoration button {index} has no texture ({decorationTextures.Count} decorations): the press is ignored.");
            return;
        }
        ClickSound();
        slime.decorationItem = index;
        decorationPanel?.SetActive(false);
        var materials = Materials();
        if (materials != null) targetColor = materials[DecorationSlot].Color.ToVector();
        if (index != 0)
        {
            if (materials != null)
            {
                materials[DecorationSlot].TextureScale = new Vector2(2, 2);
                materials[DecorationSlot].MainTexture = decorationTextures[index - 1];
            }
            timerPanel?.SetActive(true);
            SetBanner(true);
            StartRubbing();
        }
        else
        {
            curStep++;
            NextStep();
        }
        WorkCount++;
    }

    /// <summary>The name panel's confirm button (and Enter in the field): the typed name, cleaned, then the save.</summary>
    public void ClickOnEnterName(UiTextField? txtName)
    {
        string name = SlimeNameRules.Clean(txtName?.Text);
        if (name.Length == 0)
        {
            ClickSound();
            SoundManager.Instance(Engine)?.Play_Error();
            ShowNameMessage(EmptyNameMessage);
            return;
        }
        slimeObject?.SetActive(true);
        ClickSound();
        slime.slimeName = name;
        SaveSlimes();
    }

    /// <summary>The name panel's skip button: a name from <see cref="slimeNames"/>, then the save.</summary>
    public void ClickOnSkipButton()
    {
        // The final panel shows the slime it speaks of, whichever way the name was given.
        slimeObject?.SetActive(true);
        ClickSound();
        // The upper bound is exclusive: the last name of a list of two or more is never drawn.
        slime.slimeName = slimeNames.Count > 0 ? slimeNames[Random.Shared.Next(0, Math.Max(0, slimeNames.Count - 1))] : UnnamedSlime;
        SaveSlimes();
    }

    /// <summary>
    /// Appends the new slime to the player's slimes, selects it and writes the file; then the final
    /// panel. A failed save keeps the name panel with a message (the save file has mailed the error),
    /// and the slime is appended once however often this runs in a visit.
    /// </summary>
    public void SaveSlimes()
    {
        if (_saved) return;
        slime.userCreated = true;
        var userSlimes = SaveData.LoadSlimes() ?? new UserSlimes();
        userSlimes.UserCreatedSlimes ??= new List<UserSlimeData>();
        userSlimes.UserCreatedSlimes.Add(slime);
        userSlimes.SelectedSlime = slime;
        if (!SaveData.TrySaveSlimes(userSlimes))
        {
            Engine.Log.Error($"The new slime could not be saved to {SaveData.dataPath}: the name panel stays open.");
            slimeObject?.SetActive(false);
            SoundManager.Instance(Engine)?.Play_Error();
            ShowNameMessage(SaveFailedMessage);
            return;
        }
        _saved = true;
        Engine.Log.Info("Slime " + userSlimes.UserCreatedSlimes.Count);
        SoundManager.Instance(Engine)?.Play_TaskCompleted();
        namePanel?.SetActive(false);
        playWithSlimePanel?.SetActive(true);
        SetBanner(true);
    }

    public void ClickOnPlayButton()
    {
        ClickSound();
        LoadScene(PlayScene);
    }

    public void ClickOnHomeButton()
    {
        ClickSound();
        LoadScene(HomeScene);
    }

    public void ClickOnCloseButton()
    {
        slimeObject?.SetActive(false);
        ClickSound();
        ClosePanel?.SetActive(true);
        ChildOf(ClosePanel, 1)?.SetActive(true);
    }

    public void ClickOnCloseNo()
    {
        if (WorkCount > 0) slimeObject?.SetActive(true);
        ClickSound();
        ClosePanel?.SetActive(false);
    }

    public void ClickOnCloseYes()
    {
        ClickSound();
        LoadScene(HomeScene);
    }

    /// <summary>Base button numbers 1–14 give the types in their order; any other number leaves the type as it is.</summary>
    public void AssignSlimeType(int type)
    {
        if (type >= 1 && type <= 14) slime.slimeType = (SlimeType)(type - 1);
    }

    /// <summary>
    /// The maker's own feel for every type (the same springs and touch force for all), and the tiling
    /// of the body texture by type. A value outside the fourteen types changes nothing.
    /// </summary>
    public void ApplySlimesTypeFactors(SlimeType type)
    {
        if (!MakerTypeTable.TryGet(type, out var row)) return;
        if (meshDeformer != null)
        {
            meshDeformer.springForce = MakerTypeTable.SpringForce;
            meshDeformer.dampingDown = MakerTypeTable.DampingDown;
            meshDeformer.dampingUp = MakerTypeTable.DampingUp;
        }
        if (meshDeformerInput != null) meshDeformerInput.force = MakerTypeTable.InputForce;
        var renderer = slimeObject?.GetComponent<MeshRenderer>();
        if (renderer == null || renderer.SharedMaterials.Length <= BodySlot) return;
        // The type table's material (row.MaterialIndex) is not put on the slime: it keeps its scene
        // materials, and only the body texture's tiling follows the type.
        renderer.Materials[BodySlot].TextureScale = row.TextureScale;
    }

    private void StartRubbing()
    {
        dragingTime = 1;
        timechecking = true;
        timeToDrag = 5;
    }

    private Material[]? Materials()
    {
        var renderer = slimeObject?.GetComponent<MeshRenderer>();
        return renderer != null && renderer.SharedMaterials.Length > BodySlot ? renderer.Materials : null;
    }

    private void SetBanner(bool show)
    {
        var banner = Owner.GetComponent<bannercall>();
        if (banner == null) return;
        banner.showBanner = show;
        banner.HideBanner();
    }

    private void ShowNameMessage(string message)
    {
        if (nameMessage != null) nameMessage.Text = message;
        Engine.Log.Info(message);
    }

    private void LoadScene(string name)
    {
        // A build without that scene keeps the player here: a button must never throw into the frame.
        if (Engine.Scenes.IndexOf(name) < 0)
        {
            Engine.Log.Error($"The maker cannot open \"{name}\": that scene is not in the build list; staying in \"{Engine.Scenes.Current?.Name}\".");
            return;
        }
        Engine.Scenes.Load(name);
    }

    private static void ClickSound() => StaticScript._instance?.playSound();

    private static SceneObject? ChildOf(SceneObject? panel, int index) =>
        panel != null && index < panel.ChildCount ? panel.GetChild(index) : null;

    private static bool IsHexColour(string code) => code.Length is 6 or 8 && code.All(char.IsAsciiHexDigit);
}
