using System.Globalization;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Levels;
using Trailbound.Game.Progress;
using Trailbound.Game.Progression;
using Trailbound.Game.Records;
using Trailbound.Game.Replays;
using static Trailbound.Game.Scenes.MenuStyle;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The level selection: three pages of ten level buttons (two rows of five), page arrows at the sides, Back and, in
/// the other top corner, "Watch replays" (its hint in the title's place while on). Each
/// open button shows, top to bottom: a picture strip with the level's number, its name, its best time, the stars
/// earned and the medals won. The grid stands between the title and the banner strip on the smallest menu
/// canvas (1024x576).
/// </summary>
public static class LevelPanelBuilder
{
    public const int LevelsPerPage = 10;
    private const int Columns = 5;

    /// <summary>A level button's size; the grid's pitch adds <see cref="Gap"/>.</summary>
    public static readonly Vector2 ButtonSize = new(154f, 192f);
    private const float Gap = 12f;

    /// <summary>The picture strip at the top of an open button: the level's map (<see cref="LevelPictures"/>).</summary>
    public static readonly Vector2 ThumbnailSize = new(142f, 62f);

    /// <summary>The row of medals at the bottom of an open button.</summary>
    public static readonly Vector2 MedalRowSize = new(142f, 22f);

    public static ReplayPicker Build(GameObject panel, LevelSelection levels, GameObject garagePanel, GameObject loadingPanel)
    {
        levels.vehicleSelectionPanel = garagePanel;
        levels.loadingPanel = loadingPanel;
        Text title = Title(panel, "LevelSelection.title", "Select Level", Top, new Vector2(0f, -22f), 50f, 320f);
        Button(panel, "LevelSelection.Back", "Back", TopLeft, new Vector2(30f, -34f), new Vector2(170f, 58f), CardLight, levels.Back, 28f, cancel: true);

        IReadOnlyList<string> names = LevelNames.Shipped(panel.Runtime.Log);
        int pageCount = (ProgressKeys.LevelCount + LevelsPerPage - 1) / LevelsPerPage;
        levels.panels = new GameObject[pageCount];
        levels.levelButtons = new Button[ProgressKeys.LevelCount];
        var records = panel.AddComponent<LevelRecords>();
        var pictures = panel.AddComponent<LevelPictures>();
        pictures.strips = new Image?[ProgressKeys.LevelCount];
        var picker = panel.AddComponent<ReplayPicker>();
        picker.levels = levels;
        picker.loadingPanel = loadingPanel;
        Button watch = Button(panel, "ReplayPicker.Toggle", ReplayPicker.WatchText, TopRight, new Vector2(-30f, -34f), new Vector2(220f, 58f), CardLight, picker.Toggle, 24f);
        picker.toggleText = watch.GameObject.Child(0).GetComponent<Text>();
        // While picking replays the hint stands in the title's place.
        picker.title = title.GameObject;
        picker.hintText = UiBuilder.Label(panel, "ReplayPicker.hintText", "", Top, new Vector2(0f, -22f), new Vector2(500f, 70f), 34f, Ink);
        picker.hintText.ShrinkToFit = true;
        picker.hintText.GameObject.SetActive(false);

        // The grid's centre sits halfway between the title's foot and the banner strip's top.
        float gridCentre = (ScreenLayout.AboveBanner - 96f) / 2f;
        for (int p = 0; p < pageCount; p++)
        {
            GameObject page = Layer(panel, $"LevelSelection.panels[{p}]");
            levels.panels[p] = page;
            for (int k = 0; k < LevelsPerPage && p * LevelsPerPage + k < ProgressKeys.LevelCount; k++)
            {
                int level = p * LevelsPerPage + k;
                int column = k % Columns, row = k / Columns;
                var position = new Vector2((column - (Columns - 1) / 2f) * (ButtonSize.X + Gap), gridCentre + (0.5f - row) * (ButtonSize.Y + Gap));
                string name = level < names.Count ? names[level] : LevelNames.Fallback(level);
                levels.levelButtons[level] = LevelButton(page, picker, records, pictures, level, name, position);
            }

            page.SetActive(p == levels.panelsCount);
        }

        var arrow = new Vector2(72f, 110f);
        Button(panel, "LevelSelection.Left", "<", Left, new Vector2(14f, gridCentre), arrow, Secondary, levels.Left, 56f);
        Button(panel, "LevelSelection.Right", ">", Right, new Vector2(-14f, gridCentre), arrow, Secondary, levels.Right, 56f);

        // The player's own levels, on a page of their own laid over the grid (so made after it).
        picker.customButton = Button(panel, "LevelSelection.ShowCustom", "Custom", TopLeft, new Vector2(210f, -34f), new Vector2(140f, 58f), Accent, levels.ShowCustom, 28f).GameObject;
        levels.customPage = CustomLevelPageBuilder.Build(panel, loadingPanel).GameObject;
        return picker;
    }

