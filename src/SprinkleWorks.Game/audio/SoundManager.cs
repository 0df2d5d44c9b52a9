using System.Collections;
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

    /// <summary>How far a varied sound may bend: about half a semitone up or down.</summary>
    public const float PitchSpread = 0.03f;

    /// <summary>How much later than asked a varied sound may start.</summary>
    public const float MostDelaySeconds = 0.07f;

    // The variations' own generator. It is seeded from the game's seed and the frame the scene
    // woke on, so a headless run plays the same cheers every time, and it never draws from the
    // game's generator, whose sequence the levels own.
    System.Random variation = new(0);

    protected override void Awake()
    {
        instance = this;
        variation = new System.Random(unchecked(Random.Seed * 486187739 + Time.frameCount));
    }

    /// <summary>Plays the clip once over whatever the effect source is playing.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        effectSource.PlayOneShot(clip, 1f);
    }

    /// <summary>
    /// Plays the clip once at full volume, like <see cref="PlayEffect"/>, but a little higher or
    /// lower and a moment later each time: a sound heard again and again stays alive.
    /// </summary>
    public void PlayVaried(AudioClip? clip)
    {
        float pitch = 1f + (float)(variation.NextDouble() * 2 - 1) * PitchSpread;
        float delay = (float)variation.NextDouble() * MostDelaySeconds;
        StartCoroutine(PlayLater(clip, pitch, delay));
    }

    IEnumerator PlayLater(AudioClip? clip, float pitch, float delay)
    {
        if (delay >= Time.deltaTime * 0.5f) yield return new WaitForSeconds(delay);
        effectSource.PlayOneShot(clip, 1f, pitch);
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
