using System.Collections;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Fetches the list of icon adverts once and downloads every advert's picture; the icon slots
/// of the scene read the list. While the device is offline it looks again after 1, 2, 3 … up to
/// 10 seconds; while the server fails it waits 1, 2, 4 … up to 60 seconds between tries, so a
/// broken server is never asked in a tight loop.
/// </summary>
public sealed class ServerIconAD : MonoBehaviour
{
    /// <summary>The longest wait between two tries at a failing server, in game seconds.</summary>
    public const int MaxFailureWait = 60;

    /// <summary>
    /// The most adverts taken from one list. With the pictures' own limits this keeps what a
    /// hostile list can make the game download and hold small.
    /// </summary>
    public const int MaxAdverts = 16;

    /// <summary>How much of a refused piece of the answer the log line shows.</summary>
    const int LoggedPieceLength = 80;

    public static ServerIconAD? serverAdInstance;

    public string fetchURL = "";
    public List<IconAd> fetchedAds = new();
    public bool adsFetched;
    /// <summary>Seconds to wait before the next look while offline; grows to 10.</summary>
    public int waitTime = 1;
    /// <summary>Seconds to wait before the next try after a failed request; doubles up to <see cref="MaxFailureWait"/>, back to 1 after a success.</summary>
    public int failureWait = 1;
    /// <summary>0 and 1: the two menu slots; 2: the popup's slot.</summary>
    public GameObject[] iconsPlacements = [];

    protected override void Awake()
    {
        // A fetcher of a scene that has closed has gone with it; the new scene's fetcher takes over.
        if (serverAdInstance != null && !serverAdInstance.gameObject.IsDestroyed && serverAdInstance.gameObject.scene == SceneManager.GetActiveScene()) return;
        serverAdInstance = this;
        StartCoroutine(GetRequest(fetchURL));
    }

    protected override void OnDestroy()
    {
        if (serverAdInstance == this) serverAdInstance = null;
        // The pictures go with the scene; the next menu downloads its own.
        for (int i = 0; i < fetchedAds.Count; i++) fetchedAds[i].spriteRunTime?.Destroy();
    }

    public void EnableMenuIconAd() => SetPlacements(0, 2, true);
    public void DisableMenuIconAd() => SetPlacements(0, 2, false);
    public void EnablePopupIconAd() => SetPlacements(2, 3, true);
    public void DisablePopupIconAd() => SetPlacements(2, 3, false);

    void SetPlacements(int from, int to, bool on)
    {
        for (int i = from; i < to && i < iconsPlacements.Length; i++) iconsPlacements[i].SetActive(on);
    }

    /// <summary>One try at the list; a retry is a new run of the routine.</summary>
    IEnumerator GetRequest(string uri)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Debug.Log($"Icon adverts: no network, next look in {waitTime} s");
            yield return new WaitForSeconds(waitTime);
            if (waitTime <= 9) waitTime++;
            StartCoroutine(GetRequest(uri));
            yield break;
        }

        var request = WebRequest.Get(uri);
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.responseCode != 200)
        {
            var why = request.error != null ? Debug.Outside(request.error) : $"HTTP {request.responseCode}";
            Debug.Log($"Icon adverts: the list did not come ({why}), next try in {failureWait} s");
            yield return new WaitForSeconds(failureWait);
            failureWait = Math.Min(failureWait * 2, MaxFailureWait);
            StartCoroutine(GetRequest(uri));
            yield break;
        }
        failureWait = 1;

        ReadList(request.text ?? "");
        // Only pictures that a slot of this scene could show are fetched: active or not, but of a number some slot carries.
        for (int i = 0; i < fetchedAds.Count; i++)
            if (SomeSlotShows(fetchedAds[i].id)) StartCoroutine(GetTextureForAds(fetchedAds[i]));
        adsFetched = true;
        Debug.Log($"Icon adverts: {fetchedAds.Count} in the list");
    }

    /// <summary>
    /// The answer is "[", flat objects joined by ",", "]": it is cut at every "}", the text after
    /// the last one dropped, and each piece read without the one character before its "{".
    /// The pieces it refuses are told in one line of each kind, naming the first, however many
    /// a hostile list holds.
    /// </summary>
    void ReadList(string body)
    {
        var pieces = body.Split('}');
        string? firstNotJson = null, firstBadName = null;
        int notJson = 0, badNames = 0;
        for (int i = 0; i < pieces.Length - 1; i++)
        {
            var piece = pieces[i].Length > 0 ? pieces[i][1..] + "}" : "}";
            var ad = IconAd.CreateIconFromJSON(piece);
            if (ad == null)
            {
                if (notJson++ == 0) firstNotJson = $"Icon adverts: skipped a piece that is not a flat JSON object: {Shortened(piece)}";
                continue;
            }
            if (!ad.HasPackageName)
            {
                if (badNames++ == 0) firstBadName = $"Icon adverts: skipped advert {ad.id}, \"{Shortened(ad.bundle_id)}\" is not a package name";
                continue;
            }
            if (fetchedAds.Count == MaxAdverts)
            {
                Debug.Log($"Icon adverts: the list holds more than {MaxAdverts} adverts; the rest are left out");
                break;
            }
            fetchedAds.Add(ad);
        }
        if (firstNotJson != null) Debug.Log(firstNotJson + MoreLikeIt(notJson));
        if (firstBadName != null) Debug.Log(firstBadName + MoreLikeIt(badNames));
    }

    static string MoreLikeIt(int count) => count > 1 ? $" (and {count - 1} more like it)" : "";

    bool SomeSlotShows(int id)
    {
        for (int i = 0; i < iconsPlacements.Length; i++)
            if (iconsPlacements[i].GetComponent<IconAdSlot>() is { } slot && slot.indexOfAd == id) return true;
        return false;
    }

    /// <summary>A piece of the server's answer as a log line may hold it: escaped, and cut short.</summary>
    static string Shortened(string? text) => Debug.Outside(text is { Length: > LoggedPieceLength } ? text[..LoggedPieceLength] + "…" : text);

    /// <summary>The picture of one advert; a failed download leaves it never shown, without a retry.</summary>
    IEnumerator GetTextureForAds(IconAd ad)
    {
        var request = WebRequest.GetTexture(ad.image_link);
        yield return request.SendWebRequest();
        if (request.result != WebRequestResult.Success || request.texture is not { } downloaded)
        {
            Debug.Log($"Icon adverts: no picture for advert {ad.id} ({(request.error != null ? Debug.Outside(request.error) : $"HTTP {request.responseCode}")})");
            yield break;
        }
        ad.myTexture = new Texture2D(downloaded.width, downloaded.height);
        ad.myTexture.LoadRawTextureData(downloaded.GetRawTextureData());
        ad.spriteRunTime = Sprite.Create(ad.myTexture, new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, $"icon-ad-{ad.id}");
        ad.ready = true;
    }
}
