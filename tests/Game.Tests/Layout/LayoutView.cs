using Trailbound.Engine;
using Trailbound.Engine.Testing;

namespace Trailbound.Game.Tests.Layout;

/// <summary>One state of one screen the layout test looks at: how to start the game for it and how to get there.</summary>
internal sealed record LayoutView(string Name, Func<LayoutSession> Start, Action<PlayerDriver, EngineRuntime> Reach)
{
    public override string ToString() => Name;
}
