using Blorbtown.Platform;

namespace Blorbtown.slime;

/// <summary>
/// Shows the selected slime of the save file on the play scene's slime: at start it loads the file and
/// paints the slime's body material (slot 1 of the renderer on its object) with the record's colour.
/// Without a save file, or without a selected slime in it, it shows the default slime (a new record).
/// Only the colour for now: types, textures and decorations come with the full play-scene set-up.
/// </summary>
public sealed class SelectedSlimeLoader : Component
{
    public const int BodyMaterialSlot = 1;

    /// <summary>The slime being shown (the default slime until start).</summary>
    public UserSlimeData selectedSlime = new();

    /// <summary>Puts the file's reader and this loader on the slime object.</summary>
    public static SelectedSlimeLoader AttachTo(SceneObject slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        slime.AddComponent<SaveData>();
        return slime.AddComponent<SelectedSlimeLoader>();
    }

    protected override void OnStarted()
    {
        SaveData.DataFolderRoot = Engine.Data.Root;
        var saved = SaveData.LoadSlimes()?.SelectedSlime;
        selectedSlime = saved ?? new UserSlimeData();
        Engine.Log.Info(saved != null
            ? $"Select Slime is {selectedSlime.slimeName}"
            : $"Select Slime is Null: showing the default slime \"{selectedSlime.slimeName}\"");

        var renderer = Owner.GetComponent<MeshRenderer>();
        if (renderer == null || renderer.SharedMaterials.Length <= BodyMaterialSlot)
        {
            Engine.Log.Error($"'{Owner.Name}' has no body material (slot {BodyMaterialSlot}) to colour.");
            return;
        }
        if (TryParseColour(selectedSlime.colorCode, out var colour))
            renderer.Materials[BodyMaterialSlot].Color = colour;
        else
            Engine.Log.Info($"The colour code \"{selectedSlime.colorCode}\" of {selectedSlime.slimeName} is not RRGGBB or RRGGBBAA: the slime keeps its colour.");
    }

    /// <summary>Reads a record's colour code (the digits of #RRGGBB, opaque, or #RRGGBBAA, without the "#").</summary>
    public static bool TryParseColour(string? code, out Color32 colour)
    {
        colour = default;
        var hex = (code ?? "").AsSpan();
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<byte> c = stackalloc byte[4];
        c[3] = 255;
        for (int i = 0; i < hex.Length / 2; i++)
            if (!byte.TryParse(hex.Slice(i * 2, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out c[i])) return false;
        colour = new Color32(c[0], c[1], c[2], c[3]);
        return true;
    }
}
