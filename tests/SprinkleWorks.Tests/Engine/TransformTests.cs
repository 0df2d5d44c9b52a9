/*
 * Checks the 2D side of Transform: changing parents with or without keeping the world placement,
 * converting position and angle between local and world, and finding children by path. Each test
 * builds its objects inside the callback of EngineScene.Open, which fills the captured variables
 * before it returns, and then works on the transforms directly without running a frame. Near and
 * SameAngle make the comparisons that need a tolerance, and their last argument names the step
 * that failed.
 */
using System.Numerics;
using SprinkleWorks.Engine;
using Xunit;

namespace SprinkleWorks.Tests.Engine;

[Collection("Engine statics")]
public sealed class TransformTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by straight-line distance, so one tolerance covers errors on x, y and z together;
    /// positions, mapped points and scales all go through it.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares by the shortest turn between the two angles, so -45° and 315° count as equal and it
    /// does not matter in which range an angle is read back.
    /// </summary>
    static void SameAngle(float expected, float actual, string what)
    {
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) < 1e-3f, $"{what}: expected {expected}°, got {actual}°");
    }

    /// <summary>
    /// A parent (under a grandparent when <c>gpScaleX</c> is not 0) and the world placement of a
    /// child to move under it. "exact" cases can keep the child's whole world shape; the others
    /// would need a skew, so only its position and angle can stay.
    /// </summary>
    static readonly object[][] parentCases =
    [
        // name, grandparent angle, scale x, y; parent angle, scale x, y; child world angle, scale x, y; exact
        ["rotated 90", 0f, 0f, 0f, 90f, 1f, 1f, 0f, 1f, 1f, true],
        ["rotated -45", 0f, 0f, 0f, -45f, 1f, 1f, 10f, 1.5f, 0.5f, true],
        ["scaled 2", 0f, 0f, 0f, 0f, 2f, 2f, 30f, 1f, 1f, true],
        ["scaled (2, 0.5)", 0f, 0f, 0f, 0f, 2f, 0.5f, 0f, 1f, 1f, true],
        ["scaled (2, 0.5), child turned 90", 0f, 0f, 0f, 0f, 2f, 0.5f, 90f, 1f, 2f, true],
        ["rotated 90 and scaled (2, 0.5)", 0f, 0f, 0f, 90f, 2f, 0.5f, 0f, 1f, 1f, true],
        ["rotated -45 and scaled 2", 0f, 0f, 0f, -45f, 2f, 2f, 15f, 1f, 1f, true],
        ["rotated -45 and scaled (2, 0.5)", 0f, 0f, 0f, -45f, 2f, 0.5f, 0f, 1f, 1f, false],
        ["mirrored", 0f, 0f, 0f, 0f, -1f, 1f, 0f, 1f, 1f, true],
        ["nested, uniform scales", 90f, 2f, 2f, -45f, 0.5f, 0.5f, 20f, 1f, 3f, true],
        ["nested, rotated 90 under rotated -45 and scaled (2, 0.5)", -45f, 2f, 0.5f, 90f, 2f, 2f, 45f, 1f, 1f, true],
    ];

    /// <summary>
    /// Runs each case twice, first keeping the world placement and then dropping it, so the 11
    /// cases give 22 rows. The added flag fills the last parameter, so the values in a case must
    /// stay in the order of the test's parameters.
    /// </summary>
    public static IEnumerable<object[]> ReparentCases()
    {
        foreach (var c in parentCases)
        {
            yield return [.. c, true];
            yield return [.. c, false];
        }
    }

    [Theory]
    [MemberData(nameof(ReparentCases))]
    public void Reparenting_keeps_or_drops_the_world_placement(
        string name, float gpAngle, float gpScaleX, float gpScaleY, float pAngle, float pScaleX, float pScaleY,
        float childAngle, float childScaleX, float childScaleY, bool exact, bool worldPositionStays)
    {
        // The name only labels the row in the test results.
        _ = name;
        Transform parent = null!;
        Transform child = null!;
        EngineScene.Open(() =>
        {
            Transform? grandparent = null;
            // A scale of 0 marks a case without a grandparent. The variable then stays null and
            // the parent is built at the root.
            if (gpScaleX != 0)
            {
                grandparent = new GameObject("Grandparent").transform;
                grandparent.localPosition = new Vector3(2, -1, 0);
                grandparent.localEulerAngles = new Vector3(0, 0, gpAngle);
                grandparent.localScale = new Vector3(gpScaleX, gpScaleY, 1);
            }
            parent = new GameObject("Parent", grandparent).transform;
            parent.localPosition = new Vector3(1, 0.5f, 0);
            parent.localEulerAngles = new Vector3(0, 0, pAngle);
            parent.localScale = new Vector3(pScaleX, pScaleY, 1);
            // Built at the root, so the local values set here are also its world placement, and
            // the case's child values can be compared with world values later.
            child = new GameObject("Child").transform;
            child.localPosition = new Vector3(-1.25f, 3, 0);
            child.localEulerAngles = new Vector3(0, 0, childAngle);
            child.localScale = new Vector3(childScaleX, childScaleY, 1);
        });
        var worldPosition = child.position;
        // Where the ends of the child's own axes lie in the world. Together with the position they
        // pin down its shape: a wrong scale, mirror or skew moves them even when position and
        // angle agree.
        var worldRight = child.TransformPoint(Vector3.UnitX);
        var worldUp = child.TransformPoint(Vector3.UnitY);
        var local = (child.localPosition, child.localEulerAngles, child.localScale);

        child.SetParent(parent, worldPositionStays);

        Assert.Same(parent, child.parent);
        if (worldPositionStays)
        {
            // Position and angle must hold in every case, including the one where the parent's
            // uneven scale lies at 45° to the child's axes.
            Near(worldPosition, child.position, "position under the parent");
            SameAngle(childAngle, child.eulerAngles.Z, "angle under the parent");
            if (exact)
            {
                Near(worldRight, child.TransformPoint(Vector3.UnitX), "local x axis under the parent");
                Near(worldUp, child.TransformPoint(Vector3.UnitY), "local y axis under the parent");
            }

            // The way back must undo the move. At the root the local scale is the world scale
            // again, so an exact case must return the numbers it started with, with the same
            // signs.
            child.SetParent(null, true);
            Near(worldPosition, child.position, "position back at the root");
            SameAngle(childAngle, child.eulerAngles.Z, "angle back at the root");
            if (exact) Near(new Vector3(childScaleX, childScaleY, 1), child.localScale, "scale back at the root");
        }
        else
        {
            // Compared without tolerance: the local values must be left untouched, not worked out
            // anew.
            Assert.Equal(local, (child.localPosition, child.localEulerAngles, child.localScale));
            Near(parent.TransformPoint(local.localPosition), child.position, "position moved with the parent");
        }
    }

    /// <summary>
    /// The parent scales first, then turns, then moves. In the first row (1, 0) becomes (2, 0),
    /// turns by 90° into (0, 2), and moves by (1, 2) to (1, 4). In the second, (1, 1) becomes (2,
    /// 0.5), then (-0.5, 2), then (0.5, 4).
    /// </summary>
    [Theory]
    // parent position, angle, scale; child local position; the child's world position worked out by hand
    [InlineData(1f, 2f, 90f, 2f, 2f, 1f, 0f, 1f, 4f)]
    [InlineData(1f, 2f, 90f, 2f, 0.5f, 1f, 1f, 0.5f, 4f)]
    [InlineData(0f, 0f, -45f, 1f, 1f, 1f, 0f, 0.70710677f, -0.70710677f)]
    [InlineData(-3f, 0f, 180f, 1f, 3f, 1f, 1f, -4f, -3f)]
    public void World_position_and_angle_read_and_write_through_the_parent(
        float px, float py, float pAngle, float psx, float psy, float lx, float ly, float wx, float wy)
    {
        Transform parent = null!;
        Transform child = null!;
        EngineScene.Open(() =>
        {
            parent = new GameObject("Parent").transform;
            parent.localPosition = new Vector3(px, py, 0);
            parent.localEulerAngles = new Vector3(0, 0, pAngle);
            parent.localScale = new Vector3(psx, psy, 1);
            child = new GameObject("Child", parent).transform;
            child.localPosition = new Vector3(lx, ly, 0);
            child.localEulerAngles = new Vector3(0, 0, 30);
        });

        Near(new Vector3(wx, wy, 0), child.position, "world position");
        // The world angle is the sum of the turns, even under an uneven scale. In the second row
        // it is 120°, although the child's stretched x axis really points at about 98°.
        SameAngle(pAngle + 30, child.eulerAngles.Z, "world angle");
        Near(new Vector3(psx, psy, 1), child.lossyScale, "world scale");

        // Moved off the present position, so a setter that did nothing would fail.
        var target = new Vector3(wx + 0.5f, wy - 0.25f, 0);
        child.position = target;
        Near(target, child.position, "position after setting it");
        // Shows that the setter went through the parent: mapping the stored local position out
        // again must land on the target.
        Near(target, parent.TransformPoint(child.localPosition), "local position after setting the world one");

        child.eulerAngles = new Vector3(0, 0, 45);
        SameAngle(45, child.eulerAngles.Z, "angle after setting it");
        // Under the parent turned by 180° this expects -135°, which SameAngle also accepts as
        // 225°.
        SameAngle(45 - pAngle, child.localEulerAngles.Z, "local angle after setting the world one");
    }

    [Theory]
    [InlineData("Arm", "Arm")]
    [InlineData("Arm/Clow Joint", "Clow Joint")]
    [InlineData("Arm/Clow Joint/Tip", "Tip")]
    [InlineData("Arm/Sleeping", "Sleeping")]
    [InlineData("Arm/Sleeping/Dream", "Dream")]
    [InlineData("Clow Joint", null)]
    [InlineData("Arm/Tip", null)]
    [InlineData("Arm/Missing", null)]
    [InlineData("Arm/", null)]
    [InlineData("Arm/Clow", null)]
    [InlineData("Ar", null)]
    public void Find_follows_a_path_of_child_names_and_finds_inactive_children_too(string path, string? expected)
    {
        Transform root = null!;
        EngineScene.Open(() =>
        {
            // The search starts below this object, so its own name is not part of a path.
            root = new GameObject("Machine").transform;
            var arm = new GameObject("Arm", root).transform;
            var joint = new GameObject("Clow Joint", arm).transform;
            new GameObject("Tip", joint);
            var sleeping = new GameObject("Sleeping", arm);
            new GameObject("Dream", sleeping.transform);
            // Switches off "Sleeping" and, through it, "Dream"; both must still be found by path.
            sleeping.SetActive(false);
        });

        // Each part must be the full name of a direct child. "Clow Joint" fails for skipping
        // "Arm", "Ar" for being only a beginning, and "Arm/" because no child has an empty name.
        var found = root.Find(path);

        Assert.Equal(expected, found?.gameObject.name);
    }
}
