using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// A button that covers the screen and then goes to a numbered scene through the loading
/// screen, which then shows no full-screen advert. The wait counts real time.
/// </summary>
public sealed class GoToNextSceneScript : MonoBehaviour
{
    /// <summary>The target, as the loading screen numbers scenes.</summary>
    public int sceneNumber;
    public ParticleSystem? hit;

    bool going;

    protected override void Start()
    {
        GetComponent<Button>()!.onClick.AddListener(GoToNextScene);
    }

    public void GoToNextScene()
    {
        // A second tap while the screen covers would only ask for the same scene again.
        if (going) return;
        going = true;
        if (hit != null)
        {
            if (transform is RectTransform rt) hit.transform.position = rt.WorldCenter;
            hit.Play();
        }
        StartCoroutine(Go());
    }

    IEnumerator Go()
    {
        LoadingScene.check_stop_adds = true;
        // Without a fader there is nothing to cover, and so nothing to wait for.
        var fader = ScreenFader.instance;
        if (fader != null)
        {
            fader.FadingDirection = 1;
            yield return new WaitForSecondsRealtime(fader.FadingSpeed);
        }
        LoadingScene.LoadScene(sceneNumber);
    }
}
