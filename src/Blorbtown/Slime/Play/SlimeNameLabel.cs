using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;

namespace Blorbtown.Slime.Play;

/// <summary>
/// The name of the slime being played, in large white letters between the play scene's header and the
/// slime. It shows once the set-up has chosen the slime (its first frame); a slime without a name
/// shows none.
/// </summary>
public sealed class SlimeNameLabel : Component
{
    public const string ObjectName = "SlimeName";

    /// <summary>
    /// Where the label sits: centred, this far below the top of the reference canvas, under the header's
    /// buttons and above the band the play scene keeps for the slime alone (from a quarter of the
    /// window's height down).
    /// </summary>
    public static readonly Vector2 Place = new(0, 262);
    public static readonly Vector2 Size = new(600, 54);

    public SlimeMaking? maker;
    public UiText? label;
    private bool _shown;

    /// <summary>The label on a canvas of its own, filled from <paramref name="setUp"/>'s chosen slime.</summary>
    public static SlimeNameLabel Create(Engine engine, SlimeMaking setUp)
    {
        var canvas = UiFactory.CreateCanvas(engine, ObjectName + "Canvas");
        var o = UiFactory.CreateText(canvas, ObjectName, "", Place, Size, 44f, anchor: UiAnchor.Top);
        var name = o.AddComponent<SlimeNameLabel>();
        name.maker = setUp;
        name.label = o.GetComponent<UiText>();
        name.label!.ShrinkToFit = true;
        return name;
    }

    protected override void OnFrame()
    {
        if (_shown || label == null || maker?.selectedSlime is not { } slime) return;
        label.Text = slime.slimeName ?? "";
        _shown = true;
    }
}
