using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// The sound service of a scene: one source for short effects that overlap, one source for the
/// single machine loop that may play at a time.
/// </summary>
public sealed class SoundManager : MonoBehaviour
{
    public static SoundManager? instance;

    public AudioSource effectSource = null!;
    public AudioSource loopSource = null!;
    public AudioClip buttonClick = null!;
    public AudioClip hitPSEffect = null!;
    public AudioClip[] arrayOfCheerUps = [];
    public AudioClip LetsPlay = null!;

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>Plays the clip once over whatever the effect source is playing.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        effectSource.PlayOneShot(clip, 1f);
    }

    /// <summary>Makes the clip the one loop, from its start; the loop playing before is replaced.</summary>
    public void PlayLoop(AudioClip? clip)
    {
        loopSource.clip = clip;
        loopSource.Play();
    }

    /// <summary>Silences the loop and forgets its clip.</summary>
    public void StopLoop()
    {
        loopSource.Stop();
        loopSource.clip = null;
    }
}
