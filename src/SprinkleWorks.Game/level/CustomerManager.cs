using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// A customer: when it first comes to the counter it draws an ice cream or a cupcake at random,
/// shows exactly that item in its speech bubble and keeps the order code. It also remembers
/// where its patience bar belongs, so the bar can visit the order card and come back.
/// </summary>
public sealed class CustomerManager : MonoBehaviour
{
    /// <summary>Child 0 the ice-cream picture, child 1 the cupcake picture.</summary>
    public GameObject speechBubble = null!;
    public GameObject? selectedItem;
    public string? orderName;
    public GameObject timeBar = null!;
    public Vector3 timeBarPosLoc;
    public Transform? timeBarParent;
    /// <summary>Base, cream, syrup, candies, and the cup front of a cupcake.</summary>
    public SpriteRenderer?[] arrayOfPartsOfItem = new SpriteRenderer?[5];
    /// <summary>0 ice cream, 1 cupcake; −1 until the order is drawn.</summary>
    public int descision = -1;

    protected override void Start()
    {
        descision = Random.Range(0, 2);
        var picture = speechBubble.transform.GetChild(descision);
        selectedItem = picture.gameObject;
        selectedItem.SetActive(true);
        arrayOfPartsOfItem[0] = selectedItem.GetComponent<SpriteRenderer>();
        arrayOfPartsOfItem[1] = picture.Find("CreamPlace")!.gameObject.GetComponent<SpriteRenderer>();
        arrayOfPartsOfItem[2] = picture.Find("SyrupPlace")!.gameObject.GetComponent<SpriteRenderer>();
        arrayOfPartsOfItem[3] = picture.Find("CandiesPlace")!.gameObject.GetComponent<SpriteRenderer>();
        if (descision == 1) arrayOfPartsOfItem[4] = picture.Find("CupFront")!.gameObject.GetComponent<SpriteRenderer>();
        timeBarPosLoc = timeBar.transform.localPosition;
        timeBarParent = timeBar.transform.parent;
        GeneratMyOrder();
    }

    /// <summary>Draws base, flavour, syrup and candies in that order, shows them and writes the order code.</summary>
    public void GeneratMyOrder()
    {
        var f = FactoryScene.instance!;
        bool cupcake = descision != 0;
        int bases = Draw(0, cupcake ? f.arrayOfCupCakeConeTextures : f.arrayOfIceCreamConeTextures);
        if (cupcake) arrayOfPartsOfItem[4]!.sprite = f.arrayOfCupCakeConeFrontTextures[bases];
        int flavour = Draw(1, cupcake ? f.arrayOfCupCakeScoopsTextures : f.arrayOfIceCreamFlavoursTextures);
        int syrup = Draw(2, cupcake ? f.arrayOfCupCakeSyrupsTextures : f.arrayOfIceCreamSyrupsTextures);
        int candies = Draw(3, cupcake ? f.arrayOfCupCakeCandiesTextures : f.arrayOfIceCreamCandiesTextures);
        orderName = new OrderCode(descision, bases, flavour, syrup, candies).Text;
    }

    /// <summary>A uniform pick from the table, shown in that slot of the bubble.</summary>
    int Draw(int slot, Sprite[] table)
    {
        int index = Random.Range(0, table.Length);
        arrayOfPartsOfItem[slot]!.sprite = table[index];
        return index;
    }
}
