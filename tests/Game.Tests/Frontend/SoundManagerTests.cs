/*
 * Runs a tiny game with scenes "a" and "b" in the headless host and checks the sound manager
 * through its static instance and the engine's record of played sounds. Both scenes build a
 * manager, so loading one after the other shows whether a second manager survives or the music
 * starts again. Hosts are disposed inside the tests, before the data folder they use is deleted.
 */
using Trailbound.Engine;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Frontend;
using Trailbound.Game.Scenes;

namespace Trailbound.Game.Tests.Frontend;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so stored volumes in one test's folder
    /// do not reach another test.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("trailbound-sound-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>A host with two scenes that each carry a sound manager, so loads between them can be watched.</summary>
    private HeadlessHost Host(Action<EngineRuntime>? beforeStart = null) =>
        new(new SoundTestGame(), dataDir, "a", beforeStart: beforeStart);

    [Fact]
    public void ReloadingAScene_KeepsOneManager_AndTheMusicIsNotRestarted()
    {
        using HeadlessHost host = Host();
        EngineRuntime runtime = host.Runtime;
        host.StepFrame();
        SoundManager first = SoundManager.instance!;
        Assert.True(first.bgAudioSource!.IsPlaying);
        // Taken after the first frame, when the music already plays; the count must be the same
        // after the loads.
        long musicStarts = CountPlayed(runtime, SoundClips.MenuMusic.Name);

        // Covers a move to the other scene, the way back, and a reload of the scene that is
        // already active.
        foreach (string scene in new[] { "b", "a", "a" })
        {
            runtime.Scenes.Load(scene);
            host.StepFrame();
            host.StepFrame();
        }

        Assert.Same(first, SoundManager.instance);
        var managers = new List<SoundManager>();
        // Looks in the persistent scene as well as the active one, inactive objects included, so a
        // leftover manager cannot hide.
        foreach (var root in runtime.Scenes.ActiveScene.RootObjects.Concat(runtime.Scenes.Persistent.RootObjects))
        {
            root.GetComponentsInChildren(managers, includeInactive: true);
        }

        Assert.Single(managers);
        Assert.Equal(musicStarts, CountPlayed(runtime, SoundClips.MenuMusic.Name));
        Assert.True(first.bgAudioSource.IsPlaying);
    }

    [Fact]
    public void Volumes_AreFullWithoutStoredEntries_AndFollowStoredOnes()
    {
        using (HeadlessHost host = Host())
        {
            Assert.Equal(1f, SoundManager.instance!.bgAudioSource!.Volume);
            Assert.Equal(1f, SoundManager.instance.soundsAudioSource!.Volume);
        }

        // The two values differ so that mixing up the music and sound entries would fail.
        using (HeadlessHost host = Host(r => { r.Store.SetFloat("MusicVolume", 0.25f); r.Store.SetFloat("SoundVolume", 0.5f); }))
        {
            Assert.Equal(0.25f, SoundManager.instance!.bgAudioSource!.Volume);
            Assert.Equal(0.5f, SoundManager.instance.soundsAudioSource!.Volume);
        }
    }

    [Fact]
    public void TwoEffectsInOneFrame_AreBothPlayed_AndMasterVolumeZeroSilencesThem()
    {
        using HeadlessHost host = Host();
        EngineRuntime runtime = host.Runtime;
        SoundManager sound = SoundManager.instance!;
        // The played count is also the index of the next sound: with 5 played so far, the two
        // effects are at 5 and 6 and the later click at 7.
        long before = runtime.Audio.PlayedCount;
        sound.PlayOneShotClip(sound.coinPickClip);
        sound.PlayOneShotClip(sound.coinPopClip);
        Assert.Equal(before + 2, runtime.Audio.PlayedCount);
        Assert.Equal(1f, runtime.Audio.PlayedAt(before).Volume);

        runtime.Audio.MasterVolume = 0f;
        sound.PlayOneShotClip(sound.buttonClickClip);
        PlayedSound heard = runtime.Audio.PlayedAt(before + 2);
        Assert.Equal("click", heard.ClipName);
        Assert.Equal(0f, heard.Volume);
        // Master volume lowers what is heard, as recorded for the click, and leaves the source's
        // own volume alone.
        Assert.Equal(1f, sound.soundsAudioSource!.Volume);
    }

    [Fact]
    public void EveryClip_IsRealSound()
    {
        AudioClip[] clips =
        {
            SoundClips.ButtonClick, SoundClips.CoinPick, SoundClips.CoinPop, SoundClips.LevelComplete,
            SoundClips.Explosion, SoundClips.Purchase, SoundClips.MenuMusic,
        };
        // Played sounds are recognised by clip name, so two clips sharing a name could not be told
        // apart.
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        foreach (AudioClip clip in clips)
        {
            // Root mean square measures loudness over the whole clip: silence gives 0, and a clip
            // without samples fails because Average throws on an empty sequence.
            double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
            Assert.True(rms > 0.01, $"{clip.Name} is nearly silent (RMS {rms:F4})");
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
    }

    private static long CountPlayed(EngineRuntime runtime, string clip)
    {
        long count = 0;
        // Looks at the latest 256 sounds at most: with 300 played it starts at 44, with 10 it
        // starts at 0. Two counts can be compared only while no counted sound has dropped out of
        // that window.
        for (long i = Math.Max(0, runtime.Audio.PlayedCount - 256); i < runtime.Audio.PlayedCount; i++)
        {
            if (runtime.Audio.PlayedAt(i).ClipName == clip)
            {
                count++;
            }
        }

        return count;
    }

    private sealed class SoundTestGame : IGameDefinition
    {
        public string StartScene => "a";

        public void Configure(EngineRuntime runtime)
        {
            // Static state outlives a host within the process, so it is reset before the scenes
            // are registered.
            GameStatics.Reset();
            runtime.Scenes.Register(new SceneDefinition("a", 0, s => SoundManagerBuilder.Build(s)));
            runtime.Scenes.Register(new SceneDefinition("b", 1, s => SoundManagerBuilder.Build(s)));
        }
    }
}
