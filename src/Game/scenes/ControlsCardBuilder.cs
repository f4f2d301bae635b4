/*
 * Lays out the controls card and fills a ControlsCard component with the pieces it needs at run
 * time. Build makes a holder with the component on it, then the card with its title, countdown and
 * column headers, then a row per entry of ControlsCard.Rows. Cell makes the space for a row's key
 * or pad glyphs, and Glyph makes a key-shaped box with an empty label in it. The glyph arrays
 * share their row index with ControlsCard.Rows, so the two must stay in the same order.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Options;

namespace Trailbound.Game.Scenes;

/// <summary>Builds the first run's controls card on the run's menu canvas: a row per control with its key and pad glyphs.</summary>
public static class ControlsCardBuilder
{
    /// <summary>
    /// Both the distance between rows and the height of their cells, so rows touch without a gap.
    /// </summary>
    private const float RowHeight = 34f;

    public static ControlsCard Build(GameObject menus)
    {
        GameObject holder = MenuStyle.Layer(menus, "ControlsCard");
        ControlsCard controls = holder.AddComponent<ControlsCard>();
        GameObject card = MenuStyle.CardBox(holder, "ControlsCard.card", MenuStyle.Center, ScreenLayout.SafeCentre, new Vector2(640f, 440f));
        controls.card = card;
        Text title = UiBuilder.Label(card, "ControlsCard.title", "Controls", MenuStyle.TopLeft, new Vector2(40f, -20f), new Vector2(300f, 56f), 40f, MenuStyle.Ink, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.ShadowColor = MenuStyle.Shadow;
        controls.countdownText = UiBuilder.Label(card, "ControlsCard.countdown", "", MenuStyle.TopRight, new Vector2(-40f, -18f), new Vector2(120f, 60f), 48f, MenuStyle.Gold, TextAnchor.MiddleRight);
        controls.countdownText.Bold = true;
        UiBuilder.Label(card, "ControlsCard.keysHeader", "Keys", MenuStyle.TopLeft, new Vector2(250f, -80f), new Vector2(150f, 26f), 20f, MenuStyle.MutedInk, TextAnchor.MiddleLeft);
        UiBuilder.Label(card, "ControlsCard.padHeader", "Pad", MenuStyle.TopLeft, new Vector2(440f, -80f), new Vector2(120f, 26f), 20f, MenuStyle.MutedInk, TextAnchor.MiddleLeft);

        int rows = ControlsCard.Rows.Length;
        // Keys are kept per row and per action, as a row can hold several actions; the pad arrays
        // have a single glyph per row.
        controls.keyGlyphs = new Image[rows][];
        controls.keyLabels = new Text[rows][];
        controls.padGlyphs = new Image[rows];
        controls.padLabels = new Text[rows];
        for (int row = 0; row < rows; row++)
        {
            InputAction[] actions = ControlsCard.Rows[row];
            string name = $"ControlsCard.rows[{row}]";
            // Rows start under the headers and go down: row 0 at -108, row 2 at -176. The card's
            // height is fixed, so added rows come closer to the button at its bottom.
            float y = -108f - row * RowHeight;
            // A row with several actions is captioned as steering, a single action by its own
            // description. An empty entry in Rows would fail here on actions[0].
            string caption = actions.Length > 1 ? "Steer" : OptionsScreen.Describe(actions[0]);
            UiBuilder.Label(card, name + ".caption", caption, MenuStyle.TopLeft, new Vector2(40f, y), new Vector2(200f, RowHeight), 22f, MenuStyle.Ink, TextAnchor.MiddleLeft);
            // The key cell runs from 250 to 430, just short of the pad cell at 440.
            GameObject keys = Cell(card, name + ".keys", new Vector2(250f, y), 180f);
            controls.keyGlyphs[row] = new Image[actions.Length];
            controls.keyLabels[row] = new Text[actions.Length];
            for (int k = 0; k < actions.Length; k++)
            {
                (controls.keyGlyphs[row][k], controls.keyLabels[row][k]) = Glyph(keys, $"{name}.key{k}");
            }

            GameObject pad = Cell(card, name + ".pad", new Vector2(440f, y), 160f);
            (controls.padGlyphs[row], controls.padLabels[row]) = Glyph(pad, name + ".padButton");
        }

        MenuStyle.Button(card, "ControlsCard.Close", "Got it", MenuStyle.Bottom, new Vector2(0f, 22f), new Vector2(200f, 52f), MenuStyle.Primary, controls.Close, 26f);
        // Switches off the card and not the holder, so the ControlsCard component on the holder is
        // not switched off with it.
        card.SetActive(false);
        return controls;
    }

    /// <summary>A row's cell for glyphs, its left edge at <paramref name="position"/> from the card's top left.</summary>
    private static GameObject Cell(GameObject card, string name, Vector2 position, float width)
    {
        GameObject cell = card.CreateChild(name);
        cell.AddComponent<RectTransform>().Place(MenuStyle.TopLeft, position, new Vector2(width, RowHeight), new Vector2(0f, 1f));
        return cell;
    }

    private static (Image, Text) Glyph(GameObject cell, string name)
    {
        // Starts as a square at the cell's left edge with no offset, so the glyphs of a row with
        // several keys share one spot until they are moved; nothing here spreads them.
        GameObject glyph = UiBuilder.Box(cell, name, MenuStyle.Left, Vector2.Zero, new Vector2(ControlPrompts.GlyphHeight, ControlPrompts.GlyphHeight), BindingGlyph.KeyFill, cornerRadius: 7f);
        Image image = glyph.GetComponent<Image>()!;
        image.RaycastTarget = false;
        Text label = UiBuilder.Label(glyph, name + ".label", "", MenuStyle.Center, Vector2.Zero, Vector2.Zero, 17f, BindingGlyph.KeyInk);
        // Takes the place of the zero size given above, so the label follows the glyph's box if
        // that is resized.
        label.GetComponent<RectTransform>()!.Stretch();
        label.Bold = true;
        return (image, label);
    }
}
