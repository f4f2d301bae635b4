namespace Trailbound.Vehicles.Surfaces;

/// <summary>What a wheel throws up from a surface while it rolls or slides over it.</summary>
public enum WheelEffect
{
    /// <summary>Nothing (a clean road).</summary>
    None,

    /// <summary>A cloud of dust or grit.</summary>
    Dust,

    /// <summary>Water or mud spray.</summary>
    Spray,

    /// <summary>Puffs of snow.</summary>
    Snow,
}
