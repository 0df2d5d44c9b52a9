using SprinkleWorks.Engine;

namespace SprinkleWorks.Game;

/// <summary>
/// Where everything in the shop and the factory stands, each place named once: the floors the
/// camera visits, the machines, the two cranes and the pipe lift with their rest poses and
/// stations, the show point and the places of the hints. The scene builders put things here,
/// the production chains move them between these places, and the autoplayer and the tests look
/// for them here; move a machine in this class and its chain follows it.
/// <para>
/// World units; the claw crane hangs upside down, so its arm grows and its head sinks as its
/// local values rise. A crane's reach is the scale of its arm, its joint the local place of its
/// head.
/// </para>
/// </summary>
public static class FactoryLayout
{
    /// <summary>Where the camera stands to show each floor.</summary>
    public static class Floors
    {
        public const float CounterY = 0f;
        public const float UpperY = -6.55f;
        public const float LowerY = -12.92f;
    }

    /// <summary>The shop at the counter and its customers.</summary>
    public static class Counter
    {
        /// <summary>Where customers wait, off the right edge, before walking in.</summary>
        public const float EntryX = 7.5f;
        public const float CustomerY = -0.35f;
        /// <summary>Where a customer stands once it has walked in.</summary>
        public const float CustomerX = -1.52f;
        /// <summary>Where a served customer walks off to, off the left edge.</summary>
        public const float HomeX = -12f;
        public static readonly Vector3 CoinBurst = new(CustomerX, 1f, 0);
        /// <summary>Where a served item jumps to, into the customer's hands.</summary>
        public static readonly Vector3 ServedItemTo = new(-0.709f, -0.059f, 0);
        /// <summary>Where a wrong item is thrown, over the counter's edge.</summary>
        public static readonly Vector3 ThrownAwayTo = new(2.67f, -1.488f, 0);
    }

    /// <summary>The upper floor: the cone-and-cup machine, the cream machine and the freezer-and-oven under the claw crane's rail.</summary>
    public static class Upper
    {
        public const float ConeMachineX = -2.33f;
        public const float CreamMachineX = 0.04f;
        public const float FreezerX = 1.874f;
        public static readonly Vector3 ConeMachine = new(ConeMachineX, -7.5f, 0);
        public static readonly Vector3 CreamMachine = new(CreamMachineX, -7.25f, 0);
        public static readonly Vector3 FreezerAndOven = new(FreezerX, -7.45f, 0);
        /// <summary>Where a new item stands on the cone-and-cup machine's tray, by kind: the cone's tip and the cup's foot both touch the tray.</summary>
        public static readonly Vector3 IceCreamAt = new(ConeMachineX, -6.5f, 0);
        public static readonly Vector3 CupcakeAt = new(ConeMachineX, -6.6f, 0);
    }

    /// <summary>The claw crane on the upper floor's rail: its trolley's place and the poses of its arm, head and fingers.</summary>
    public static class Claw
    {
        public const float RailY = -4.4f;
        /// <summary>The trolley waits over the cone-and-cup machine.</summary>
        public const float RestX = Upper.ConeMachineX;

        // At rest: the arm short, the head up, the fingers open.
        public const float RestReach = 0.1975791f;
        public const float RestJointY = 0.6f;
        public const float RestLeftFinger = -27.7f;
        public const float RestRightFinger = 29.4f;

        // Down at the tray, gripping the new item.
        public const float GripReach = 0.621334f;
        public const float GripJointY = 1.7f;
        // Up again with the item, to carry it along the rail.
        public const float CarryReach = 0.2810351f;
        public const float CarryJointY = 0.543f;
        // Down into the freezer-and-oven, the fingers around the item.
        public const float OvenReach = 0.8342261f;
        public const float OvenJointY = 2.23f;
        public const float OvenGrip = 12.71f;

        /// <summary>How far the fingers close on each cone: wider cones need a wider grip.</summary>
        public static readonly float[] ConeGrips = [12.71f, 19.365f, 16.656f, 15.843f];
        public const float CupGrip = 12.71f;
    }

    /// <summary>The lift crane on the lower floor's right-hand column and the stations its arm brings the item to.</summary>
    public static class LiftCrane
    {
        public const float X = 4.5f;
        /// <summary>Between the floors, where it waits for the next item.</summary>
        public const float RestY = -9.68f;
        /// <summary>Up beside the freezer-and-oven, its head where the item is dropped onto it.</summary>
        public const float AtFreezerY = -7.05f;
        /// <summary>Down on the lower floor, its head at the machines' nozzles.</summary>
        public const float LowerY = -14.1f;
        /// <summary>Where a dropped item lands on the head, in the head's space.</summary>
        public static readonly Vector3 OnHead = new(-0.709f, -0.059f, 0);

        public const float HomeReach = 0.07183146f;
        public const float HomeJointX = -0.613f;
        public const float FlavourReach = 0.2284852f;
        public const float FlavourJointX = -1.92f;
        public const float SyrupReach = 0.4656371f;
        public const float SyrupJointX = -3.78f;
        public const float CandyReach = 0.7037772f;
        public const float CandyJointX = -5.64f;
        /// <summary>In front of the pipe lift, where the finished item is taken for its show.</summary>
        public const float ShowReach = 0.9089783f;
        public const float ShowJointX = -7.186f;
    }

