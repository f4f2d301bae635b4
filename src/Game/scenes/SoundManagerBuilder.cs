using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Scenes;

/// <summary>
/// Puts a sound manager into a scene: the menu music on a looping source that starts by itself, an effects source and
/// the six effect clips. Any scene may carry one; only the first in the process stays (later copies remove themselves).
/// </summary>
public static class SoundManagerBuilder
{
    public static SoundManager Build(Scene scene)
    {
        GameObject root = scene.CreateObject("SoundManager");
        var manager = root.AddComponent<SoundManager>();

        AudioSource music = root.CreateChild("SoundManager.bgAudioSource").AddComponent<AudioSource>();
        music.Clip = SoundClips.MenuMusic;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Group = AudioGroup.Music;

        AudioSource effects = root.CreateChild("SoundManager.soundsAudioSource").AddComponent<AudioSource>();

        manager.bgAudioSource = music;
        manager.soundsAudioSource = effects;
        manager.buttonClickClip = SoundClips.ButtonClick;
        manager.coinPopClip = SoundClips.CoinPop;
        manager.coinPickClip = SoundClips.CoinPick;
        manager.explosionClip = SoundClips.Explosion;
        manager.purchaseClip = SoundClips.Purchase;
        manager.levelCompleteClip = SoundClips.LevelComplete;
        return manager;
    }
}
