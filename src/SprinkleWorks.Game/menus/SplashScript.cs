using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>The splash: the logo plays its animation, and after 2.5 s the main menu opens, without the loading screen.</summary>
public sealed class SplashScript : MonoBehaviour
{
    /// <summary>Seconds of game time the splash stays.</summary>
    public const float Duration = 2.5f;

    public GameObject companyLogo = null!;

    static readonly WaitForSeconds stay = new(Duration);

    protected override void Start()
    {
        companyLogo.GetComponent<Animator>()!.enabled = true;
        StartCoroutine(OpenMainMenu());
    }

    IEnumerator OpenMainMenu()
    {
        yield return stay;
        SceneManager.LoadSceneAsync(1);
    }
}
