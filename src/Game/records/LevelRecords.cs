using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Records;

/// <summary>
/// Shows each level's records on its level button every time the level selection is shown: the best time in place
/// of the "Level" caption, and the most stars earned above the number. Levels without a record keep the caption.
/// </summary>
public sealed class LevelRecords : Behaviour
{
    public const string NoRecordCaption = "Level";

    public Text?[] captions = new Text?[ProgressKeys.LevelCount];
    public GameObject[][] stars = new GameObject[ProgressKeys.LevelCount][];

    public override void OnEnable()
    {
        for (int level = 0; level < captions.Length; level++)
        {
            float? best = RecordBook.BestTime(Store, level, Log);
            if (captions[level] is { } caption)
            {
                caption.Value = best is { } time ? RecordBook.FormatTime(time) : NoRecordCaption;
            }

            int earned = RecordBook.BestStars(Store, level, Log);
            if (stars[level] is { } row)
            {
                for (int s = 0; s < row.Length; s++)
                {
                    row[s].SetActive(s < earned);
                }
            }
        }
    }
}
