using SprinkleWorks.Engine;

namespace SprinkleWorks.Tests.Automation;

/// <summary>Counts what the player did to it; scripts read the counts back.</summary>
public sealed class PressCounter : MonoBehaviour
{
    public int presses;
    public int backPresses;
    public int backHeldFrames;
    public Text label = null!;
    public GameObject banner = null!;

    public void Pressed()
    {
        presses++;
        label.text = $"Pressed {presses}";
        banner.SetActive(true);
        PlayerPrefs.SetInt("Presses", presses);
        Debug.Log("Play pressed");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            backPresses++;
            Debug.Log("Back pressed");
        }
        if (Input.GetKey(KeyCode.Escape)) backHeldFrames++;
    }
}

/// <summary>Logs where a press began and where it was let go, in world terms.</summary>
public sealed class DragWatcher : MonoBehaviour
{
    public BoxCollider2D source = null!;
    public BoxCollider2D target = null!;
    bool fromSource;

    protected override void Update()
    {
        var camera = Camera.main!;
        var p = camera.ScreenToWorldPoint(Input.mousePosition);
        var point = new Vector3(p.X, p.Y, 0);
        if (Input.GetMouseButtonDown(0))
        {
            fromSource = source.bounds.Contains(point);
            if (!fromSource && target.bounds.Contains(point)) Debug.Log("Target tapped");
        }
        if (Input.GetMouseButtonUp(0) && fromSource && target.bounds.Contains(point)) Debug.Log("Dropped on target");
    }

    /// <summary>Logs a line a little later, for scripts that wait for it.</summary>
    public void LogLater(string line, float seconds) => StartCoroutine(Later(line, seconds));

    System.Collections.IEnumerator Later(string line, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Debug.Log(line);
    }
}

/// <summary>
/// A small scene for scripts: a button on the camera canvas with a label and a hidden banner,
/// two boxes in the world for taps and drags, and two objects that share a name.
/// </summary>
public static class ButtonTestScene
{
    public const string Name = "ButtonTest";

    public static void Build()
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);

        var canvasObject = new GameObject("Canvas", ui: true);
        canvasObject.AddComponent<Canvas>();

        var button = new GameObject("PlayButton", canvasObject.transform, ui: true);
        button.rectTransform!.anchoredPosition = new Vector2(300, -200);
        button.rectTransform.sizeDelta = new Vector2(200, 100);
        button.AddComponent<Image>().color = Color.FromHex("#FF8FB1");
        var click = button.AddComponent<Button>();

        var labelObject = new GameObject("Label", button.transform, ui: true);
        var label = labelObject.AddComponent<Text>();
        label.text = "Play";

        var banner = new GameObject("Banner", canvasObject.transform, ui: true);
        banner.AddComponent<Image>();
        banner.SetActive(false);

        var counter = canvasObject.AddComponent<PressCounter>();
        counter.label = label;
        counter.banner = banner;
        click.onClick.AddListener(counter.Pressed);

        var source = new GameObject("Source");
        source.transform.position = new Vector3(-3, 1, 0);
        var sourceBox = source.AddComponent<BoxCollider2D>();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(3, -1, 0);
        var targetBox = target.AddComponent<BoxCollider2D>();
        var watcher = new GameObject("Watcher").AddComponent<DragWatcher>();
        watcher.source = sourceBox;
        watcher.target = targetBox;
        watcher.LogLater("Late line", 0.5f);

        new GameObject("Twin", canvasObject.transform, ui: true);
        new GameObject("Twin", canvasObject.transform, ui: true);
    }
}
