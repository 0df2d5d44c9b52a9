using System.Text.Json;
using System.Text.RegularExpressions;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// One icon advert: six fields from the advert server, and the picture the device downloaded
/// for it. The server is not trusted: its package name must be a plain one before the advert
/// may show, and its addresses are only ever requested over http or https.
/// </summary>
public sealed partial class IconAd
{
    public int id;
    public string bundle_id = "";
    public string image_url = "";
    public bool active;
    public string image_link = "";
    public string hit_link = "";

    public Texture2D? myTexture;
    public bool ready;
    public Sprite? spriteRunTime;

    /// <summary>
    /// The record one flat JSON object describes, its fields taken by name; a missing field keeps
    /// its default. Null when the text is not one flat object, or a known field has the wrong type.
    /// </summary>
    public static IconAd? CreateIconFromJSON(string jsonString)
    {
        try
        {
            using var document = JsonDocument.Parse(jsonString);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var ad = new IconAd();
            foreach (var field in root.EnumerateObject())
            {
                var value = field.Value;
                if (value.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return null;
                switch (field.Name)
                {
                    case nameof(id):
                        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out ad.id)) return null;
                        break;
                    case nameof(active):
                        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return null;
                        ad.active = value.GetBoolean();
                        break;
                    case nameof(bundle_id):
                        if (!TryText(value, out ad.bundle_id)) return null;
                        break;
                    case nameof(image_url):
                        if (!TryText(value, out ad.image_url)) return null;
                        break;
                    case nameof(image_link):
                        if (!TryText(value, out ad.image_link)) return null;
                        break;
                    case nameof(hit_link):
                        if (!TryText(value, out ad.hit_link)) return null;
                        break;
                }
            }
            return ad;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static bool TryText(JsonElement value, out string text)
    {
        text = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        return value.ValueKind == JsonValueKind.String;
    }

    /// <summary>Whether the package name is one a store knows: letters, digits, dots and underscores only.</summary>
    public bool HasPackageName => PackageName().IsMatch(bundle_id);

    /// <summary>The store's web page of the advertised app; null for a package name that is not a plain one.</summary>
    public string? StoreAddress => HasPackageName ? StoreSettings.WebPage(bundle_id) : null;

    /// <summary>
    /// The tap: past the grown-ups' check, the store page of the app opens and the server hears
    /// of the tap once. A check closed without passing opens nothing and counts nothing.
    /// </summary>
    public void CallIcon()
    {
        if (StoreAddress == null)
        {
            Debug.Log($"Icon advert {id} has no store page: \"{Debug.Outside(bundle_id)}\" is not a package name");
            return;
        }
        GrownUpsCheck.Ask(OpenStorePage);
    }

    void OpenStorePage()
    {
        if (StoreAddress is not { } address) return;
        Application.OpenURL(address);
        WebRequest.GetAndForget(hit_link);
    }

    [GeneratedRegex("^[A-Za-z0-9._]+$")]
    private static partial Regex PackageName();
}
