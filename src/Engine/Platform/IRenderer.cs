namespace Trailbound.Engine.Platform;

/// <summary>Draws the active scenes and their UI; called once a frame after LateUpdate.</summary>
public interface IRenderer
{
    public void Render(EngineRuntime runtime);
}
