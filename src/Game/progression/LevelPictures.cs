using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Progression;

/// <summary>
/// Puts each level's picture in its button's picture strip as the pictures become ready (<see cref="LevelThumbnails"/>
/// makes them in the background the first time the level selection shows), then rests.
/// </summary>
public sealed class LevelPictures : Behaviour
{
    /// <summary>The picture strip of each level's button, by level.</summary>
    public Image?[] strips = [];

    private LevelThumbnails? thumbnails;

    public override void Update()
    {
        thumbnails ??= Runtime.Services.TryGet<LevelThumbnails>() ?? Register(new LevelThumbnails(Runtime.DataDirectory));
        bool waiting = false;
        for (int level = 0; level < strips.Length; level++)
        {
            if (strips[level] is not { Sprite: null } strip) continue;
            if (thumbnails.For(level) is TextureData picture)
            {
                strip.Sprite = new Sprite(picture.Name, picture);
                strip.Color = Color.White;
            }
            else
            {
                waiting = true;
            }
        }

        if (!waiting) Enabled = false;
    }

    /// <summary>One set of pictures for the whole run of the game: the menu is built again after every level.</summary>
    private LevelThumbnails Register(LevelThumbnails made)
    {
        Runtime.Services.Register(made);
        return made;
    }
}
