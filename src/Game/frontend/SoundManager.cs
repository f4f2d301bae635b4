using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The game's one audio controller: a music source, an effects source and the six effect clips every screen plays.
/// The first one created lives for the whole process; copies that later scenes bring along remove themselves.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? bgAudioSource;
    public AudioSource? soundsAudioSource;
    public AudioClip? buttonClickClip;
    public AudioClip? coinPopClip;
    public AudioClip? coinPickClip;
    public AudioClip? explosionClip;
    public AudioClip? purchaseClip;
    public AudioClip? levelCompleteClip;

    public static SoundManager? instance;

    public override void Awake()
    {
        if (instance is null)
        {
            instance = this;
        }
        else
        {
            // Hidden at once so the copy's music never starts, then gone at the end of the frame.
            GameObject.SetActive(false);
            Runtime.Destroy(GameObject);
            return;
        }

        SetMusicFx(ReadVolume(ProgressKeys.MusicVolume));
        SetSoundFx(ReadVolume(ProgressKeys.SoundVolume));
        Scenes.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Plays a clip once on the effects source; clips overlap rather than cut each other off.</summary>
    public void PlayOneShotClip(AudioClip? clip) => soundsAudioSource?.PlayOneShot(clip);

    public void SetMusicFx(float volume)
    {
        if (bgAudioSource is not null)
        {
            bgAudioSource.Volume = volume;
        }
    }

    public void SetSoundFx(float volume)
    {
        if (soundsAudioSource is not null)
        {
            soundsAudioSource.Volume = volume;
        }
    }

    private float ReadVolume(string key)
    {
        float volume = Store.GetFloat(key, ProgressKeys.DefaultVolume);
        if (!(volume >= 0f && volume <= 1f))
        {
            // The source clamps it anyway; say so, since nothing in the game writes these entries.
            Log.Warning($"Stored \"{key}\" is {volume}, outside 0 to 1; it is used clamped. Delete the entry to get full volume back.");
        }

        return volume;
    }

    /// <summary>Forgets the process-wide instance (a fresh start of the game in the same process).</summary>
    internal static void ResetInstance() => instance = null;
}
