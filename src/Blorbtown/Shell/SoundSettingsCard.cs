using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>
/// The sound-settings card: one switch for the sound effects ("SoundOn") and one for the music
/// ("MusicOn"), each a round face that a pink slash crosses while it is off, with a burst of sparkles
/// on each press. The menu's more-fun panel and the pause pop-up each hold one, over their own
/// backdrop; "Done" closes it. The master switch "sounds" stays with the menu's speaker and the
/// pause pop-up's mute button: these two switches work under it.
/// </summary>
public static class SoundSettingsCard
{
    public const string PanelName = "SoundSettingsPanel";
    public const string EffectsSwitchName = "SoundEffectsSwitch";
    public const string MusicSwitchName = "MusicSwitch";
    public const string CloseName = "CloseSoundSettings";
    public const string Title = "Sound";

    public static readonly Vector2 CardSize = new(600, 620);
    public const float SwitchSize = 150f;
    /// <summary>Where the first switch's top left lies on the card, and its label's gap and size.</summary>
    private const float SwitchesLeft = 60f, SwitchesTop = 140f, LabelGap = 30f;
    private static readonly Vector2 LabelSize = new(330, 60);

    /// <summary>Builds the switched-off card as the last child of <paramref name="parent"/> (over what the parent shows).</summary>
    public static SceneObject Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var engine = parent.Engine;
        var panel = engine.CreateObject(PanelName, parent);
        panel.AddComponent<UiRect>().Stretch();
        UiFactory.CreateBackdrop(panel, "Backdrop");
        var card = UiFactory.CreatePanel(panel, "Card", Vector2.Zero, CardSize);
        card.AddComponent<UiPopIn>();
        UiFactory.CreateText(card, "Title", Title, new Vector2(0, 36), new Vector2(CardSize.X - 40, 80), 56f, UiLook.DarkText,
            anchor: UiAnchor.Top);

        var settings = panel.AddComponent<SoundSettings>();
        // The two switches one under the other, each with its label to its right.
        var switches = UiFactory.CreateColumn(card, "Switches", new Vector2(SwitchesLeft, SwitchesTop), SwitchSize + LabelGap + LabelSize.X,
            spacing: 30, anchor: Vector2.Zero);
        var effects = Switch(switches, EffectsSwitchName, SoundSettings.SoundImageName, MenuArt.SoundOn, "Sound effects", UiLook.Sky);
        var music = Switch(switches, MusicSwitchName, SoundSettings.MusicImageName, SoundCardArt.MusicFace, "Music", UiLook.Lilac);
        effects.GetComponent<UiButton>()!.Clicked += settings.SoundOnOff;
        music.GetComponent<UiButton>()!.Clicked += settings.MusicOnOff;
        Burst(panel, SoundSettings.SoundEffectName, new Color32(170, 226, 255));
        Burst(panel, SoundSettings.MusicEffectName, new Color32(214, 190, 255));

        var done = UiFactory.CreateButton(card, CloseName, "Done", new Vector2(0, -44), new Vector2(300, 104), UiLook.Mint, anchor: UiAnchor.Bottom);
        done.GetComponent<UiButton>()!.Clicked += () =>
        {
            SoundManager.Instance(engine)?.Play_ButtonClick();
            panel.SetActive(false);
        };
        AnalyticsMarks.Mark(panel, AnalyticsMarks.SoundSettings);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Opens the card (its switches show the stored state each time).</summary>
    public static void Open(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        SoundManager.Instance(panel.Engine)?.Play_ButtonClick();
        panel.SetActive(true);
    }

    /// <summary>A row: a round switch with its face picture and, over it, the off mark named <paramref name="markName"/>; its label to the right.</summary>
    private static SceneObject Switch(SceneObject column, string name, string markName, Texture2D face, string label, Color32 colour)
    {
        var row = UiFactory.CreateRow(column, name + "Row", Vector2.Zero, spacing: LabelGap, anchor: Vector2.Zero);
        var button = UiFactory.CreateButton(row, name, "", Vector2.Zero, new Vector2(SwitchSize, SwitchSize), colour);
        float round = SwitchSize / 2f;
        button.GetComponent<UiImage>()!.CornerRadius = round;
        var buttonFace = button.FindDescendant("Face")!;
        buttonFace.GetComponent<UiImage>()!.CornerRadius = round;
        Picture(buttonFace, "Icon", face);
        Picture(buttonFace, markName, SoundCardArt.OffMark);
        UiFactory.CreateText(row, name + "Label", label, Vector2.Zero, LabelSize, 40f, UiLook.DarkText, TextAlign.Left, shadow: false);
        return button;
    }

    private static void Picture(SceneObject face, string name, Texture2D texture)
    {
        var o = UiFactory.CreateImage(face, name, new Vector2(0, 2), new Vector2(SwitchSize - 30, SwitchSize - 30), Color32.White);
        var image = o.GetComponent<UiImage>()!;
        image.Texture = texture;
        image.RaycastTarget = false;
    }

    private static void Burst(SceneObject panel, string name, Color32 colour)
    {
        var burst = panel.Engine.CreateObject(name, panel).AddComponent<ParticleBurst>();
        burst.Count = 14;
        burst.StartColor = colour;
    }
}
