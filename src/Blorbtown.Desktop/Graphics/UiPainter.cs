/*
 * Turns each command of a draw list into Raylib calls, in list order, so later commands cover
 * earlier ones. Paint sends lines and triangles to PaintShape; the rest pass a size check and an
 * optional scissor, then go to PaintRounded, preceded by its shadow, or to PaintText. Raylib
 * batches geometry, while scissor and shader uniforms act when the batch is flushed, so the code
 * flushes before such state changes. The caller must have 2D pixel matrices in force. The
 * rounded-rectangle shader is owned here; the textures and the font are borrowed.
 */
using System.Numerics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Paints the user interface's draw list in window pixels, back to front: rounded rectangles (with a
/// vertical gradient and a soft shadow), images, text aligned in its rectangle, lines and triangles.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int Quads = 7; // RL_QUADS

    private readonly RoundedRectShader _shader = new();
    private readonly GpuTextures _textures;
    private readonly UiFont _font;

    public UiPainter(GpuTextures textures, UiFont font)
    {
        _textures = textures;
        _font = font;
    }

    public void Paint(UiDrawList list, long frame)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            // Handled before the size check because shapes are described by points and do not use
            // Size.
            if (c.Kind is UiDrawKind.Line or UiDrawKind.Triangle)
            {
                PaintShape(in c);
                continue;
            }
            if (c.Size.X <= 0 || c.Size.Y <= 0) continue;
            // When BeginClip returns false it has not opened a scissor, so skipping the matching
            // EndScissorMode is correct.
            if (c.Clipped && !BeginClip(in c)) continue;
            switch (c.Kind)
            {
                case UiDrawKind.RoundedRect:
                case UiDrawKind.Image:
                    // The shadow goes first so that the fill covers it.
                    PaintShadow(in c);
                    var tex = c.Kind == UiDrawKind.Image || c.Texture != null ? c.Texture : null;
                    // A bottom colour left unset (fully clear black) means a flat fill.
                    var bottom = c.Color2 == default ? c.Color : c.Color2;
                    PaintRounded(c.Position, c.Size, c.CornerRadius, 0f, c.Color, bottom, tex, frame, c.RingWidth);
                    break;
                case UiDrawKind.Text:
                    PaintText(in c);
                    break;
            }
            if (c.Clipped)
            {
                // Flush inside the scissor: geometry still batched when it ends would be drawn
                // unclipped.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Raylib.EndScissorMode();
            }
        }
    }

    /// <summary>A line with round ends, or a filled triangle: plain shapes, never clipped or shadowed.</summary>
    private static void PaintShape(in UiDrawCommand c)
    {
        var colour = SceneRenderer.ToRaylib(c.Color);
        // A triangle's points must run counterclockwise on screen, since Raylib treats the other
        // winding as a back face.
        if (c.Kind == UiDrawKind.Line)
        {
            // Written as a negated comparison so that NaN is rejected along with zero and negative
            // widths.
            if (!(c.LineWidth > 0)) return;
            Rl.Raylib.DrawLineEx(c.Position, c.Point2, c.LineWidth, colour);
            Rl.Raylib.DrawCircleV(c.Position, c.LineWidth * 0.5f, colour);
            Rl.Raylib.DrawCircleV(c.Point2, c.LineWidth * 0.5f, colour);
        }
        else Rl.Raylib.DrawTriangle(c.Position, c.Point2, c.Point3, colour);
        Rl.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Limits drawing to the command's clip rectangle; false when nothing of it is left.</summary>
    private static bool BeginClip(in UiDrawCommand c)
    {
        // Rounds outwards so that partly covered pixels stay: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x0 = (int)MathF.Floor(c.ClipMin.X), y0 = (int)MathF.Floor(c.ClipMin.Y);
        int x1 = (int)MathF.Ceiling(c.ClipMax.X), y1 = (int)MathF.Ceiling(c.ClipMax.Y);
        if (x1 <= x0 || y1 <= y0) return false;
        // Sends out what was batched before, or this clip would cut it as well.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private void PaintShadow(in UiDrawCommand c)
    {
        if (c.ShadowColor.A == 0) return;
        float blur = Math.Max(0f, c.ShadowBlur);
        // The frame number 0 is not used, because without a texture the cache is not asked.
        PaintRounded(c.Position + c.ShadowOffset, c.Size, c.CornerRadius, blur, c.ShadowColor, c.ShadowColor, null, 0);
    }

    private void PaintRounded(Vector2 pos, Vector2 size, float radius, float softness, Color32 top, Color32 bottom, Texture2D? texture, long frame, float ring = 0f)
    {
        var half = size * 0.5f;
        var centre = pos + half;
        // A radius beyond half the shorter side is cut back: 30 on a 100 × 20 rectangle becomes
        // 10, a pill. Clamp needs a non-negative upper bound, which Paint's size check ensures.
        float r = Math.Clamp(radius, 0f, Math.Min(half.X, half.Y));
        // One pixel more than the softness on each side: a blur of 8 grows the quad by 9.
        float pad = softness + 1f;
        var gpu = texture != null ? _textures.Get(texture, frame) : GpuTextures.White;

        Rl.Raylib.BeginShaderMode(_shader.Shader);
        // The shape lives in uniforms, not in vertices, so one batch can hold one rectangle; the
        // flush below must come before the next SetShape.
        _shader.SetShape(half, r, softness, texture != null, ring);
        Rl.Rlgl.SetTexture(gpu.Id);
        Rl.Rlgl.Begin(Quads);
        // The gradient spans the rectangle itself; the padding for the soft edge continues its end colours.
        Vertex(centre, half, pad, -1, -1, top);
        Vertex(centre, half, pad, -1, 1, bottom);
        Vertex(centre, half, pad, 1, 1, bottom);
        Vertex(centre, half, pad, 1, -1, top);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.EndShaderMode();
    }

    private static void Vertex(Vector2 centre, Vector2 half, float pad, int sx, int sy, Color32 c)
    {
        float lx = sx * (half.X + pad), ly = sy * (half.Y + pad);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The texture coordinate carries the pixel offset from the centre, not a 0..1 uv. For half
        // size (50, 10) and pad 1 the top left corner gets (-51, -11), and interpolation gives
        // each fragment its own offset.
        Rl.Rlgl.TexCoord2f(lx, ly);
        Rl.Rlgl.Vertex2f(centre.X + lx, centre.Y + ly);
    }

    private void PaintText(in UiDrawCommand c)
    {
        // The text may lie in this stack buffer, so the span must not outlive the call.
        Span<char> digits = stackalloc char[UiDrawCommand.MaxNumberChars];
        var text = c.Chars(digits);
        if (text.IsEmpty || c.FontSize <= 0) return;
        float size = c.FontSize;
        var measured = _font.Measure(text, size);
        if (c.ShrinkToFit && measured.X > c.Size.X && measured.X > 0)
        {
            // Text 200 wide in a 150 wide box goes from size 20 to 15. It is measured again
            // because the alignment below needs the new width and height.
            size *= c.Size.X / measured.X;
            measured = _font.Measure(text, size);
        }
        float x = c.Align switch
        {
            TextAlign.Left => c.Position.X,
            TextAlign.Right => c.Position.X + c.Size.X - measured.X,
            _ => c.Position.X + (c.Size.X - measured.X) * 0.5f,
        };
        float y = c.Position.Y + (c.Size.Y - measured.Y) * 0.5f;
        // Whole pixels keep the glyphs from being blurred by filtering between texels.
        var at = new Vector2(MathF.Round(x), MathF.Round(y));

        if (c.ShadowColor.A > 0)
        {
            var offset = c.ShadowOffset;
            float blur = c.ShadowBlur;
            if (blur <= 0.5f) _font.Draw(text, at + offset, size, c.ShadowColor);
            else
            {
                // A soft shadow from a few faint copies around the offset.
                var faint = c.ShadowColor.WithAlpha((byte)Math.Max(1, c.ShadowColor.A / 3));
                // Four copies shifted by half the blur and one unshifted, each at a third of the
                // shadow's alpha: a blur of 4 moves them 2 pixels.
                float d = blur * 0.5f;
                _font.Draw(text, at + offset + new Vector2(-d, 0), size, faint);
                _font.Draw(text, at + offset + new Vector2(d, 0), size, faint);
                _font.Draw(text, at + offset + new Vector2(0, -d), size, faint);
                _font.Draw(text, at + offset + new Vector2(0, d), size, faint);
                _font.Draw(text, at + offset, size, faint);
            }
        }
        _font.Draw(text, at, size, c.Color);
        if (c.HasCaret) PaintCaret(in c, text, at, size);
        Rl.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A slim rounded bar just before the character at the caret index, as tall as the font.</summary>
    private void PaintCaret(in UiDrawCommand c, ReadOnlySpan<char> text, Vector2 textAt, float size)
    {
        // An index past the end places the caret after the last character: 99 in a three-letter
        // text becomes 3.
        int index = Math.Clamp(c.CaretIndex, 0, text.Length);
        // The width of the text before the caret, measured at the final, possibly shrunk size so
        // that it matches the drawn glyphs.
        float before = index == 0 ? 0f : _font.Measure(text[..index], size).X;
        // At least 2 pixels wide: size 20 would give 1.4 and gets 2, while size 40 gets 2.8.
        float width = MathF.Max(2f, size * 0.07f);
        float height = size * 1.05f;
        var topLeft = new Vector2(MathF.Round(textAt.X + before + width * 0.5f), c.Position.Y + (c.Size.Y - height) * 0.5f);
        Rl.Raylib.DrawRectangleRounded(new Rl.Rectangle(topLeft.X, topLeft.Y, width, height), 1f, 4, SceneRenderer.ToRaylib(c.CaretColor));
    }

    public void Dispose() => _shader.Dispose();
}
