/*
 * Runs a Raylib window from opening to closing inside one blocking call. Show checks for a
 * display, opens the window and repeats Draw until the user or the timeout ends the loop, then
 * draws one more frame if a screenshot is wanted. Draw paints a whole frame and leaves fitting and
 * placing the title and detail to Centred.
 */
using System.Diagnostics;
using System.Numerics;
using Blorbtown.Desktop.Graphics;
using Blorbtown.Desktop.Native;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop;

/// <summary>
/// A small window that tells a desktop user one thing before the program ends (that Blorbtown is
/// already running), with an "OK" button: it closes on OK, Enter, Escape or Space, when the window
/// is closed, or after <paramref name="closeAfter"/>. Without a display nothing is shown.
/// </summary>
public static class MessageWindow
{
    public const int Width = 520, Height = 250;

    /// <summary>
    /// Shows <paramref name="title"/> over <paramref name="detail"/>; true when the window was shown.
    /// <paramref name="screenshot"/>, when given, receives a PNG of the window as it closes. It takes
    /// its colours from <paramref name="theme"/> (the game's look).
    /// </summary>
    public static bool Show(string title, string detail, string? fontPath, TimeSpan closeAfter, string? screenshot = null, Texture2D? icon = null,
        UiTheme? theme = null)
    {
        theme ??= UiTheme.Default;
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(detail);
        // Attach replaces the log the bridge held before; this one stays attached after Show
        // returns.
        var quiet = new Log();
        RaylibLogBridge.Attach(quiet);
        if (DisplayProbe.WhyNoDisplay() != null) return false;
        // InitWindow reads these flags, so they must be set before it.
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.Msaa4xHint | Rl.ConfigFlags.VSyncHint);
        Rl.Raylib.InitWindow(Width, Height, "Blorbtown");
        // Returning before the try means CloseWindow runs only for a window that opened.
        if (!Rl.Raylib.IsWindowReady()) return false;
        try
        {
            Rl.Raylib.SetTargetFPS(30);
            // Raylib's default exit key is Escape; with none set, WindowShouldClose answers only
            // to the window being closed, and the loop checks Escape itself.
            Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
            if (icon != null)
                PixelImage.Use(icon.GetPixels(), icon.Width, icon.Height, image =>
                {
                    Rl.Raylib.SetWindowIcon(image);
                    return true;
                });
            // Declared inside the try so that the font is disposed before the finally block closes
            // the window and its GL context.
            using var font = new UiFont(fontPath, quiet);
            var clock = Stopwatch.StartNew();
            // Centred across the width: X runs from 180 to 340 of 520, and Y from 164 to 224 of
            // 250.
            var button = new Rl.Rectangle(Width / 2f - 80, Height - 86, 160, 60);
            while (!Rl.Raylib.WindowShouldClose() && clock.Elapsed < closeAfter)
            {
                var mouse = Rl.Raylib.GetMousePosition();
                bool over = Rl.Raylib.CheckCollisionPointRec(mouse, button);
                if (over && Rl.Raylib.IsMouseButtonReleased(Rl.MouseButton.Left)) break;
                if (Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.Enter) || Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.Escape) || Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.Space)) break;
                Rl.Raylib.BeginDrawing();
                Draw(font, theme, title, detail, button, over);
                // EndDrawing also polls input and waits out the frame time, so the checks above
                // see new state only after it.
                Rl.Raylib.EndDrawing();
            }
            if (screenshot != null)
            {
                Rl.Raylib.BeginDrawing();
                // Drawn afresh with over false, so the picture shows the button in its resting
                // colour wherever the mouse is. The frame is read before EndDrawing swaps the
                // buffers.
                Draw(font, theme, title, detail, button, over: false);
                var frame = FrameCapture.Read();
                Rl.Raylib.EndDrawing();
                if (frame != null)
                {
                    frame.Readable = true;
                    var folder = Path.GetDirectoryName(Path.GetFullPath(screenshot));
                    if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                    File.WriteAllBytes(screenshot, frame.EncodePng());
                }
            }
            return true;
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static void Draw(UiFont font, UiTheme theme, string title, string detail, Rl.Rectangle button, bool over)
    {
        Rl.Raylib.ClearBackground(SceneRenderer.ToRaylib(theme.WindowTop));
        Rl.Raylib.DrawRectangleGradientV(0, 0, Width, Height, SceneRenderer.ToRaylib(theme.WindowTop), SceneRenderer.ToRaylib(theme.WindowBottom));
        Centred(font, title, 50, 34, theme.Text);
        Centred(font, detail, 100, 22, theme.MutedText);
        // The same shape 5 pixels lower, drawn first so that only its bottom edge shows beneath
        // the button.
        var lip = button with { Y = button.Y + 5 };
        Rl.Raylib.DrawRectangleRounded(lip, 0.6f, 16, SceneRenderer.ToRaylib(theme.AccentShade));
        Rl.Raylib.DrawRectangleRounded(button, 0.6f, 16, SceneRenderer.ToRaylib(over ? theme.AccentHover : theme.Accent));
        var size = font.Measure("OK", 30);
        font.Draw("OK", new Vector2(button.X + (button.Width - size.X) / 2, button.Y + (button.Height - size.Y) / 2), 30, Color32.White);
    }

    private static void Centred(UiFont font, string text, float y, float size, Color32 colour)
    {
        var measured = font.Measure(text, size);
        // Text wider than 480 pixels shrinks in proportion: 600 wide at size 22 becomes 22 × 480 /
        // 600 = 17.6. It is measured again because centring needs the new width.
        if (measured.X > Width - 40) size *= (Width - 40) / measured.X;
        measured = font.Measure(text, size);
        font.Draw(text, new Vector2((Width - measured.X) / 2, y), size, colour);
    }
}
