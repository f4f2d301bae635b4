namespace Trailbound.Engine.Scenes;

/// <summary>A scene the game can load: its name, its build index (-1 when reached only by name) and its builder.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
