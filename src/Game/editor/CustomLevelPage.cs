using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;
using Trailbound.Game.Records;

namespace Trailbound.Game.Editor;

/// <summary>
/// The level selection's Custom page: the player's own levels (and any dropped into the levels folder by hand), a
/// page of rows at a time, each with its name and best time, and whether its ghost waits. A damaged file is listed as
/// damaged with the loader's message (all of it when its row is clicked) and cannot be started. The folder is read again every time the page is shown.
/// </summary>
public sealed class CustomLevelPage : Behaviour
{
    public const string EmptyCaption = "No levels of your own yet: make one with Create in the main menu, or put a level file in the levels folder (Open folder).";

    public GameObject? loadingPanel;
    public Button[] rows = [];
    public Text[] names = [];
    public Text[] captions = [];
    public Text? pageText;
    public Text? emptyText;
    public Text? statusText;

    /// <summary>A row's caption holds this much of a damaged file's message; a click on the row shows all of it.</summary>
    private const int CaptionLength = 96;

    private IReadOnlyList<CustomLevel> levels = [];
    private int page;
    private bool focusFirst;

    public IReadOnlyList<CustomLevel> Levels => levels;

    public override void OnEnable()
    {
        levels = CustomLevels.Of(Runtime).List();
        page = Math.Clamp(page, 0, PageCount - 1);
        SetText(statusText, "");
        Show();

        focusFirst = levels.Count > 0;
    }

    public override void Update()
    {
        // Keys and the pad start on the first level, so Enter (or South) plays it at once. Set once the page is up,
        // after the menu's own focus has moved for the click that opened it.
        if (focusFirst)
        {
            focusFirst = false;
            Runtime.Ui.SetFocus(rows[0]);
        }
    }

    private int PageCount => Math.Max(1, (levels.Count + rows.Length - 1) / Math.Max(1, rows.Length));

    /// <summary>Starts the level of a row, with the game's rules for a level anyone can make (no coins, no progress).</summary>
    public void Play(int row)
    {
        MenuSound.Click();
        int index = page * rows.Length + row;
        if (index >= levels.Count)
        {
            return;
        }

        CustomLevel level = levels[index];
        if (level.IsDamaged)
        {
            SetText(statusText, level.Error!);
            return;
        }

        CustomRun.Of(Runtime).Play(level);
        loadingPanel?.SetActive(true);
        Scenes.LoadAsync(TrailboundGame.GameScene);
    }

    public void Previous() => Turn(-1);

    public void Next() => Turn(1);

    /// <summary>Shows the levels folder in the desktop's file manager (made first, so it can be filled by hand).</summary>
    public void OpenFolder()
    {
        MenuSound.Click();
        if (CustomLevels.Of(Runtime).Folder is not { } folder)
        {
            SetText(statusText, "This run of the game keeps no files, so it has no levels folder.");
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            Runtime.App.OpenFolder(folder);
            SetText(statusText, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The levels folder {folder} cannot be shown: {e.Message}");
            SetText(statusText, $"The levels folder cannot be shown ({e.Message}); it is {folder}");
        }
    }

    public void Close()
    {
        MenuSound.Click();
        GameObject.SetActive(false);
    }

    private void Turn(int direction)
    {
        MenuSound.Click();
        page = Math.Clamp(page + direction, 0, PageCount - 1);
        Show();
    }

    private void Show()
    {
        TrailRecords? book = Runtime.Services.TryGet<TrailRecords>();
        for (int row = 0; row < rows.Length; row++)
        {
            int index = page * rows.Length + row;
            bool shown = index < levels.Count;
            rows[row].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            CustomLevel level = levels[index];
            names[row].Value = level.IsDamaged ? $"{level.FileName} (damaged)" : level.Name;
            captions[row].Value = level.IsDamaged ? ShortText.Of("Damaged: " + WithoutFileName(level), CaptionLength) : CaptionOf(level, book?.Get(level.Key));
        }

        SetText(emptyText, levels.Count == 0 ? EmptyCaption : "");
        SetText(pageText, levels.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {PageCount}"));
    }

    /// <summary>The loader's message without the file's name in front (the row's title names it).</summary>
    private static string WithoutFileName(CustomLevel level) =>
        level.Error!.StartsWith(level.FileName + ": ", StringComparison.Ordinal) ? level.Error[(level.FileName.Length + 2)..] : level.Error;

    private string CaptionOf(CustomLevel level, TrailRecord? record)
    {
        string best = record?.BestTime is { } time ? "Best " + RecordBook.FormatTime(time) : LevelRecords.NoRecordCaption;
        bool ghost = Runtime.DataDirectory is { } data && File.Exists(GhostFile.PathFor(data, level.Key, last: false));
        return $"{best}{(ghost ? ", ghost" : "")}, {level.FileName}";
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
