using Xunit;

namespace Trailbound.Vehicles.Tests.Gameplay;

/// <summary>Tests that read or change the process-wide steering flags run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class SteeringCollection
{
    public const string Name = "Steering";
}
