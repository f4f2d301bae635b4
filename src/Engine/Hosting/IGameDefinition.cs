namespace Trailbound.Engine.Hosting;

/// <summary>A game as the hosts see it: it registers its scenes and services on a fresh engine.</summary>
public interface IGameDefinition
{
    /// <summary>Registers scenes and services, and resets any process-wide state left by an earlier run.</summary>
    public void Configure(EngineRuntime runtime);

    /// <summary>The scene the game starts in when no other is asked for.</summary>
    public string StartScene { get; }
}
