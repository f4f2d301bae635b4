using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Editor;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The Custom page over the level selection: a column of rows (a level's name over its best time, or the loader's
/// message for a damaged file), page arrows at the sides, Open folder in the top right corner, Levels (back to the
/// game's levels) in the top left, and a line under the rows for what a click found (a damaged file's whole
/// message). It fits between the title and the banner strip on the smallest menu canvas.
/// </summary>
public static class CustomLevelPageBuilder
{
    public const int RowsPerPage = 5;
    private static readonly Vector2 rowSize = new(760f, 50f);
    private const float RowPitch = 56f;

    public static CustomLevelPage Build(GameObject levelPanel, GameObject loadingPanel)
    {
        GameObject panel = Overlay(levelPanel, "LevelSelection.customPage", new Color(0.03f, 0.05f, 0.08f, 0.96f));
        var page = panel.AddComponent<CustomLevelPage>();
        page.loadingPanel = loadingPanel;
        Title(panel, "CustomLevelPage.title", "Your Levels", Top, new Vector2(0f, -22f), 50f, 500f);
        Button(panel, "CustomLevelPage.Close", "Levels", TopLeft, new Vector2(30f, -34f), new Vector2(170f, 58f), CardLight, page.Close, 28f, cancel: true);
        Button(panel, "CustomLevelPage.OpenFolder", "Open folder", TopRight, new Vector2(-30f, -34f), new Vector2(200f, 58f), Secondary, page.OpenFolder, 26f);

        float centre = (ScreenLayout.AboveBanner - 96f) / 2f + 20f;
        float top = centre + (RowsPerPage - 1) * RowPitch / 2f;
        page.rows = new Button[RowsPerPage];
        page.names = new Text[RowsPerPage];
        page.captions = new Text[RowsPerPage];
        for (int i = 0; i < RowsPerPage; i++)
        {
            int row = i;
            string name = $"CustomLevelPage.rows[{i}]";
            Button button = PlainButton(panel, name, Center, new Vector2(0f, top - i * RowPitch), rowSize, Secondary, () => page.Play(row), scales: false);
            page.rows[i] = button;
            Text title = UiBuilder.Label(button.GameObject, name + ".name", "", Left, new Vector2(18f, 9f), new Vector2(rowSize.X - 36f, 26f), 21f, Ink, TextAnchor.MiddleLeft);
            title.Bold = true;
            title.ShrinkToFit = true;
            page.names[i] = title;
            Text caption = UiBuilder.Label(button.GameObject, name + ".caption", "", Left, new Vector2(18f, -12f), new Vector2(rowSize.X - 36f, 20f), 15f, MutedInk, TextAnchor.MiddleLeft);
            caption.ShrinkToFit = true;
            page.captions[i] = caption;
        }

        page.emptyText = Caption(panel, "CustomLevelPage.emptyText", "", Center, new Vector2(0f, centre), new Vector2(700f, 120f), 24f, Ink);
        float below = top - RowsPerPage * RowPitch;
        page.pageText = UiBuilder.Label(panel, "CustomLevelPage.pageText", "", Top, new Vector2(0f, -100f), new Vector2(200f, 24f), 18f, MutedInk);
        page.statusText = Caption(panel, "CustomLevelPage.statusText", "", Center, new Vector2(0f, below - 4f), new Vector2(900f, 56f), 16f, Gold);

        var arrow = new Vector2(72f, 110f);
        Button(panel, "CustomLevelPage.Previous", "<", Left, new Vector2(14f, centre), arrow, Secondary, page.Previous, 56f);
        Button(panel, "CustomLevelPage.Next", ">", Right, new Vector2(-14f, centre), arrow, Secondary, page.Next, 56f);
        panel.SetActive(false);
        return page;
    }
}
