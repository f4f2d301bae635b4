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
    private readonly GameFont _font;
    private readonly TextureCache _textures;

    public UiRenderer(GameFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(UiSystem ui, int screenHeight)
    {
        IReadOnlyList<Graphic> drawList = ui.DrawList;
        if (drawList.Count == 0)
        {
            return;
        }

        // Mirrored or rotated elements flip their winding; the UI has no back faces to hide.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < drawList.Count; i++)
        {
            Graphic graphic = drawList[i];
            if (!graphic.IsActiveAndEnabled || graphic.RectTransform is not { } rect
                || graphic.GameObject.GetComponentInParent<Canvas>() is not { } canvas)
            {
                continue;
            }

            var space = new UiSpace(rect, canvas.ScaleFactor, screenHeight);
            EngineColor tint = graphic.GetComponent<Button>()?.Tint ?? EngineColor.White;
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(EngineImage image, UiSpace space, EngineColor tint)
    {
        IReadOnlyList<UiVertex> vertices = image.Vertices;
        if (vertices.Count < 4)
        {
            return;
        }

        RaylibColor bottomLeft = Tinted(vertices[0].Color, tint);
        RaylibColor topLeft = Tinted(vertices[1].Color, tint);
        RaylibColor topRight = Tinted(vertices[2].Color, tint);
        RaylibColor bottomRight = Tinted(vertices[3].Color, tint);
        Texture2D texture = image.Sprite is { } sprite ? _textures.Get(sprite.Texture) : default;
        Rectangle bounds = space.ScreenRect();
        if (image.PreserveAspect && texture.Id != 0)
        {
            bounds = FitAspect(bounds, texture.Width / (float)texture.Height);
        }

        float radius = image.CornerRadius * space.PixelsPerUnit;
        bool plainRect = space.RotationDegrees == 0f && texture.Id == 0 && SameColor(bottomLeft, topLeft, topRight, bottomRight);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical when plainRect || texture.Id != 0:
                var source = new Rectangle(0, 0, texture.Width, texture.Height);
                UiPainter.FilledImage(bounds, texture, source, image.FillAmount, image.FillMethod == FillMethod.Vertical, radius, topLeft);
                break;
            case FillMethod.Radial360:
                UiPainter.RadialFill(bounds, image.FillAmount, topLeft);
                break;
            default:
                if (plainRect || (radius > 0.5f && texture.Id == 0))
                {
                    UiPainter.Panel(bounds, radius, topLeft);
                }
                else
                {
                    DrawQuad(image, space, texture, bottomLeft, topLeft, topRight, bottomRight);
                }

                break;
        }

        if (image.OutlineWidth > 0f)
        {
            UiPainter.Outline(bounds, radius, image.OutlineWidth * space.PixelsPerUnit, Tinted(image.OutlineColor.ToColor32(), tint));
        }
    }

    private static void DrawQuad(EngineImage image, UiSpace space, Texture2D texture,
        RaylibColor bottomLeft, RaylibColor topLeft, RaylibColor topRight, RaylibColor bottomRight)
    {
        IReadOnlyList<UiVertex> v = image.Vertices;
        UiPainter.Quad(texture.Id, space.ToScreen(v[0].Position), space.ToScreen(v[1].Position),
            space.ToScreen(v[2].Position), space.ToScreen(v[3].Position), new Rectangle(0, 0, 1, 1),
            bottomLeft, topLeft, topRight, bottomRight);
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
        FontAtlas atlas = _font.AtlasFor(emPixels);
        if (text.ShadowColor.A > 0f)
        {
            RaylibColor shadow = Tinted(text.ShadowColor.ToColor32(), tint);
            var offset = new Vector2(TextShadowOffset, TextShadowOffset) * space.Scale * space.PixelsPerUnit;
            for (int q = 0; q < quads; q++)
            {
                DrawGlyph(atlas, glyphs[q], vertices, q * 4, space, offset, shadow, shadow, shadow, shadow);
            }
        }

        for (int q = 0; q < quads; q++)
        {
            int first = q * 4;
            DrawGlyph(atlas, glyphs[q], vertices, first, space, Vector2.Zero,
                Tinted(vertices[first].Color, tint), Tinted(vertices[first + 1].Color, tint),
                Tinted(vertices[first + 2].Color, tint), Tinted(vertices[first + 3].Color, tint));
        }
    }

    /// <summary>
    /// Places the glyph's image inside its layout cell (the em box from pen to pen + advance) and shades its
    /// corners from the cell's corner colours, so a gradient over the cells looks the same on the glyphs.
    /// </summary>
    private void DrawGlyph(FontAtlas atlas, char codepoint, IReadOnlyList<UiVertex> vertices, int first, UiSpace space,
        Vector2 screenOffset, RaylibColor bottomLeft, RaylibColor topLeft, RaylibColor topRight, RaylibColor bottomRight)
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
        float pixelsPerTexel = emPixels * _font.LineToEm / atlas.PixelSize;
        // The em box sits centred in the taller ascender-to-descender box that raylib's offsets start from.
        float ascentLine = cellMin.Y - (_font.LineToEm - 1f) * emPixels * 0.5f;
        var destination = new Rectangle(cellMin.X + offsetX * pixelsPerTexel, ascentLine + offsetY * pixelsPerTexel,
            source.Width * pixelsPerTexel, source.Height * pixelsPerTexel);

        float u0 = (destination.X - cellMin.X) / cellWidth;
        float u1 = (destination.X + destination.Width - cellMin.X) / cellWidth;
        float v0 = (destination.Y - cellMin.Y) / emPixels;
        float v1 = (destination.Y + destination.Height - cellMin.Y) / emPixels;
        GlyphQuadPainter.Draw(atlas, glyph, destination,
            Blend(topLeft, topRight, bottomLeft, bottomRight, u0, v0),
            Blend(topLeft, topRight, bottomLeft, bottomRight, u0, v1),
            Blend(topLeft, topRight, bottomLeft, bottomRight, u1, v1),
            Blend(topLeft, topRight, bottomLeft, bottomRight, u1, v0));
    }

    /// <summary>Bilinear mix of the cell's corner colours at (u across, v down), clamped to the cell.</summary>
    private static RaylibColor Blend(RaylibColor topLeft, RaylibColor topRight, RaylibColor bottomLeft, RaylibColor bottomRight, float u, float v)
    {
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        return new RaylibColor(
            Mix(topLeft.R, topRight.R, bottomLeft.R, bottomRight.R, u, v),
            Mix(topLeft.G, topRight.G, bottomLeft.G, bottomRight.G, u, v),
            Mix(topLeft.B, topRight.B, bottomLeft.B, bottomRight.B, u, v),
            Mix(topLeft.A, topRight.A, bottomLeft.A, bottomRight.A, u, v));
    }

    private static byte Mix(byte topLeft, byte topRight, byte bottomLeft, byte bottomRight, float u, float v)
    {
        float top = topLeft + (topRight - topLeft) * u;
        float bottom = bottomLeft + (bottomRight - bottomLeft) * u;
        return (byte)Math.Clamp((int)(top + (bottom - top) * v + 0.5f), 0, 255);
    }

    private static RaylibColor Tinted(Core.Color32 color, EngineColor tint) => new(
        (byte)Math.Clamp((int)(color.R * tint.R + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.G * tint.G + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.B * tint.B + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.A * tint.A + 0.5f), 0, 255));

    private static bool SameColor(RaylibColor a, RaylibColor b, RaylibColor c, RaylibColor d) =>
        Same(a, b) && Same(a, c) && Same(a, d);

    private static bool Same(RaylibColor a, RaylibColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static Rectangle FitAspect(Rectangle bounds, float aspect)
    {
        if (bounds.Width / bounds.Height > aspect)
        {
            float width = bounds.Height * aspect;
            return new Rectangle(bounds.X + (bounds.Width - width) / 2, bounds.Y, width, bounds.Height);
        }

        float height = bounds.Width / aspect;
        return new Rectangle(bounds.X, bounds.Y + (bounds.Height - height) / 2, bounds.Width, height);
    }
}
