using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Shell;

/// <summary>
/// Plays <see cref="sound01"/> once on its object's sound source when the object starts, then removes
/// itself (the sound plays on) unless <see cref="loopCheck"/> is set. Only <see cref="playOnAwake"/>,
/// <see cref="loopCheck"/>, <see cref="sound01"/> and <see cref="audioSource"/> take part; the timing
/// fields are kept for scene content that sets them.
/// </summary>
public sealed class SoundPlayTime : Component
{
    public bool playOnAwake;
    public bool loopCheck;
    public float timer;
    public float waitTime = 1f;
    public float loopTime;
    public float loopWaitTime;
    public bool flag;
    public AudioClip? sound01;
    public AudioSource? audioSource;

    protected override void OnStarted()
    {
        audioSource = Owner.GetComponent<AudioSource>();
        if (audioSource == null)
        {
            Engine.Log.Error($"SoundPlayTime on '{Owner.Name}' has no sound source to play on.");
            return;
        }
        audioSource.PlayOnStart = playOnAwake;
        if (!audioSource.PlayOnStart) return;
        audioSource.Clip = sound01;
        audioSource.Play();
        if (!loopCheck) Destroy();
    }
}
