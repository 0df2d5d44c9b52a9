using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

// The two factory floors and the item on the line: the machines, the cranes, the item models,
// the panels and buttons the scene builder sets, and the flags and pointer state the production
// line keeps while an item is made.
public sealed partial class FactoryScene
{
    /// <summary>Names for the four entries of <see cref="arrayOfChecksForMachine"/>: the steps an item has been through.</summary>
    public static class Checks
    {
        /// <summary>The cone or cup has been picked and made.</summary>
        public const int Base = 0;
        /// <summary>The cream machine has filled it and it went into the freezer-and-oven.</summary>
        public const int Cream = 1;
        /// <summary>The freezer-and-oven has set it and the lift crane waits beside it.</summary>
        public const int Oven = 2;
        /// <summary>The flavour has been filled: the syrup and candy machines open.</summary>
        public const int Flavour = 3;
    }

    // Set by the scene builder and only read in play.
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

    // Where the line is. Five flags say it together; a step sets them as it starts and ends:
    //
    //   stage of the line                                  stop  checks (Base Cream Oven Flavour)  fromOven  toServe  final
    //   a customer walks in (all checks cleared)           no    - - - -                           no        no       no
    //   the order card flies up and the camera drops       yes   - - - -                           no        no       no
    //   upper floor: tap the cone-and-cup machine          no    - - - -                           no        no       no
    //   its panel is up (the tap cleared Cream)            yes   as before, Cream off              no        no       no
    //   the claw carries the new item                      yes   B - - -                           no        no       no
    //   the item waits at the cream machine                no    B - - -                           no        no       no
    //   cream, then down into the freezer-and-oven         yes   B - - -                           no        no       no
    //   the item waits in the freezer-and-oven             no    B C - -                           no        no       no
    //   it sets; the lift crane comes up beside it         yes   B C - -                           no        no       no
    //   drag it onto the lift crane's head                 yes   B C O -                           yes       no       no
    //   down to the lower floor                            yes   B C O -                           no        no       no
    //   lower floor: tap the flavour machine               no    B C O -                           no        no       no
    //   a panel is up, or a machine fills                  yes   B C O -, F once a flavour is in   no        no       no
    //   tap syrup or candies, or the next-step button      no    B C O F                           no        no       no
    //   the show and its send button                       yes   B C O F                           no        no       no
    //   the ride up and the look at the order              yes   B C O F                           no        yes      no
    //   the right item waits to be handed over             yes   B C O F                           no        yes      yes
    //   served, or a wrong item thrown away                no    as they were, till the next customer  no    no       no
    //
    // A wrong item leaves its checks behind: the next tap on the cone-and-cup machine clears
    // Cream and its pick sets Base, so the line goes through the cream machine and the oven again.
    //
    // "stop" keeps a second chain from starting while one runs: machines and the customer
    // answer only while it is off.
    public bool stop;
    /// <summary>The steps the item on the line has been through, by <see cref="Checks"/>.</summary>
    public bool[] arrayOfChecksForMachine = new bool[4];
    /// <summary>The item is out of the freezer-and-oven and waits to be dragged onto the lift.</summary>
    public bool itemSendFromOvenFreezer;
    /// <summary>The finished item has been sent up to the counter.</summary>
    public bool itemToServe;
    /// <summary>The finished item is up at the counter and matches the order: it may be handed over.</summary>
    public bool finalStep;

    /// <summary>The item on the line; its name is its item code.</summary>
    public GameObject? currentProcessingItem;
    public bool isIceCream;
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

    /// <summary>Nothing reads it: the base's pick lives in the item's code from the start; kept under its name beside the other picks.</summary>
    public int selectedConeType = -1;
    public int selectedFlavorType = -1;
    public int selectedSyrupType = -1;
    public int selectedCandiesType = -1;
}
