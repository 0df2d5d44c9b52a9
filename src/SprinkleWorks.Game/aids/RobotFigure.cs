using SprinkleWorks.Engine;

namespace SprinkleWorks.Game.Scenes;

/// <summary>
/// The robot of the robot power-up, built from its parts and danced by its animator: it
/// bounces on every beat, sways, waves its arms in turn, steps from foot to foot and sends
/// music notes floating up. It waits hidden until the power-up shows it.
/// </summary>
public static class RobotFigure
{
    public const string DanceState = "Dance";
    /// <summary>Two beats of the dance tune.</summary>
    const float Bar = 1.0f;
    const int Notes = 3;

    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 BodyAt = new(0, -30);
    static readonly Vector2 HeadAt = new(0, 125);
    static readonly Vector2 ShoulderAt = new(96, 30);
    static readonly Vector2 HipAt = new(46, -100);

    static readonly Color[] noteColours = [Color.FromHex("#FF6F9C"), Color.FromHex("#6CC6FF"), Color.FromHex("#FFD84D")];

    public static GameObject Build(Transform parent)
    {
        var robot = new GameObject("Robot", parent, ui: true);
        robot.rectTransform!.sizeDelta = new Vector2(560, 560);
        robot.rectTransform.anchoredPosition = new Vector2(0, 10);

        Part("Glow", robot, "RobotGlow", Vector2.Zero);
        Limb("LegLeft", robot, "RobotLeg", new Vector2(-HipAt.X, HipAt.Y), false);
        Limb("LegRight", robot, "RobotLeg", HipAt, true);
        Limb("ArmLeft", robot, "RobotArm", new Vector2(-ShoulderAt.X, ShoulderAt.Y), false);
        Limb("ArmRight", robot, "RobotArm", ShoulderAt, true);
        Part("Body", robot, "RobotBody", BodyAt);
        Part("Head", robot, "RobotHead", HeadAt);
        for (int i = 0; i < Notes; i++)
        {
            var note = Part("Note (" + i + ")", robot, "MusicNote", Vector2.Zero);
            note.GetComponent<Image>()!.color = noteColours[i];
        }

        var animator = robot.AddComponent<Animator>();
        animator.states = [new AnimatorState(DanceState, Bar, true, Pose)];
        animator.defaultState = DanceState;
        robot.SetActive(false);
        return robot;
    }

    static GameObject Part(string name, GameObject robot, string art, Vector2 at)
    {
        var part = SceneKit.Image(name, robot.transform, art, Middle, at);
        part.GetComponent<Image>()!.raycastTarget = false;
        return part;
    }

    /// <summary>An arm or leg that turns about its top end; the right ones are mirrored.</summary>
    static void Limb(string name, GameObject robot, string art, Vector2 at, bool mirrored)
    {
        var limb = Part(name, robot, art, at);
        limb.rectTransform!.pivot = new Vector2(0.5f, 0.9f);
        if (mirrored) limb.transform.localScale = new Vector3(-1, 1, 1);
    }

    static void Pose(GameObject robot, float t)
    {
        var parts = robot.transform;
        float beat = t / Bar * MathF.Tau;
        float bounce = MathF.Abs(MathF.Sin(beat)) * 22f;
        float sway = MathF.Sin(beat * 0.5f) * 7f;

        var glow = parts.GetChild(0);
        float pulse = 1f + MathF.Sin(beat * 2f) * 0.05f;
        glow.localScale = new Vector3(pulse, pulse, 1);

        // Feet step in turn; the body rides on the bounce.
        Place(parts.GetChild(1), new Vector2(-HipAt.X, HipAt.Y + bounce + MathF.Max(0f, MathF.Sin(beat)) * 14f), sway * 0.5f);
        Place(parts.GetChild(2), new Vector2(HipAt.X, HipAt.Y + bounce + MathF.Max(0f, -MathF.Sin(beat)) * 14f), sway * 0.5f);

        // Arms wave up high, one after the other.
        float left = 150f + MathF.Sin(beat) * 35f;
        float right = -150f + MathF.Sin(beat + MathF.PI) * 35f;
        Place(parts.GetChild(3), new Vector2(-ShoulderAt.X, ShoulderAt.Y + bounce), -left);
        Place(parts.GetChild(4), new Vector2(ShoulderAt.X, ShoulderAt.Y + bounce), -right);

        Place(parts.GetChild(5), BodyAt + new Vector2(0, bounce), sway);
        Place(parts.GetChild(6), HeadAt + new Vector2(MathF.Sin(beat * 0.5f) * 10f, bounce * 1.15f), -sway * 1.6f);

        for (int i = 0; i < Notes; i++)
        {
            float k = (t / Bar + i / (float)Notes) % 1f;
            var note = (RectTransform)parts.GetChild(7 + i);
            float side = i == 1 ? 1f : -1f;
            note.anchoredPosition = new Vector2(side * (150f + i * 30f) + MathF.Sin(k * MathF.Tau) * 20f, 60f + k * 200f);
            float size = MathF.Sin(k * MathF.PI);
            note.localScale = new Vector3(size, size, 1);
            note.localEulerAngles = new Vector3(0, 0, MathF.Sin(k * MathF.Tau) * 20f);
        }
    }

    static void Place(Transform part, Vector2 at, float angle)
    {
        ((RectTransform)part).anchoredPosition = at;
        part.localEulerAngles = new Vector3(0, 0, angle);
    }
}
