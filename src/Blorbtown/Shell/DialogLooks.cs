using System.Numerics;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>
/// The game's dialog cards, laid out here once: the menu's pop-ups (the rate-us box, the consent
/// panel, the exit and rate-us panels, "Not enough coins" and the ad notice) and the smaller offer
/// cards over the play scene (the reward-video panels and the play scene's rate-us card).
/// </summary>
public static class DialogLooks
{
    /// <summary>The menu's pop-ups: a tall card, the title narrowed for a close button at the top right, two buttons 30 apart.</summary>
    public static readonly UiDialogLook Menu = new()
    {
        CardSize = new Vector2(640, 560),
        TitleTop = 50, TitleHeight = 80, TitleFontSize = 52, TitleInset = 140,
        // Lines 50 apart from 159: each line's middle where the old 48-high lines at 160 had theirs.
        MessageTop = 159, MessageFontSize = 30, LineHeight = 50, MessageInset = 50, MessageLines = 3,
        ButtonSize = new Vector2(270, 104), ButtonGap = 30, ButtonsBottom = 50,
    };

    /// <summary>The offer cards over the play scene: the reward video's confirmation, "no video" and "offline".</summary>
    public static readonly UiDialogLook Offer = new()
    {
        CardSize = new Vector2(660, 440),
        TitleTop = 40, TitleHeight = 70, TitleFontSize = 56, TitleInset = 40,
        MessageTop = 150, MessageFontSize = 36, LineHeight = 60, MessageInset = 40, MessageLines = 2,
        ButtonSize = new Vector2(260, 100), ButtonGap = 40, ButtonsBottom = 44,
    };

    /// <summary>The play scene's rate-us card: an offer card a little narrower, its buttons closer.</summary>
    public static readonly UiDialogLook PlayRate = Offer with { CardSize = new Vector2(620, 440), ButtonGap = 30 };
}
