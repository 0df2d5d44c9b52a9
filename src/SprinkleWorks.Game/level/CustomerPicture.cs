using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// How a customer is put together from its pictures: the body ("Customer2"), and over it one face
/// per mood ("Customer2Happy") drawn on the body's own canvas, so that a face laid at the body's
/// place and size sits exactly where it belongs; the puzzled face's question mark, the same over
/// every customer, is one more picture on that canvas. A picture of a customer is the body with
/// its face as the first child: the face goes wherever the body is moved, turned or scaled, and
/// anything else the picture holds is drawn over both, as over the whole customer.
/// </summary>
public static class CustomerPicture
{
    public const string FaceName = "Face";
    /// <summary>The picture over a puzzled face, and the object that shows it: one for every customer.</summary>
    public const string QuestionMarkName = "QuestionMark";

    /// <summary>The picture of a customer's face in a mood.</summary>
    public static string FaceOf(string customer, CustomerMood mood) => customer + mood switch
    {
        CustomerMood.Worried => "Worried",
        CustomerMood.Puzzled => "Puzzled",
        CustomerMood.Happy => "Happy",
        _ => "Calm",
    };

    /// <summary>Gives a customer's body on a canvas its face; before the picture gets any other child.</summary>
    public static Image AddFace(GameObject body, string face)
    {
        var bodyImage = body.GetComponent<Image>()!;
        var go = SceneKit.Image(FaceName, body.transform, face, new Vector2(0.5f, 0.5f), Vector2.Zero, body.rectTransform!.sizeDelta, bodyImage.color);
        var image = go.GetComponent<Image>()!;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>Shows a customer with a face on a picture that <see cref="AddFace"/> made.</summary>
    public static void Show(GameObject body, CustomerLook look)
    {
        body.GetComponent<Image>()!.sprite = look.Body;
        body.transform.Find(FaceName)!.gameObject.GetComponent<Image>()!.sprite = look.Face;
    }
}
