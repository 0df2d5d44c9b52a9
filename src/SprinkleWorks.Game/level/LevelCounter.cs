using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>The shop at the counter and the customer templates, hidden until the queue calls them.</summary>
public static class LevelCounter
{
    static readonly string[] characters = ["Customer0", "Customer1", "Customer2", "Customer3", "Customer4"];

    // Behind the counter (20): the customer, its face just over it, and a puzzled one's question mark.
    const int CustomerOrder = 10;
    const int FaceOrder = CustomerOrder + 1;
    const int QuestionMarkOrder = FaceOrder + 1;
    // In front of the counter (20): the bin around a thrown sweet (drawn at 50 to 56 on its way
    // up and out), and the plate in a served customer's hands with the sweet on it.
    const int BinInsideOrder = 45;
    const int BinOrder = 60;
    const int PlateOrder = 62;
    /// <summary>Where a served customer holds its plate: on the counter, beside its chin.</summary>
    static readonly Vector3 PlateAt = new(1.3f, -1.1f, 0);
    /// <summary>The patience bar stands under the bubble, beside the face it belongs to.</summary>
    static readonly Vector3 PatienceBarAt = new(2.3f, -0.05f, 0);
    /// <summary>The lid's hinge from the middle of the bin's mouth.</summary>
    static readonly Vector3 BinLidHinge = new(-0.55f, 0.02f, 0);

    const int ShopWallOrder = -100;
    /// <summary>Where the shop wall's strips meet, from its left end: in the middle of a stripe and of an awning flap.</summary>
    const float ShopWallJoin = 45;

    /// <summary>What the shop's wall has once: the two arched windows, the shelves of jars and the soft dots behind the shelves.</summary>
    static readonly PatternWall.Piece[] shopWallPieces =
    [
        new("ShopWallDot", 720, 410), new("ShopWallDot", 840, 500), new("ShopWallDot", 960, 410), new("ShopWallDot", 1080, 500),
        new("ShopWallDot", 720, 590), new("ShopWallDot", 960, 590), new("ShopWallDot", 240, 330), new("ShopWallDot", 1560, 330),
        new("ShopWindow", 510, 406, 2), new("ShopWindow", 1290, 406, 2),
        new("ShopShelfLeft", 185, 370, 2), new("ShopShelfMiddle", 904, 267, 2), new("ShopShelfRight", 1615, 370, 2),
    ];

    public static void Build(FactoryScene factory)
    {
        PatternWall.Build("ShopBackground", "ShopWallStrip", 880, new Vector3(0, 0, 0), ShopWallJoin, ShopWallOrder, shopWallPieces);
        SceneKit.WorldSprite("Counter", null, "Counter", new Vector3(0, -2.05f, 0), 20);
        // The bin that catches a wrong sweet: its inside and its open lid behind the sweet falling
        // in, its body in front. The lid hangs on its hinge at the left of the bin's mouth.
        SceneKit.WorldSprite("BinInside", null, "WasteBinBack", FactoryLayout.Counter.ThrownAwayTo, BinInsideOrder);
        var bin = SceneKit.WorldSprite("Bin", null, "WasteBin", FactoryLayout.Counter.ThrownAwayTo, BinOrder);
        var lid = SceneKit.WorldSprite("BinLid", null, "WasteBinLid", FactoryLayout.Counter.ThrownAwayTo + BinLidHinge, BinInsideOrder);
        factory.wasteBin = bin.transform;
        factory.wasteBinLid = lid.transform;

        var holder = new GameObject("Characters");
        var templates = new GameObject[characters.Length];
        for (int i = 0; i < characters.Length; i++) templates[i] = Customer(characters[i], holder.transform);
        factory.arrayOfTotalCharacters = templates;
    }

