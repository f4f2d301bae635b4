using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Records;

/// <summary>
/// Shows each level's records on its level button every time the level selection is shown: the best time in place
/// of the "No time yet" caption, the most stars earned, and the row of medals (bronze, silver, gold, trail record)
/// with those won lit. Levels without a record keep the caption.
/// </summary>
public sealed class LevelRecords : Behaviour
{
    public const string NoRecordCaption = "No time yet";

    public Text?[] captions = new Text?[ProgressKeys.LevelCount];
    public GameObject[][] stars = new GameObject[ProgressKeys.LevelCount][];

    /// <summary>Per level, one disc per medal of <see cref="MedalLook.Ladder"/>.</summary>
    public Image[][] medals = new Image[ProgressKeys.LevelCount][];

    public override void OnEnable()
    {
        TrailRecords? book = Runtime.Services.TryGet<TrailRecords>();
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

            Medal won = book?.Get(RecordKey.ForLevel(level))?.Medal ?? Medal.None;
            if (medals[level] is { } discs)
            {
                for (int m = 0; m < discs.Length; m++)
                {
                    MedalLook.Paint(discs[m], MedalLook.Ladder[m], won >= MedalLook.Ladder[m]);
                }
            }
        }
    }
}
