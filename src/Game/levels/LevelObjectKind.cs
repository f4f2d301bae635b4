namespace Trailbound.Game.Levels;

public enum LevelObjectKind
{
    Ramp,
    Bridge,
    Rock,
    Tree,
    Wall,
    Water,
    Chasm,
    Tnt,
    Coins,
    Nitro,
    Decor,
    Checkpoint,
    End,
    Patch,
    Cone,
    Sign,
    Fence,
}