    /// <summary>The lower floor's machines along the lift crane's arm.</summary>
    public static class Lower
    {
        public static readonly Vector3 FlavourMachine = new(1.87f, -13.3f, 0);
        public static readonly Vector3 SyrupMachine = new(0, -13.3f, 0);
        /// <summary>Stands on its foot, so the squash of a candy pick presses it down onto the floor.</summary>
        public static readonly Vector3 CandyMachine = new(-1.87f, -14.4f, 0);
        /// <summary>The finished item's show, before the shine rays: in front of the middle machine, a little below the floor's middle.</summary>
        public static readonly Vector3 ShowPoint = new(SyrupMachine.X, Floors.LowerY - 0.755f, 0);
    }

    /// <summary>The pipe lift in its glass tube on the left, from the lower floor up to the counter.</summary>
    public static class PipeLift
    {
        public const float X = -3.88f;
        /// <summary>At rest the platform waits at the tube's foot.</summary>
        public const float RestY = -6.78f;
        /// <summary>Up at the counter.</summary>
        public const float TopY = 5.73f;
        /// <summary>Where the item is set onto the platform, by kind.</summary>
        public static readonly Vector3 IceCreamFoot = new(-3.859f, -13.919f, 0);
        public static readonly Vector3 CupcakeFoot = new(-3.904f, -14.005f, 0);
    }

    /// <summary>
    /// The order card and the customer's patience bar beside it, in the card holder's own
    /// canvas pixels: the holder itself keeps near the line (<see cref="OrderCardPlace"/>).
    /// </summary>
    public static class OrderCard
    {
        /// <summary>Where the card lands from the customer's bubble, by kind: each picture's middle sits apart from its item's foot.</summary>
        public static readonly Vector3 CupcakeLanding = new(-22f, 11f, 0);
        public static readonly Vector3 IceCreamLanding = new(-29f, 37f, 0);
        /// <summary>The patience bar, stood upright to the card's right.</summary>
        public static readonly Vector3 PatienceBarAt = new(122.1f, -6f, 0);
        public const float PatienceBarAngle = -90f;
    }

    /// <summary>
    /// The pointing hand of the tutorial: where it points, turned how, and where it moves to and
    /// fro. Each place is measured from what the hand points at, so it follows a machine or the
    /// customer that moves; a "To" is the far end of the hand's bob from its "At".
    /// </summary>
    public static class Hints
    {
        /// <summary>The angle at which the hand points down at a machine.</summary>
        public const float DownAngle = -12.3f;

        public static readonly Vector3 CustomerAt = new Vector3(Counter.CustomerX, Counter.CustomerY, 0) + new Vector3(0.01f, 1.32f, 0);
        public static readonly Vector3 CustomerTo = CustomerAt + new Vector3(0, 0.4f, 0);
        public const float CustomerAngle = 130f;

        // Down into the top of each machine, over the place the child taps.
        public static readonly Vector3 ConeMachineAt = Upper.ConeMachine + new Vector3(1.11f, 1.44f, 0);
        public static readonly Vector3 CreamMachineAt = Upper.CreamMachine + new Vector3(0.204f, 1.885f, 0);
        public static readonly Vector3 CreamMachineTo = CreamMachineAt + new Vector3(-0.162f, 0.204f, 0);
        public static readonly Vector3 FreezerAt = Upper.FreezerAndOven + new Vector3(0.446f, 1.58f, 0);
        public static readonly Vector3 FreezerTo = FreezerAt + new Vector3(-0.136f, 0.272f, 0);

        /// <summary>The drag from the item in the freezer-and-oven towards the lift.</summary>
        public static readonly Vector3 LiftAt = Upper.FreezerAndOven + new Vector3(0.068f, 0.55f, 0);
        public static readonly Vector3 LiftTo = LiftAt + new Vector3(-0.308f, 0, 0);
        public const float LiftAngle = 219.11f;

        public static readonly Vector3 FlavourAt = Lower.FlavourMachine + new Vector3(-0.02f, 1.44f, 0);
        public static readonly Vector3 FlavourTo = FlavourAt + new Vector3(-0.19f, 0.32f, 0);
        public static readonly Vector3 SyrupAt = Lower.SyrupMachine + new Vector3(0.02f, 1.17f, 0);
        public static readonly Vector3 SyrupTo = SyrupAt + new Vector3(-0.19f, 0.35f, 0);
        public static readonly Vector3 CandyAt = Lower.CandyMachine + new Vector3(-0.01f, 2.55f, 0);
        public static readonly Vector3 CandyTo = CandyAt + new Vector3(-0.31f, 0.26f, 0);

        /// <summary>The drag from the finished item at the top of the pipe lift to the customer.</summary>
        public static readonly Vector3 ServeAt = new(PipeLift.X + 0.52f, -1.47f, 0);
        public static readonly Vector3 ServeTo = new Vector3(Counter.CustomerX, Counter.CustomerY, 0) + new Vector3(0.47f, -0.07f, 0);
        public const float ServeAngle = 6.86f;
    }
}
