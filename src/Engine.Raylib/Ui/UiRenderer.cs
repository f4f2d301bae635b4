using System.Numerics;
using Raylib_cs;
using Trailbound.Engine.Raylib.Rendering;
using Trailbound.Engine.Raylib.Text;
using Trailbound.Engine.UI;
using EngineColor = Trailbound.Engine.Core.Color;
using EngineImage = Trailbound.Engine.UI.Image;
using RaylibColor = Raylib_cs.Color;

namespace Trailbound.Engine.Raylib.Ui;

/// <summary>
/// Draws the UI system's draw list over the world: images (colour or sprite, fills, rounded corners, outlines)
/// and texts from the font atlases with their vertex colours. Positions come from the laid-out rectangles in
/// canvas units, scaled by each canvas's pixels-per-unit and flipped to raylib's top-left origin.
/// </summary>
internal sealed class UiRenderer
{
    private const float TextShadowOffset = 2f;
    private readonly GameFont font;
    private readonly TextureCache textures;

    public UiRenderer(GameFont font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
    }

    public void Draw(UiSystem ui, int screenHeight)
    {
        IReadOnlyList<Graphic> drawList = ui.DrawList;
        if (drawList.Count == 0)
        {
            return;
        }

        // Mirrored or rotated elements flip their winding; the UI has no back faces to hide. No flush is needed first:
        // the world's 3D pass ended with EndMode3D (which flushes), and what it left in the batch is flat. Nor after:
        // the batch goes out with the buffer swap, so the UI is built while the world is still being rasterized, and
        // the renderer turns culling on again before the next 3D pass.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < drawList.Count; i++)
        {
            Graphic graphic = drawList[i];
            if (!graphic.IsActiveAndEnabled || graphic.RectTransform is not { } rect || graphic.Canvas is not { } canvas)
            {
                continue;
            }

            var space = new UiSpace(rect, canvas.ScaleFactor, screenHeight);
            EngineColor tint = graphic.Button?.Tint ?? EngineColor.White;
            switch (graphic)
            {
                case EngineImage image:
                    DrawImage(image, space, tint);
                    break;
                case Engine.UI.Text text:
                    DrawText(text, space, tint);
                    break;
            }
        }
    }

    private void DrawImage(EngineImage image, UiSpace space, EngineColor tint)
    {
        IReadOnlyList<UiVertex> vertices = image.Vertices;
        if (vertices.Count < 4)
        {
            return;
        }

        var corners = new CornerColors(Tinted(vertices[0].Color, tint), Tinted(vertices[1].Color, tint),
            Tinted(vertices[2].Color, tint), Tinted(vertices[3].Color, tint));
        Texture2D texture = image.Sprite is { } sprite ? this.textures.Get(sprite.Texture) : default;
        var full = new LocalQuad(vertices[0].Position.X, vertices[0].Position.Y, vertices[2].Position.X, vertices[2].Position.Y);
        LocalQuad shown = image.PreserveAspect && texture.Id != 0 ? full.FitAspect(texture.Width / (float)texture.Height) : full;
        float radius = image.CornerRadius * space.PixelsPerUnit;
        Rectangle bounds = space.ScreenRect(shown);
        switch (image.FillMethod)
        {
            case FillMethod.Radial360:
                UiPainter.RadialFill(bounds, image.FillAmount, corners.TopLeft);
                break;
            default:
                LocalQuad filled = image.FillMethod switch
                {
                    FillMethod.Horizontal => shown.FillFromLeft(image.FillAmount),
                    FillMethod.Vertical => shown.FillFromBottom(image.FillAmount),
                    _ => shown,
                };
                if (filled.IsEmpty)
                {
                    break;
                }

                if (radius > 0.5f && texture.Id == 0 && space.RotationDegrees == 0f)
                {
                    // Rounded panels take one colour (the top-left corner's); gradients are for square quads.
                    UiPainter.Panel(space.ScreenRect(filled), radius, corners.TopLeft);
                }
                else
                {
                    DrawQuad(space, texture, full, filled, corners);
                }

                break;
        }

        if (image.OutlineWidth > 0f)
        {
            UiPainter.Outline(bounds, radius, image.OutlineWidth * space.PixelsPerUnit, Tinted(image.OutlineColor.ToColor32(), tint));
        }
    }

