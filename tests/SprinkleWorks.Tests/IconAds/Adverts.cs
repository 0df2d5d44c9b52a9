namespace SprinkleWorks.Tests.IconAds;

/// <summary>Advert records in the server's one-line form, with links into a test server.</summary>
public static class Adverts
{
    public static string Record(LoopbackServer server, int id, string bundle = "com.sprinkleworks.bubblebakery", bool active = true, string? image = null, string? hit = null) =>
        $"{{\"id\":{id},\"bundle_id\":\"{bundle}\",\"image_url\":\"\",\"active\":{(active ? "true" : "false")},\"image_link\":\"{image ?? server.Url($"/img/{id}.png")}\",\"hit_link\":\"{hit ?? server.Url($"/hit/{id}")}\"}}";

    public static string List(params string[] records) => "[" + string.Join(",", records) + "]";

    /// <summary>Pictures for the numbers given, at /img/N.png.</summary>
    public static void Pictures(LoopbackServer server, params int[] ids)
    {
        foreach (var id in ids) server.Bytes($"/img/{id}.png", IconAds.Pictures.Png(64, 64));
    }
}
