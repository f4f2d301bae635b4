using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;
using Trailbound.Game.Progression;
using Trailbound.Game.Records;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>The level selection: three pages of ten level buttons, page arrows and Back.</summary>
public static class LevelPanelBuilder
{
    public const int LevelsPerPage = 10;
    private const int Columns = 5;

    public static void Build(GameObject panel, LevelSelection levels, GameObject garagePanel, GameObject loadingPanel)
    {
        levels.vehicleSelectionPanel = garagePanel;
        levels.loadingPanel = loadingPanel;
        Title(panel, "LevelSelection.title", "Select Level", Top, new Vector2(0f, -64f), 56f);
        Button(panel, "LevelSelection.Back", "Back", TopLeft, new Vector2(130f, -60f), new Vector2(200f, 64f), CardLight, levels.Back, cancel: true);

        int pageCount = (ProgressKeys.LevelCount + LevelsPerPage - 1) / LevelsPerPage;
        levels.panels = new GameObject[pageCount];
        levels.levelButtons = new Button[ProgressKeys.LevelCount];
        var records = panel.AddComponent<LevelRecords>();
        for (int p = 0; p < pageCount; p++)
        {
            GameObject page = Layer(panel, $"LevelSelection.panels[{p}]");
            levels.panels[p] = page;
            for (int k = 0; k < LevelsPerPage && p * LevelsPerPage + k < ProgressKeys.LevelCount; k++)
            {
                int level = p * LevelsPerPage + k;
                int column = k % Columns, row = k / Columns;
                var position = new Vector2((column - (Columns - 1) / 2f) * 190f, 70f - row * 190f);
                levels.levelButtons[level] = LevelButton(page, levels, records, level, position);
            }

            page.SetActive(p == levels.panelsCount);
        }

        Button(panel, "LevelSelection.Left", "<", Left, new Vector2(40f, -25f), new Vector2(96f, 120f), Secondary, levels.Left, 64f);
        Button(panel, "LevelSelection.Right", ">", Right, new Vector2(-40f, -25f), new Vector2(96f, 120f), Secondary, levels.Right, 64f);
    }

    /// <summary>A level button: child 0 is its open look (the number), child 1 its locked look.</summary>
    private static Button LevelButton(GameObject page, LevelSelection levels, LevelRecords records, int level, Vector2 position)
    {
        string name = $"LevelSelection.levelButtons[{level}]";
        var size = new Vector2(160f, 160f);
        Button button = PlainButton(page, name, Center, position, size, Secondary, () => levels.SelectLevel(level), scales: false);

        GameObject open = Layer(button.GameObject, name + ".open");
        Text number = UiBuilder.Label(open, name + ".number", (level + 1).ToString(CultureInfo.InvariantCulture), Center, new Vector2(0f, 12f), new Vector2(150f, 90f), 64f, Ink);
        number.Bold = true;
        number.ShadowColor = Shadow;
        records.captions[level] = UiBuilder.Label(open, name + ".caption", LevelRecords.NoRecordCaption, Bottom, new Vector2(0f, 18f), new Vector2(150f, 36f), 24f, MutedInk);
        records.stars[level] = new GameObject[3];
        for (int s = 0; s < 3; s++)
        {
            GameObject star = UiBuilder.Box(open, $"{name}.bestStars[{s}]", Top, new Vector2((s - 1) * 28f, -12f), new Vector2(24f, 24f), Gold);
            Image image = star.GetComponent<Image>()!;
            image.Sprite = StarSprite.Star;
            image.RaycastTarget = false;
            star.SetActive(false);
            records.stars[level][s] = star;
        }

        // The medals won on the level, in a row above the best time.
        GameObject medalRow = UiBuilder.Box(open, name + ".medals", Bottom, new Vector2(0f, 47f), new Vector2(88f, 16f), Color.Clear);
        medalRow.GetComponent<Image>()!.RaycastTarget = false;
        records.medals[level] = new Image[MedalLook.Ladder.Count];
        for (int m = 0; m < MedalLook.Ladder.Count; m++)
        {
            Image disc = UiBuilder.Box(medalRow, $"{name}.medals[{m}]", Center, new Vector2((m - 1.5f) * 22f, 0f), new Vector2(16f, 16f), MedalLook.Unwon, cornerRadius: 8f).GetComponent<Image>()!;
            disc.RaycastTarget = false;
            records.medals[level][m] = disc;
        }

        GameObject locked = UiBuilder.Box(button.GameObject, name + ".locked", Center, Vector2.Zero, size, new Color(0.05f, 0.06f, 0.09f, 0.82f), cornerRadius: 18f);
        locked.GetComponent<Image>()!.RaycastTarget = false;
        Image shackle = UiBuilder.Box(locked, name + ".shackle", Center, new Vector2(0f, 22f), new Vector2(44f, 44f), Color.Clear, cornerRadius: 20f).GetComponent<Image>()!;
        shackle.OutlineWidth = 7f;
        shackle.OutlineColor = MutedInk;
        shackle.RaycastTarget = false;
        UiBuilder.Box(locked, name + ".padlock", Center, new Vector2(0f, -10f), new Vector2(66f, 50f), MutedInk, cornerRadius: 8f).GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(locked, name + ".lockedCaption", "Locked", Bottom, new Vector2(0f, 16f), new Vector2(150f, 32f), 22f, MutedInk);
        locked.SetActive(false);
        return button;
    }
}
