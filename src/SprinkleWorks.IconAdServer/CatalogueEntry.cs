namespace SprinkleWorks.IconAdServer;

/// <summary>One advert of the catalogue file: which app, in which slot, and its picture beside the file.</summary>
public sealed record CatalogueEntry(int id, string bundle_id, bool active, string image, string? title);