    /// <summary>A level button: child 0 is its open look, child 1 its locked look.</summary>
    private static Button LevelButton(GameObject page, ReplayPicker picker, LevelRecords records, LevelPictures pictures, int level, string levelName, Vector2 position)
    {
        string name = $"LevelSelection.levelButtons[{level}]";
        // The level selection's own choice, unless the player is picking a replay to watch.
        Button button = PlainButton(page, name, Center, position, ButtonSize, Secondary, () => picker.Choose(level), scales: false);

        GameObject open = Layer(button.GameObject, name + ".open");
        GameObject thumbnail = UiBuilder.Box(open, name + ".thumbnail", Top, new Vector2(0f, -6f), ThumbnailSize, new Color(0.05f, 0.08f, 0.13f, 0.55f), cornerRadius: 12f);
        thumbnail.GetComponent<Image>()!.RaycastTarget = false;
        pictures.strips[level] = thumbnail.GetComponent<Image>();
        GameObject badge = UiBuilder.Box(thumbnail, name + ".badge", TopLeft, new Vector2(6f, -6f), new Vector2(40f, 40f), new Color(0.03f, 0.05f, 0.09f, 0.85f), cornerRadius: 20f);
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Text number = UiBuilder.Label(badge, name + ".number", (level + 1).ToString(CultureInfo.InvariantCulture), Center, Vector2.Zero, new Vector2(40f, 40f), 24f, Ink);
        number.Bold = true;

        Text title = UiBuilder.Label(open, name + ".name", levelName, Top, new Vector2(0f, -72f), new Vector2(142f, 28f), 20f, Ink);
        title.Bold = true;
        title.ShrinkToFit = true;
        Text best = UiBuilder.Label(open, name + ".caption", LevelRecords.NoRecordCaption, Top, new Vector2(0f, -100f), new Vector2(142f, 24f), 18f, MutedInk);
        records.captions[level] = best;

        GameObject starRow = UiBuilder.Box(open, name + ".stars", Top, new Vector2(0f, -128f), new Vector2(96f, 26f), Color.Clear);
        starRow.GetComponent<Image>()!.RaycastTarget = false;
        records.stars[level] = new GameObject[3];
        for (int s = 0; s < 3; s++)
        {
            GameObject slot = UiBuilder.Box(starRow, $"{name}.starSlots[{s}]", Center, new Vector2((s - 1) * 30f, 0f), new Vector2(26f, 26f), new Color(1f, 1f, 1f, 0.14f));
            Image slotImage = slot.GetComponent<Image>()!;
            slotImage.Sprite = StarSprite.Star;
            slotImage.RaycastTarget = false;
            GameObject star = UiBuilder.Box(slot, $"{name}.bestStars[{s}]", Center, Vector2.Zero, new Vector2(26f, 26f), Gold);
            Image image = star.GetComponent<Image>()!;
            image.Sprite = StarSprite.Star;
            image.RaycastTarget = false;
            star.SetActive(false);
            records.stars[level][s] = star;
        }

        // The medals won on the level (bronze, silver, gold, trail record), lit when won.
        GameObject medalRow = UiBuilder.Box(open, name + ".medals", Bottom, new Vector2(0f, 8f), MedalRowSize, Color.Clear);
        medalRow.GetComponent<Image>()!.RaycastTarget = false;
        records.medals[level] = new Image[MedalLook.Ladder.Count];
        for (int m = 0; m < MedalLook.Ladder.Count; m++)
        {
            Image disc = UiBuilder.Box(medalRow, $"{name}.medals[{m}]", Center, new Vector2((m - (MedalLook.Ladder.Count - 1) / 2f) * 26f, 0f), new Vector2(18f, 18f), MedalLook.Unwon, cornerRadius: 9f).GetComponent<Image>()!;
            disc.RaycastTarget = false;
            records.medals[level][m] = disc;
        }

        Vector2 size = ButtonSize;
        GameObject locked = UiBuilder.Box(button.GameObject, name + ".locked", Center, Vector2.Zero, size, new Color(0.05f, 0.06f, 0.09f, 0.82f), cornerRadius: 18f);
        locked.GetComponent<Image>()!.RaycastTarget = false;
        Image shackle = UiBuilder.Box(locked, name + ".shackle", Center, new Vector2(0f, 30f), new Vector2(44f, 44f), Color.Clear, cornerRadius: 20f).GetComponent<Image>()!;
        shackle.OutlineWidth = 7f;
        shackle.OutlineColor = MutedInk;
        shackle.RaycastTarget = false;
        UiBuilder.Box(locked, name + ".padlock", Center, new Vector2(0f, -2f), new Vector2(66f, 50f), MutedInk, cornerRadius: 8f).GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(locked, name + ".lockedCaption", "Locked", Bottom, new Vector2(0f, 18f), new Vector2(142f, 32f), 22f, MutedInk);
        locked.SetActive(false);
        return button;
    }
}
