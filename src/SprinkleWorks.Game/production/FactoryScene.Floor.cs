using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The two factory floors and the item on the line: the machines, the cranes, the item models,
// the panels and buttons the scene builder sets, and the flags and pointer state the production
// line keeps while an item is made.
public sealed partial class FactoryScene
{
    // Set by the scene builder; read here, never written.
    /// <summary>Backdrop of the choice panels: scale 0 while hidden, 1 while a panel is up.</summary>
    public GameObject mainGridBg = null!;
    /// <summary>0 cones and cups, 1 and 2 ice-cream flavours and syrups, 3 and 4 cupcake creams and syrups, 5 candies.</summary>
    public GameObject[] arrayOfGirdPanels = [];
    /// <summary>0 cone-and-cup machine, 1 cream machine, 2 freezer-and-oven, 3 flavour, 4 syrup, 5 candy machine.</summary>
    public GameObject[] arrayOfMachineButtons = [];
    /// <summary>The lit window of the freezer-and-oven: 0 frost for an ice cream, 1 glow for a cupcake.</summary>
    public Sprite[] arrayOfOvenFreezerDoorTexture = [];
    public GameObject LR_HoldingMachine = null!;
    public GameObject UD_HoldingMachine = null!;
    public GameObject iceCreamModel = null!;
    public GameObject cupcakeModel = null!;
    public GameObject shineRays = null!;
    public GameObject SendNextStepButton = null!;
    public GameObject SendUpLeftButton = null!;
    public AudioClip TaDaSounds = null!;
    public AudioClip robotHandSound = null!;
    public AudioClip LiftSound = null!;
    public AudioClip OvenSound = null!;
    public AudioClip FillingItemSound = null!;

    /// <summary>The item on the line; its name is its item code.</summary>
    public GameObject? currentProcessingItem;
    public bool isIceCream;
    /// <summary>The finished item is up at the counter and matches the order: it may be handed over.</summary>
    public bool finalStep;
    /// <summary>The item is out of the freezer-and-oven and waits to be dragged onto the lift.</summary>
    public bool itemSendFromOvenFreezer;
    /// <summary>The order card; none while no card is shown.</summary>
    public GameObject? itemDemoPlaceHolder;

    /// <summary>World point of the last pointer-down.</summary>
    public Vector3 location;
    /// <summary>The item held by the pointer; none when nothing is held.</summary>
    public GameObject? selectedItem;
    public Vector3 previousPosition;
    public Vector3 offset;
    public Vector3 curScreenPoint;
    public Vector3 curPosition;

    public int selectedConeType = -1;
    public int selectedFlavorType = -1;
    public int selectedSyrupType = -1;
    public int selectedCandiesType = -1;
}
