using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>Raylib has one window per process, so window tests run one at a time on one display.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
