/*
 * Checks how the volume recorded for a one-shot is made up: the source's volume times its group's
 * level, the master level and the listener's MasterVolume. A host builds two sources, clips are
 * fired without stepping a frame, and the results are read back from the end of the played list.
 */
using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Tests.Audio;

public class AudioLevelsTests
{
    [Fact]
    public void TheLevels_MultiplyWhatTheGameSets_PerGroup()
    {
        AudioSource music = null!, effects = null!;
        using var host = TestGame.Host(scene =>
        {
            GameObject o = scene.CreateObject("Sound");
            music = o.CreateChild("Music").AddComponent<AudioSource>();
            music.Group = AudioGroup.Music;
            music.Volume = 0.5f;
            effects = o.CreateChild("Effects").AddComponent<AudioSource>();
        });
        AudioSystem audio = host.Runtime.Audio;
        var clip = new AudioClip("beep", new float[100], 1000, 1);
        audio.MasterVolume = 1f;
        audio.Levels.Music = 0.4f;
        audio.Levels.Effects = 0.25f;
        audio.Levels.Master = 0.5f;

        music.PlayOneShot(clip);
        effects.PlayOneShot(clip);

        // Music gives 0.5 × 0.4 × 0.5 = 0.1. The effects source sets neither Volume nor Group, so
        // 0.25 × 0.5 = 0.125 also relies on those defaults.
        Assert.Equal(0.5f * 0.4f * 0.5f, audio.PlayedAt(audio.PlayedCount - 2).Volume, 4);
        Assert.Equal(0.25f * 0.5f, audio.PlayedAt(audio.PlayedCount - 1).Volume, 4);
        // The game's own listener volume ("Sound" off) still silences everything underneath the levels.
        audio.MasterVolume = 0f;
        effects.PlayOneShot(clip);
        Assert.Equal(0f, audio.PlayedAt(audio.PlayedCount - 1).Volume);
        // A level above 1 is clamped on assignment, so 7 reads back as 1.
        audio.Levels.Effects = 7f;
        Assert.Equal(1f, audio.Levels.Effects);
    }
}