    /// <summary>
    /// The part <paramref name="shown"/> of the full quad, with the texture cut to match (v runs top to bottom)
    /// and each corner's colour blended from the full quad's corners, so fills keep their gradient.
    /// </summary>
    private static void DrawQuad(UiSpace space, Texture2D texture, LocalQuad full, LocalQuad shown, CornerColors colors)
    {
        float u0 = full.U(shown.Left), u1 = full.U(shown.Right);
        float v0 = 1f - full.V(shown.Top), v1 = 1f - full.V(shown.Bottom);
        UiPainter.Quad(texture.Id,
            space.ToScreen(new Vector3(shown.Left, shown.Bottom, 0f)), space.ToScreen(new Vector3(shown.Left, shown.Top, 0f)),
            space.ToScreen(new Vector3(shown.Right, shown.Top, 0f)), space.ToScreen(new Vector3(shown.Right, shown.Bottom, 0f)),
            new Rectangle(u0, v0, u1 - u0, v1 - v0),
            colors.At(u0, v1), colors.At(u0, v0), colors.At(u1, v0), colors.At(u1, v1));
    }

    private void DrawText(Engine.UI.Text text, UiSpace space, EngineColor tint)
    {
        IReadOnlyList<UiVertex> vertices = text.Vertices;
        IReadOnlyList<char> glyphs = text.GlyphCodepoints;
        int quads = Math.Min(vertices.Count / 4, glyphs.Count);
        if (quads == 0)
        {
            return;
        }

        float emPixels = (vertices[1].Position.Y - vertices[0].Position.Y) * space.Scale * space.PixelsPerUnit;
        FontAtlas atlas = this.font.AtlasFor(emPixels);
        if (text.ShadowColor.A > 0f)
        {
            RaylibColor shadow = Tinted(text.ShadowColor.ToColor32(), tint);
            var offset = new Vector2(TextShadowOffset, TextShadowOffset) * space.Scale * space.PixelsPerUnit;
            for (int q = 0; q < quads; q++)
            {
                DrawGlyph(atlas, glyphs[q], vertices, q * 4, space, offset, new CornerColors(shadow, shadow, shadow, shadow));
            }
        }

        for (int q = 0; q < quads; q++)
        {
            int first = q * 4;
            DrawGlyph(atlas, glyphs[q], vertices, first, space, Vector2.Zero, new CornerColors(
                Tinted(vertices[first].Color, tint), Tinted(vertices[first + 1].Color, tint),
                Tinted(vertices[first + 2].Color, tint), Tinted(vertices[first + 3].Color, tint)));
        }
    }

    /// <summary>
    /// Places the glyph's image inside its layout cell (the em box from pen to pen + advance) and shades its
    /// corners from the cell's corner colours, so a gradient over the cells looks the same on the glyphs.
    /// </summary>
    private void DrawGlyph(FontAtlas atlas, char codepoint, IReadOnlyList<UiVertex> vertices, int first, UiSpace space,
        Vector2 screenOffset, CornerColors colors)
    {
        Vector2 cellMin = space.ToScreen(vertices[first + 1].Position) + screenOffset;
        Vector2 cellMax = space.ToScreen(vertices[first + 3].Position) + screenOffset;
        float cellWidth = cellMax.X - cellMin.X;
        float emPixels = cellMax.Y - cellMin.Y;
        if (cellWidth <= 0f || emPixels <= 0f)
        {
            return;
        }

        int glyph = atlas.GlyphIndex(codepoint);
        Rectangle source = atlas.SourceRect(glyph);
        (int offsetX, int offsetY) = atlas.Offset(glyph);
        float pixelsPerTexel = emPixels * this.font.LineToEm / atlas.PixelSize;
        // The em box sits centred in the taller ascender-to-descender box that raylib's offsets start from.
        float ascentLine = cellMin.Y - (this.font.LineToEm - 1f) * emPixels * 0.5f;
        var destination = new Rectangle(cellMin.X + offsetX * pixelsPerTexel, ascentLine + offsetY * pixelsPerTexel,
            source.Width * pixelsPerTexel, source.Height * pixelsPerTexel);

        float u0 = (destination.X - cellMin.X) / cellWidth;
        float u1 = (destination.X + destination.Width - cellMin.X) / cellWidth;
        float v0 = (destination.Y - cellMin.Y) / emPixels;
        float v1 = (destination.Y + destination.Height - cellMin.Y) / emPixels;
        GlyphQuadPainter.Draw(atlas, glyph, destination, colors.At(u0, v0), colors.At(u0, v1), colors.At(u1, v1), colors.At(u1, v0));
    }

    private static RaylibColor Tinted(Core.Color32 color, EngineColor tint) => new(
        (byte)Math.Clamp((int)(color.R * tint.R + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.G * tint.G + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.B * tint.B + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.A * tint.A + 0.5f), 0, 255));
}
