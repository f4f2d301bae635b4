/*
 * Turns scene-building callbacks into a game the headless host can run, so that a test states only
 * its scenes. Host wraps them in a TestGame, whose Configure registers them with the runtime in
 * the order given.
 */
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;

namespace Trailbound.Engine.Tests;

/// <summary>A throwaway game made of the scenes a test builds, run by the real headless host.</summary>
public sealed class TestGame : IGameDefinition
{
    private readonly (string Name, Action<Scene> Build)[] scenes;

    public TestGame(params (string Name, Action<Scene> Build)[] scenes)
    {
        this.scenes = scenes;
    }

    /// <summary>
    /// The first scene listed is the one that starts, so at least one must be passed.
    /// </summary>
    public string StartScene => scenes[0].Name;

    public void Configure(EngineRuntime runtime)
    {
        for (int i = 0; i < scenes.Length; i++)
        {
            runtime.Scenes.Register(new SceneDefinition(scenes[i].Name, i, scenes[i].Build));
        }
    }

    public static HeadlessHost Host(string? dataDirectory, params (string Name, Action<Scene> Build)[] scenes) =>
        new(new TestGame(scenes), dataDirectory, log: new Log { WriteToConsole = false });

    public static HeadlessHost Host(Action<Scene> build) => Host(null, ("test", build));
}
