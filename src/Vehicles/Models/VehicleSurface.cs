namespace Trailbound.Vehicles.Models;

/// <summary>The materials a vehicle is drawn with; every shape of one surface goes into one shared mesh.</summary>
public enum VehicleSurface
{
    /// <summary>The vehicle's colour from its driving file.</summary>
    Paint,

    /// <summary>A second colour: stripes, bumpers, fender flares.</summary>
    Accent,

    /// <summary>Black plastic and rubber: grilles, wheel wells, the underside, seats.</summary>
    Trim,

    /// <summary>Polished metal: bumpers, exhaust tips, light surrounds.</summary>
    Chrome,

    /// <summary>Bare or dark steel: engines, skid plates, springs.</summary>
    Metal,

    /// <summary>Roll cages and tube frames.</summary>
    Cage,

    /// <summary>Windows.</summary>
    Glass,

    /// <summary>Headlamps and spot lamps (they glow).</summary>
    Light,

    /// <summary>Tail lamps (they glow red).</summary>
    Tail,

    /// <summary>Indicators and beacons (they glow amber).</summary>
    Amber,

    /// <summary>Tyres, with the tyre colour of the driving file.</summary>
    Rubber,

    /// <summary>Wheel rims.</summary>
    Rim,
}
