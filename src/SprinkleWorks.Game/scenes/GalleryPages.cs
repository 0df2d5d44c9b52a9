/*
 * Builds one page of sprite cells under a canvas, with a heading and, when there is more than one
 * page, a tap hint. Start makes the first grid, and Update calls LayOut again when the canvas
 * width differs from the last one used or a tap moves the page on. LayOut throws the old grid
 * away, recomputes the page counts, then fills the new grid through Label and AddCell, which both
 * parent to the grid field and so need it set first.
 */
using System.Globalization;
using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// Lays the gallery's grid out for the canvas's width and shows one page of it; a tap shows the
/// next page. The grid is made again only when the page or the window's shape changes.
/// </summary>
public sealed class GalleryPages : MonoBehaviour
{
    const float CellWidth = 200f;
    const float CellHeight = 196f;
    const float PictureHeight = 132f;
    const float PictureWidth = 172f;
    const float Margin = 20f;
    const float HeaderHeight = 64f;
    const float FooterHeight = 36f;
    /// <summary>Canvas pixels per sprite pixel: the canvas's 720 cover the camera's 640 sprite pixels.</summary>
    const float CanvasPerSpritePixel = Canvas.ReferenceHeight / (Camera.ViewHeight * Sprite.DefaultPixelsPerUnit);

    GameObject? grid;
    /// <summary>
    /// Canvas width the current grid was made for; Update compares against it to notice a resize.
    /// </summary>
    float laidOutWidth;
    /// <summary>
    /// Zero-based; LayOut keeps it below PageCount.
    /// </summary>
    int page;

    public int Page => page;
    public int PageCount { get; private set; } = 1;
    public int PerPage { get; private set; }

    protected override void Start() => LayOut();

    protected override void Update()
    {
        var canvas = GetComponent<Canvas>()!;
        // Runs before the tap check, so a tap in the same frame wraps by the page count of the new
        // width.
        if (canvas.width != laidOutWidth) LayOut();
        if (Input.GetMouseButtonDown(0) && PageCount > 1)
        {
            page = (page + 1) % PageCount;
            LayOut();
        }
    }

    void LayOut()
    {
        var canvas = GetComponent<Canvas>()!;
        laidOutWidth = canvas.width;
        if (grid != null) Destroy(grid);
        grid = new GameObject("Grid", transform, ui: true);
        grid.rectTransform!.StretchToParent();

        var sprites = SpriteLibrary.All;
        // Whole columns only, at least one: a width of 1280 gives 1240 / 200, so 6.
        int columns = Math.Max(1, (int)((laidOutWidth - 2 * Margin) / CellWidth));
        int rows = Math.Max(1, (int)((Canvas.ReferenceHeight - HeaderHeight - FooterHeight) / CellHeight));
        PerPage = columns * rows;
        // Division rounded up: 40 sprites at 18 a page give 57 / 18, so 3 pages. No sprites still
        // count as one page.
        PageCount = Math.Max(1, (sprites.Count + PerPage - 1) / PerPage);
        // A wider window can leave fewer pages than before, so the page is pulled back to the last
        // one.
        page = Math.Min(page, PageCount - 1);

        var heading = sprites.Count == 1 ? "1 sprite" : $"{sprites.Count} sprites";
        if (PageCount > 1) heading += $" · page {page + 1} of {PageCount}";
        Label("Heading", $"Sprite gallery · {heading}", new Vector2(0, -HeaderHeight / 2), new Vector2(laidOutWidth - 2 * Margin, HeaderHeight), 30, TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
        if (PageCount > 1)
            Label("Hint", "Tap anywhere for the next page", new Vector2(0, FooterHeight / 2), new Vector2(laidOutWidth, FooterHeight), 20, TextAnchor.MiddleCenter, new Vector2(0.5f, 0));

        float gridWidth = columns * CellWidth;
        float left = -gridWidth / 2;
        int first = page * PerPage;
        for (int i = first; i < Math.Min(sprites.Count, first + PerPage); i++)
        {
            int slot = i - first;
            // Cell centres are measured from the canvas's middle, to match the top-centre anchor
            // in AddCell; slots fill row by row.
            float cx = left + (slot % columns + 0.5f) * CellWidth;
            float top = -HeaderHeight - (slot / columns) * CellHeight;
            AddCell(sprites[i], cx, top);
        }
    }

    void AddCell(Sprite sprite, float centerX, float top)
    {
        float w = sprite.width * CanvasPerSpritePixel, h = sprite.height * CanvasPerSpritePixel;
        // Shrinks to the tighter of the two limits and never enlarges: at 450 by 225 canvas pixels
        // the width decides, 172 / 450, giving 172 by 86.
        float fit = Math.Min(1f, Math.Min(PictureWidth / w, PictureHeight / h));
        var picture = new GameObject(sprite.name, grid!.transform, ui: true);
        var rt = picture.rectTransform!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(w * fit, h * fit);
        rt.anchoredPosition = new Vector2(centerX, top - 8 - PictureHeight / 2);
        var image = picture.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;

        var size = string.Create(CultureInfo.InvariantCulture, $"{sprite.width} × {sprite.height}");
        // The label's middle lies 166 below the cell's top, so its 48 pixels span 142 to 190,
        // clear of the picture and inside the 196 of the cell.
        Label(sprite.name + " name", $"{sprite.name}\n{size}", new Vector2(centerX, top - 8 - PictureHeight - 26), new Vector2(CellWidth - 8, 48), 17, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f));
    }

    void Label(string name, string text, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, Vector2 anchor)
    {
        var go = new GameObject(name, grid!.transform, ui: true);
        var rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = GalleryScene.Ink;
        label.alignment = alignment;
    }
}
