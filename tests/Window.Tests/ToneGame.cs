/*
 * Defines a one-scene game that generates its own sound instead of loading one. Configure
 * registers the scene, and its Build callback fills Speaker, which stays null until then. Tone
 * also makes the chime clip that TonePlayer plays over the hum.
 */
using Trailbound.Engine;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;

namespace Trailbound.Window.Tests;

/// <summary>A scene that hums a generated 440 Hz tone in a loop and adds a higher one-shot on top.</summary>
internal sealed class ToneGame : IGameDefinition
{
    public const int SampleRate = 44100;

    public string StartScene => "tone";

    public AudioSource? Speaker { get; private set; }

    public void Configure(EngineRuntime runtime) => runtime.Scenes.Register(new SceneDefinition("tone", 0, Build));

    private void Build(Scene scene)
    {
        scene.CreateObject("Main Camera").AddComponent<Camera>();
        GameObject speaker = scene.CreateObject("Speaker");
        Speaker = speaker.AddComponent<AudioSource>();
        // A quarter second of 440 Hz is 110 whole cycles in 11025 samples, so the loop's end meets
        // its start without a click.
        Speaker.Clip = new AudioClip("hum", Tone(440f, 0.25f, 0.5f), SampleRate);
        Speaker.Loop = true;
        Speaker.PlayOnAwake = true;
    }

    public static float[] Tone(float frequency, float seconds, float amplitude)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / SampleRate);
        }

        return samples;
    }
}