    static GameObject Customer(string art, Transform holder)
    {
        var body = SceneKit.WorldSprite(art, holder, art, new Vector3(FactoryLayout.Counter.EntryX, FactoryLayout.Counter.CustomerY, 0), CustomerOrder);
        var sprite = body.GetComponent<SpriteRenderer>()!.sprite!;
        var polygon = body.AddComponent<PolygonCollider2D>();
        var half = sprite.worldSize * 0.5f;
        // A rounded outline of the head and shoulders: the part that shows above the counter.
        polygon.points =
        [
            new(-half.X * 0.9f, -half.Y), new(half.X * 0.9f, -half.Y), new(half.X, 0), new(half.X * 0.7f, half.Y * 0.85f),
            new(0, half.Y), new(-half.X * 0.7f, half.Y * 0.85f), new(-half.X, 0),
        ];
        var manager = body.AddComponent<CustomerManager>();

        var bubble = SceneKit.WorldSprite("SpeechBubble", body.transform, "SpeechBubble", new Vector3(2.1f, 1.35f, 0), 30, scale: 0.85f);
        manager.speechBubble = bubble;
        var ice = SceneKit.WorldSprite("IceCreamPicture", bubble.transform, "IceCone0", new Vector3(0, 0.1f, 0), 31, scale: 0.75f);
        Layers(ice.transform, false);
        ice.SetActive(false);
        var cup = SceneKit.WorldSprite("CupCakePicture", bubble.transform, "CupcakeCup0", new Vector3(0, 0.1f, 0), 31, scale: 0.8f);
        Layers(cup.transform, true);
        cup.SetActive(false);

        manager.timeBar = PatienceBar(body.transform);

        var face = body.AddComponent<CustomerFace>();
        face.body = body.GetComponent<SpriteRenderer>()!;
        face.calm = SceneKit.Art(CustomerPicture.FaceOf(art, CustomerMood.Calm));
        face.happy = SceneKit.Art(CustomerPicture.FaceOf(art, CustomerMood.Happy));
        face.puzzled = SceneKit.Art(CustomerPicture.FaceOf(art, CustomerMood.Puzzled));
        face.worried = SceneKit.Art(CustomerPicture.FaceOf(art, CustomerMood.Worried));
        face.face = SceneKit.WorldSprite(CustomerPicture.FaceName, body.transform, CustomerPicture.FaceOf(art, CustomerMood.Calm), Vector3.Zero, FaceOrder).GetComponent<SpriteRenderer>()!;
        face.questionMark = SceneKit.WorldSprite(CustomerPicture.QuestionMarkName, body.transform, CustomerPicture.QuestionMarkName, Vector3.Zero, QuestionMarkOrder);
        face.questionMark.SetActive(false);
        face.patience = manager.timeBar.GetComponent<CustomerTimeManager>()!;
        face.speechBubble = bubble;
        var plate = SceneKit.WorldSprite("Plate", body.transform, "ServingPlate", PlateAt, PlateOrder);
        plate.SetActive(false);
        face.plate = plate.transform;
        var heart = SceneKit.WorldSprite("Heart", body.transform, "HeartSmall", new Vector3(0.9f, 1.3f, 0), PlateOrder, scale: 2.2f);
        heart.SetActive(false);
        face.heart = heart.GetComponent<SpriteRenderer>()!;
        body.SetActive(false);
        return body;
    }

    /// <summary>The named layers of an item picture, stacked in drawing order.</summary>
    public static void Layers(Transform picture, bool cupcake)
    {
        int order = picture.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder;
        var layer = picture.gameObject.GetComponent<SpriteRenderer>()!.sortingLayerName;
        Layer(picture, "CreamPlace", order + 1, layer);
        Layer(picture, "SyrupPlace", order + 2, layer);
        Layer(picture, "CandiesPlace", order + 3, layer);
        if (cupcake) Layer(picture, "CupFront", order + 4, layer);
    }

    static void Layer(Transform picture, string name, int order, string layer)
    {
        var go = new GameObject(name, picture);
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = order;
        r.sortingLayerName = layer;
    }

    static GameObject PatienceBar(Transform body)
    {
        var canvas = SceneKit.Canvas("BarCanvas", body, CanvasMode.World, 1);
        canvas.transform.localPosition = PatienceBarAt;
        canvas.transform.localScale = new Vector3(0.01f, 0.01f, 1);
        canvas.rectTransform!.sizeDelta = new Vector2(260, 60);
        var bar = SceneKit.Image("TimeBar", canvas.transform, "PatienceBarBack", new Vector2(0.5f, 0.5f), Vector2.Zero);
        var fill = SceneKit.Image("Fill", bar.transform, "PatienceBarFill", new Vector2(0.5f, 0.5f), new Vector2(8, 0)).GetComponent<Image>()!;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Stands in for the fill while a lollipop's refill is shown.
        var refill = SceneKit.Image(LollipopGift.RefillName, bar.transform, "PatienceBarFill", new Vector2(0.5f, 0.5f), new Vector2(8, 0)).GetComponent<Image>()!;
        refill.type = ImageType.Filled;
        refill.fillMethod = FillMethod.Horizontal;
        refill.gameObject.SetActive(false);
        SceneKit.Image("Heart", bar.transform, "PatienceHeart", new Vector2(0, 0.5f), new Vector2(4, 2));
        bar.AddComponent<CustomerTimeManager>();
        return bar;
    }
}
