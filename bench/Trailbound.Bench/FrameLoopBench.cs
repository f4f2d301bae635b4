/*
 * Times whole frames of a synthetic scene that needs no game content. Run gives BenchGame to a
 * headless host, whose Configure registers the scene and whose Build fills it with spinners and
 * labels. Run then steps the host through BenchReport.Measure, and reads the behaviour and routine
 * counts afterwards to show how much load the timings cover.
 */
using System.Collections;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Routines;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;

namespace Trailbound.Bench;

/// <summary>
/// The engine's frame loop with 1,000 objects, each with a component that moves it every frame and a routine that
/// waits a second at a time, plus a UI canvas with 50 labels: frame time and bytes allocated per frame once warm.
/// </summary>
public sealed class FrameLoopBench : IBench
{
    public string Name => "frame-loop";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new BenchGame(), dataDirectory: null, log: new Engine.Logging.Log { WriteToConsole = false });
        // The 300 warm-up frames are left out of both averages, so start-up work does not distort
        // the per-frame figures.
        var (ms, bytes) = BenchReport.Measure(host.StepFrame, iterations: 3000, warmup: 300);
        report.Figure("objects", host.Runtime.Lifecycle.Behaviours.Count, "behaviours");
        report.Figure("routines", host.Runtime.Routines.Count, "running");
        report.Figure("frame time", ms, "ms");
        report.Figure("allocated per frame", bytes, "bytes");
    }

    private sealed class BenchGame : IGameDefinition
    {
        public string StartScene => "bench";

        /// <summary>
        /// The registered name must match StartScene.
        /// </summary>
        public void Configure(EngineRuntime runtime) => runtime.Scenes.Register(new SceneDefinition("bench", 0, Build));

        private static void Build(Scene scene)
        {
            for (int i = 0; i < 1000; i++)
            {
                GameObject o = scene.CreateObject("Spinner" + i);
                // Integer division lays out rows of 40: object 85 lands at x = 5, z = 2.
                o.Transform.Position = new Vector3(i % 40, 0f, i / 40);
                o.AddComponent<Spinner>();
            }

            GameObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 50; i++)
            {
                GameObject label = canvas.CreateChild("Label" + i);
                label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, i * 10f), new Vector2(300f, 30f));
                label.AddComponent<Text>().Value = "Label " + i;
            }
        }
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// One wait object serves every pass of the loop; a new one per yield would add to the
        /// bytes measured.
        /// </summary>
        private readonly WaitForSeconds wait = new(1f);
        private int ticks;

        public override void Start() => StartCoroutine(Tick());

        public override void Update() => Transform.Rotate(Vector3.UnitY, 90f * Time.DeltaTime);

        private IEnumerator Tick()
        {
            // Never finishes, so the routine is still running when Run reads the count.
            while (true)
            {
                ticks++;
                yield return wait;
            }
        }
    }
}
