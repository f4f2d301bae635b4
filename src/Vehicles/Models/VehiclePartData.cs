namespace Trailbound.Vehicles.Models;

/// <summary>One shape of a vehicle model (see <see cref="VehicleModelData"/>); which fields apply depends on <see cref="Shape"/>.</summary>
public sealed class VehiclePartData
{
    /// <summary>
    /// "loft" (a body shell through cross-sections along Z), "box" (bevelled), "tube" (a bent pipe through points),
    /// "cylinder", "lamp" (a lens in its housing) or "spare" (a spare wheel).
    /// </summary>
    public string? Shape { get; set; }

    /// <summary>"paint" (default), "accent", "trim", "chrome", "metal", "cage", "glass", "light", "tail", "amber", "rubber" or "rim".</summary>
    public string? Surface { get; set; }

    /// <summary>Also draw the part mirrored to the other side (x → -x).</summary>
    public bool? Mirror { get; set; }

    /// <summary>Centre [x, y, z] (box, cylinder, lamp, spare).</summary>
    public float[]? Position { get; set; }

    /// <summary>Euler angles in degrees [x, y, z] (box, cylinder, lamp).</summary>
    public float[]? Rotation { get; set; }

    /// <summary>Box size [x, y, z]; a rectangular lamp's [width, height].</summary>
    public float[]? Size { get; set; }

    /// <summary>How much the box's edges (or the loft's top corners) are cut off, in metres.</summary>
    public float? Bevel { get; set; }

    /// <summary>Loft cross-sections, front to back or back to front: [z, half width, bottom, top] each.</summary>
    public float[][]? Stations { get; set; }

    /// <summary>Loft: how far the top edge sits inside the sides (a cabin narrowing to its roof).</summary>
    public float? TopInset { get; set; }

    /// <summary>Loft: bevel of the bottom corners.</summary>
    public float? BottomBevel { get; set; }

    /// <summary>Loft: cut wheel arches where the shell reaches over the wheels.</summary>
    public bool? Arches { get; set; }

    /// <summary>Loft: thickness of the flares round the wheel arches (0 = none).</summary>
    public float? Flares { get; set; }

    /// <summary>Loft: put windows in the sides and sloping faces, leaving pillars of this width (0 = no glass).</summary>
    public float? Windows { get; set; }

    /// <summary>Tube path [[x, y, z], ...].</summary>
    public float[][]? Points { get; set; }

    /// <summary>Radius of a tube, cylinder, round lamp or spare wheel.</summary>
    public float? Radius { get; set; }

    /// <summary>Length of a cylinder; width of a spare wheel.</summary>
    public float? Length { get; set; }

    /// <summary>Axis of a cylinder or spare wheel: "x", "y" or "z" (default "z"), before the rotation.</summary>
    public string? Axis { get; set; }

    /// <summary>Lamp: the way it shines, "front" (default), "back", "up", "left" or "right".</summary>
    public string? Facing { get; set; }
}
