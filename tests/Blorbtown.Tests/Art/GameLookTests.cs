/*
 * Checks that starting the game's app hands the game's theme to the engine, and that panels and
 * backdrops made by UiFactory then carry its colours and corner radius.
 */
using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.UI;

namespace Blorbtown.Tests.Art;

public class GameLookTests
{
    [Fact]
    public void The_game_app_gives_the_engine_the_games_look_for_its_own_interface_parts()
    {
        using var t = new TestEngine(); // the test kit installs the game's app, as start-up does
        // Same object, not merely equal values.
        Assert.Same(UiLook.Theme, t.Engine.Ui.Theme);
        var canvas = UiFactory.CreateCanvas(t.Engine, "Canvas");
        var card = UiFactory.CreatePanel(canvas, "Card", Vector2.Zero, new Vector2(400, 300)).GetComponent<UiImage>()!;
        Assert.Equal((UiLook.CardWhite, UiLook.PanelCornerRadius), (card.Color, card.CornerRadius));
        Assert.Equal(UiLook.Backdrop, UiFactory.CreateBackdrop(canvas, "Dim").GetComponent<UiImage>()!.Color);
    }
}
