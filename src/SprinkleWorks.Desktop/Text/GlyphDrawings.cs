/*
 * Supplies the shapes of the letters as data: a table from codepoint to drawing, where a drawing
 * is either a path or a recipe that names other drawings. Its strings are put together once, when
 * the class is initialised, from literals and the ellipse and dot helpers, which share one number
 * format. Recipes stay unresolved here: whoever reads the table looks up the named characters,
 * fetches the accent's path and does the moving, scaling and turning. Nothing here checks a path
 * or a named character. The shared shapes must stand above the table that uses them.
 */
using System.Globalization;

namespace SprinkleWorks.Desktop.Text;

/// <summary>
/// Our letters, drawn as the middle lines of a pen stroke: the typeface strokes these with a
/// round pen, so every end and corner comes out soft, like the rest of the game's art. Paths
/// are in SVG path syntax on a grid of a thousand units, y downwards, the baseline at 0: small
/// letters stand 500 high, capitals and figures 700, tall strokes reach 740 and tails hang to
/// 200. Letters with accents, superscripts and fractions are put together from these.
/// </summary>
static class GlyphDrawings
{
    /// <summary>
    /// Heights above the baseline as positive numbers, while the paths count upwards as negative y:
    /// the top of 'x' lies at y -500 and the top of 'H' at y -700. Both measure the middle line, so
    /// the inked letter reaches half a pen's width further at either end. The paths do not read
    /// these constants but carry the same figures written out, so a change here moves no stroke and
    /// would only put the constants at odds with the drawings. Single letters may differ a little:
    /// the stem of 't' starts at -690, and 'b' rises to -740.
    /// </summary>
    public const float XHeight = 500, CapHeight = 700;

    /// <summary>A drawing: its skeleton, or a composition of other drawings.</summary>
    public abstract record Drawing;

    /// <summary>
    /// Path may hold several separate strokes, each opened by its own M. Coordinates are absolute,
    /// with capital commands throughout, and that is what lets pieces be joined as plain text: a
    /// bowl or a dot keeps its place whatever stands before it. The helpers end their text with a
    /// space, and a literal that comes before a helper does too, so commands stay apart. For
    /// example 'i' becomes "M 0 -500 V 0 M 0 -700 L 0.5 -700 ", a stem and then its dot. With
    /// lower-case, relative commands a piece would shift with its neighbour.
    /// </summary>
    public sealed record Strokes(string Path) : Drawing;

    /// <summary>A letter with an accent centred over it (or a cedilla under it).</summary>
    public sealed record Accented(char Base, Accent Mark) : Drawing;

    /// <summary>Other drawings moved and scaled into one, left to right.</summary>
    public sealed record Composed(params Part[] Parts) : Drawing;

    /// <summary>
    /// Of names another entry of the table. The numbers fit a drawing that is scaled about the
    /// origin first and then moved by X and Y in unscaled units: '²' takes '2', 700 high, at 0.55,
    /// which makes 385, and lifts it by 330, so it spans -715 to -330 and ends near capital height.
    /// In 'ª' the underline lands at 130 * 0.5 - 470 = -405, just below the small a standing on
    /// -420. 'æ' sets its e at x 480, right on the stem of the a. A default(Part) skips the
    /// constructor defaults and has Scale 0.
    /// </summary>
    public readonly record struct Part(char Of, float X, float Y, float Scale = 1, bool Turned = false);

    /// <summary>
    /// Each mark needs its own arm in AccentPath; a member added only here compiles and then throws
    /// ArgumentOutOfRangeException when its path is asked for. All but Cedilla lie at or above y 0,
    /// the ring reaching highest with -70 - 70 = -140, so they have to be lifted over the letter
    /// they sit on. Cedilla runs from y 20 down to about 200 and belongs at the baseline as drawn,
    /// so code that places marks must tell it from the rest. The free-standing '¨', '´' and '¸' use
    /// a space as their base, and the space has no drawing in the table.
    /// </summary>
    public enum Accent { Grave, Acute, Circumflex, Tilde, Diaeresis, Ring, Cedilla }

    /// <summary>The accent's middle line, centred on x 0 and standing on y 0.</summary>
    public static string AccentPath(Accent mark) => mark switch
    {
        Accent.Grave => "M -55 -125 L 55 0",
        Accent.Acute => "M -55 0 L 55 -125",
        Accent.Circumflex => "M -120 0 L 0 -115 L 120 0",
        Accent.Tilde => "M -140 -20 C -105 -95 -50 -100 0 -60 C 50 -20 105 -25 140 -100",
        Accent.Diaeresis => Dot(-105, -50) + Dot(105, -50),
        Accent.Ring => Ellipse(0, -70, 70, 70),
        // Hangs from the baseline.
        Accent.Cedilla => "M 10 20 L 10 70 C 110 70 130 150 60 185 C 30 200 -10 200 -40 185",
        _ => throw new ArgumentOutOfRangeException(nameof(mark)),
    };

    /// <summary>
    /// The invariant culture keeps the decimal sign a point. Under a culture that writes a comma,
    /// 0.5 would come out as "0,5", which path syntax reads as two numbers, 0 and 5, and every
    /// later argument would slip by one. The format rounds to two decimals, drops trailing zeros
    /// and never turns to exponents: -250 gives "-250" and 105.5 gives "105.5". Dot relies on the
    /// fraction surviving, since its whole stroke is half a unit long: Dot(105, -50) gives "M 105
    /// -50 L 105.5 -50 ". Rounded to whole numbers, that length would be lost or doubled.
    /// </summary>
    static string N(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A closed ellipse, drawn as two half arcs.</summary>
    public static string Ellipse(float cx, float cy, float rx, float ry) =>
        $"M {N(cx - rx)} {N(cy)} A {N(rx)} {N(ry)} 0 1 0 {N(cx + rx)} {N(cy)} A {N(rx)} {N(ry)} 0 1 0 {N(cx - rx)} {N(cy)} Z ";

    /// <summary>A dot: the round pen set down once.</summary>
    public static string Dot(float x, float y) => $"M {N(x)} {N(y)} L {N(x + 0.5f)} {N(y)} ";

    // The round bowl of a, b, d, g, o, p, q.
    static readonly string Bowl = Ellipse(240, -250, 240, 250);
    /// <summary>
    /// Spans x 0 to 700 and y -700 to 0, the full height of a capital, and works out as "M 0 -350 A
    /// 350 350 0 1 0 700 -350 A 350 350 0 1 0 0 -350 Z ". O, Q, Ø, © and ® share it, and the marks
    /// inside or across it have fixed coordinates, so a new radius means redrawing those too.
    /// Static fields are filled from top to bottom: placed below the table, this would still be
    /// null when read there, and since joining null to a string adds nothing, Q would quietly
    /// shrink to its tail.
    /// </summary>
    static readonly string Circle = Ellipse(350, -350, 350, 350);

    /// <summary>
    /// Entries are not in codepoint order ('ı' sits between 'z' and 'A'), so find one by its key,
    /// not by arithmetic or binary search. Accented and Composed entries refer only to characters
    /// drawn with Strokes, or to the space, so one step of lookup is enough; a recipe naming
    /// another recipe would need more. Accented small i's build on 'ı', because the dot of 'i'
    /// would collide with the mark. The soft hyphen is keyed as 0xAD, being hard to see as a
    /// literal, and repeats the path of '-'. Equal figure widths are not in the paths: '0' spans
    /// 420, '1' only 190.
    /// </summary>
    public static readonly (int codepoint, Drawing drawing)[] All =
    [
        // Figures share one width, so counters and clocks do not shuffle as they count.
        ('0', new Strokes(Ellipse(210, -350, 210, 350))),
        ('1', new Strokes("M 40 -540 L 230 -700 V 0")),
        ('2', new Strokes("M 20 -540 C 30 -650 120 -700 215 -700 C 330 -700 410 -620 410 -520 C 410 -380 280 -270 0 0 H 420")),
        ('3', new Strokes("M 30 -630 C 80 -685 140 -700 205 -700 C 315 -700 390 -635 390 -545 C 390 -445 310 -385 190 -385 C 330 -385 410 -300 410 -190 C 410 -70 320 0 200 0 C 125 0 55 -25 10 -75")),
        ('4', new Strokes("M 320 0 V -700 L 0 -220 H 440")),
        ('5', new Strokes("M 390 -700 H 70 L 40 -405 C 95 -430 150 -440 210 -440 C 330 -440 420 -350 420 -220 C 420 -90 330 0 200 0 C 120 0 50 -30 0 -80")),
        ('6', new Strokes("M 330 -700 C 140 -610 0 -450 0 -240 " + Ellipse(210, -220, 210, 220))),
        ('7', new Strokes("M 0 -700 H 420 L 130 0")),
        ('8', new Strokes(Ellipse(210, -535, 170, 165) + Ellipse(210, -185, 205, 185))),
        ('9', new Strokes(Ellipse(210, -480, 210, 220) + "M 420 -460 C 420 -250 280 -100 90 0")),

        ('a', new Strokes(Bowl + "M 480 -500 V 0")),
        ('b', new Strokes("M 0 -740 V 0 " + Bowl)),
        ('c', new Strokes("M 424 -411 A 240 250 0 1 0 424 -89")),
        ('d', new Strokes(Bowl + "M 480 -740 V 0")),
        ('e', new Strokes("M 0 -250 H 480 A 240 250 0 1 0 420 -80")),
        ('f', new Strokes("M 110 0 V -570 C 110 -680 180 -740 290 -740 M 0 -500 H 280")),
        ('g', new Strokes(Bowl + "M 480 -500 V 0 C 480 130 380 200 250 200 C 160 200 90 170 40 120")),
        ('h', new Strokes("M 0 -740 V 0 M 0 -250 A 220 250 0 0 1 440 -250 V 0")),
        ('i', new Strokes("M 0 -500 V 0 " + Dot(0, -700))),
        ('j', new Strokes("M 150 -500 V 80 C 150 160 100 200 20 200 " + Dot(150, -700))),
        ('k', new Strokes("M 0 -740 V 0 M 390 -500 L 30 -200 M 150 -300 L 410 0")),
        ('l', new Strokes("M 0 -740 V 0")),
        ('m', new Strokes("M 0 -500 V 0 M 0 -290 A 170 210 0 0 1 340 -290 V 0 M 340 -290 A 170 210 0 0 1 680 -290 V 0")),
        ('n', new Strokes("M 0 -500 V 0 M 0 -250 A 220 250 0 0 1 440 -250 V 0")),
        ('o', new Strokes(Bowl)),
        ('p', new Strokes("M 0 -500 V 200 " + Bowl)),
        ('q', new Strokes(Bowl + "M 480 -500 V 200")),
        ('r', new Strokes("M 0 -500 V 0 M 0 -260 C 0 -410 120 -500 290 -490")),
        ('s', new Strokes("M 370 -440 C 320 -490 250 -500 195 -500 C 100 -500 30 -460 30 -380 C 30 -230 400 -290 400 -130 C 400 -40 320 0 210 0 C 140 0 60 -20 0 -70")),
        ('t', new Strokes("M 110 -690 V -120 C 110 -40 160 0 230 0 C 260 0 280 -5 300 -10 M 0 -500 H 290")),
        ('u', new Strokes("M 0 -500 V -250 A 220 250 0 0 0 440 -250 M 440 -500 V 0")),
        ('v', new Strokes("M 0 -500 L 220 0 L 440 -500")),
        ('w', new Strokes("M 0 -500 L 160 0 L 310 -420 L 460 0 L 620 -500")),
        ('x', new Strokes("M 0 -500 L 420 0 M 420 -500 L 0 0")),
        ('y', new Strokes("M 0 -500 L 220 0 M 440 -500 L 190 80 C 160 160 110 200 30 200")),
        ('z', new Strokes("M 20 -500 H 420 L 0 0 H 420")),
        ('ı', new Strokes("M 0 -500 V 0")),

        ('A', new Strokes("M 0 0 L 270 -700 L 540 0 M 95 -240 H 445")),
        ('B', new Strokes("M 0 0 V -700 H 250 A 175 175 0 0 1 250 -350 H 0 M 250 -350 H 280 A 175 175 0 0 1 280 0 H 0")),
        ('C', new Strokes("M 583 -575 A 330 350 0 1 0 583 -125")),
        ('D', new Strokes("M 0 0 V -700 H 220 C 470 -700 580 -540 580 -350 C 580 -160 470 0 220 0 Z")),
        ('E', new Strokes("M 440 -700 H 0 V 0 H 440 M 0 -350 H 380")),
        ('F', new Strokes("M 440 -700 H 0 V 0 M 0 -350 H 380")),
        ('G', new Strokes("M 583 -575 A 330 350 0 1 0 660 -330 H 400")),
        ('H', new Strokes("M 0 0 V -700 M 520 0 V -700 M 0 -350 H 520")),
        ('I', new Strokes("M 0 0 V -700")),
        ('J', new Strokes("M 360 -700 V -200 A 180 200 0 0 1 0 -200")),
        ('K', new Strokes("M 0 0 V -700 M 470 -700 L 30 -310 M 180 -440 L 490 0")),
        ('L', new Strokes("M 0 -700 V 0 H 420")),
        ('M', new Strokes("M 0 0 V -700 L 320 -260 L 640 -700 V 0")),
        ('N', new Strokes("M 0 0 V -700 L 520 0 V -700")),
        ('O', new Strokes(Circle)),
        ('P', new Strokes("M 0 0 V -700 H 270 A 180 180 0 0 1 270 -340 H 0")),
        ('Q', new Strokes(Circle + "M 440 -200 L 660 20")),
        ('R', new Strokes("M 0 0 V -700 H 270 A 180 180 0 0 1 270 -340 H 0 M 260 -340 L 480 0")),
        ('S', new Strokes("M 470 -610 C 410 -680 330 -700 255 -700 C 130 -700 40 -630 40 -530 C 40 -310 500 -400 500 -175 C 500 -65 400 0 260 0 C 160 0 70 -30 10 -100")),
        ('T', new Strokes("M 0 -700 H 520 M 260 -700 V 0")),
        ('U', new Strokes("M 0 -700 V -260 A 260 260 0 0 0 520 -260 V -700")),
        ('V', new Strokes("M 0 -700 L 280 0 L 560 -700")),
        ('W', new Strokes("M 0 -700 L 190 0 L 385 -580 L 580 0 L 770 -700")),
        ('X', new Strokes("M 0 -700 L 500 0 M 500 -700 L 0 0")),
        ('Y', new Strokes("M 0 -700 L 260 -360 L 520 -700 M 260 -360 V 0")),
        ('Z', new Strokes("M 20 -700 H 500 L 0 0 H 500")),

        ('!', new Strokes("M 0 -700 V -230 " + Dot(0, 0))),
        ('"', new Strokes("M 0 -720 V -540 M 160 -720 V -540")),
        ('#', new Strokes("M 150 -660 L 100 -40 M 340 -660 L 290 -40 M 20 -470 H 440 M 0 -230 H 420")),
        ('$', new Strokes("M 420 -560 C 370 -620 300 -640 230 -640 C 120 -640 40 -590 40 -490 C 40 -300 440 -380 440 -190 C 440 -90 350 -40 230 -40 C 150 -40 70 -60 10 -120 M 230 -760 V 80")),
        ('%', new Strokes(Ellipse(100, -570, 100, 120) + "M 520 -700 L 80 0 " + Ellipse(500, -130, 100, 120))),
        ('&', new Strokes("M 500 0 L 130 -420 C 70 -490 80 -700 240 -700 C 380 -700 410 -550 310 -470 L 110 -330 C 10 -260 20 0 220 0 C 340 0 430 -90 490 -250")),
        ('\'', new Strokes("M 0 -720 V -540")),
        ('(', new Strokes("M 190 -760 Q -60 -350 190 60")),
        (')', new Strokes("M 0 -760 Q 250 -350 0 60")),
        ('*', new Strokes("M 150 -710 V -450 M 40 -645 L 260 -515 M 40 -515 L 260 -645")),
        ('+', new Strokes("M 0 -300 H 400 M 200 -500 V -100")),
        (',', new Strokes("M 50 -10 C 50 60 30 110 -10 150")),
        ('-', new Strokes("M 0 -270 H 240")),
        ('.', new Strokes(Dot(0, 0))),
        ('/', new Strokes("M 340 -760 L 0 60")),
        (':', new Strokes(Dot(0, -440) + Dot(0, 0))),
        (';', new Strokes(Dot(50, -440) + "M 50 -10 C 50 60 30 110 -10 150")),
        ('<', new Strokes("M 380 -530 L 0 -300 L 380 -70")),
        ('=', new Strokes("M 0 -390 H 400 M 0 -210 H 400")),
        ('>', new Strokes("M 0 -530 L 380 -300 L 0 -70")),
        ('?', new Strokes("M 10 -590 C 40 -670 110 -710 200 -710 C 310 -710 390 -640 390 -540 C 390 -400 200 -380 200 -230 " + Dot(200, 0))),
        ('@', new Strokes(Ellipse(280, -300, 140, 150) + "M 420 -440 V -210 C 420 -120 520 -110 560 -190 C 620 -330 570 -640 300 -640 C 110 -640 0 -480 0 -290 C 0 -80 160 50 400 10")),
        ('[', new Strokes("M 200 -760 H 40 V 60 H 200")),
        ('\\', new Strokes("M 0 -760 L 340 60")),
        (']', new Strokes("M 0 -760 H 160 V 60 H 0")),
        ('^', new Strokes("M 0 -420 L 180 -700 L 360 -420")),
        ('_', new Strokes("M 0 130 H 480")),
        ('`', new Strokes("M 0 -760 L 120 -640")),
        ('{', new Strokes("M 230 -760 C 120 -760 110 -700 110 -570 C 110 -420 90 -350 0 -350 C 90 -350 110 -280 110 -130 C 110 0 120 60 230 60")),
        ('|', new Strokes("M 0 -780 V 140")),
        ('}', new Strokes("M 0 -760 C 110 -760 120 -700 120 -570 C 120 -420 140 -350 230 -350 C 140 -350 120 -280 120 -130 C 120 0 110 60 0 60")),
        ('~', new Strokes("M 0 -260 C 60 -340 130 -345 200 -300 C 270 -255 340 -260 400 -340")),

        ('¡', new Strokes(Dot(0, -500) + "M 0 -270 V 200")),
        ('¢', new Strokes("M 400 -411 A 220 240 0 1 0 400 -89 M 230 -620 V 120")),
        ('£', new Strokes("M 430 -620 C 390 -685 335 -710 275 -710 C 160 -710 100 -620 100 -500 V -130 C 100 -60 60 -15 0 0 H 460 M 0 -340 H 320")),
        ('¤', new Strokes(Ellipse(220, -330, 150, 150) + "M 0 -550 L 90 -460 M 440 -550 L 350 -460 M 0 -110 L 90 -200 M 440 -110 L 350 -200")),
        ('¥', new Strokes("M 0 -700 L 260 -380 L 520 -700 M 260 -380 V 0 M 100 -300 H 420 M 100 -160 H 420")),
        ('¦', new Strokes("M 0 -780 V -390 M 0 -250 V 140")),
        ('§', new Strokes("M 370 -660 C 320 -720 60 -740 60 -600 C 60 -460 400 -500 400 -340 C 400 -270 350 -230 280 -210 M 120 -500 C 50 -480 20 -440 20 -370 C 20 -220 360 -250 360 -110 C 360 30 100 20 30 -40")),
        ('¨', new Accented(' ', Accent.Diaeresis)),
        ('©', new Strokes(Circle + "M 450 -430 A 130 130 0 1 0 450 -270")),
        ('ª', new Composed(new Part('a', 0, -420, 0.5f), new Part('_', 0, -470, 0.5f))),
        ('«', new Strokes("M 200 -450 L 0 -250 L 200 -50 M 420 -450 L 220 -250 L 420 -50")),
        ('¬', new Strokes("M 0 -360 H 400 V -170")),
        (0xAD, new Strokes("M 0 -270 H 240")),
        ('®', new Strokes(Circle + "M 260 -160 V -540 H 390 A 95 95 0 0 1 390 -350 H 260 M 380 -350 L 470 -160")),
        ('¯', new Strokes("M 0 -760 H 320")),
        ('°', new Strokes(Ellipse(120, -590, 120, 120))),
        ('±', new Strokes("M 0 -380 H 400 M 200 -580 V -180 M 0 -40 H 400")),
        ('²', new Composed(new Part('2', 0, -330, 0.55f))),
        ('³', new Composed(new Part('3', 0, -330, 0.55f))),
        ('´', new Accented(' ', Accent.Acute)),
        ('µ', new Strokes("M 0 -500 V 200 M 0 -250 A 220 250 0 0 0 440 -250 M 440 -500 V 0")),
        ('¶', new Strokes("M 420 200 V -700 H 220 C 80 -700 0 -620 0 -500 C 0 -380 80 -300 220 -300 H 300 M 300 -700 V 200")),
        ('·', new Strokes(Dot(0, -300))),
        ('¸', new Accented(' ', Accent.Cedilla)),
        ('¹', new Composed(new Part('1', 0, -330, 0.55f))),
        ('º', new Composed(new Part('o', 0, -420, 0.5f), new Part('_', 0, -470, 0.5f))),
        ('»', new Strokes("M 0 -450 L 200 -250 L 0 -50 M 220 -450 L 420 -250 L 220 -50")),
        ('¼', new Composed(new Part('1', 0, -330, 0.55f), new Part('/', 280, 0, 1), new Part('4', 500, 0, 0.55f))),
        ('½', new Composed(new Part('1', 0, -330, 0.55f), new Part('/', 280, 0, 1), new Part('2', 500, 0, 0.55f))),
        ('¾', new Composed(new Part('3', 0, -330, 0.55f), new Part('/', 280, 0, 1), new Part('4', 500, 0, 0.55f))),
        ('¿', new Composed(new Part('?', 0, -500, 1, Turned: true))),
        ('À', new Accented('A', Accent.Grave)), ('Á', new Accented('A', Accent.Acute)), ('Â', new Accented('A', Accent.Circumflex)),
        ('Ã', new Accented('A', Accent.Tilde)), ('Ä', new Accented('A', Accent.Diaeresis)), ('Å', new Accented('A', Accent.Ring)),
        ('Æ', new Strokes("M 0 0 L 330 -700 H 760 M 410 -700 V 0 H 760 M 410 -350 H 720 M 130 -260 H 410")),
        ('Ç', new Accented('C', Accent.Cedilla)),
        ('È', new Accented('E', Accent.Grave)), ('É', new Accented('E', Accent.Acute)), ('Ê', new Accented('E', Accent.Circumflex)), ('Ë', new Accented('E', Accent.Diaeresis)),
        ('Ì', new Accented('I', Accent.Grave)), ('Í', new Accented('I', Accent.Acute)), ('Î', new Accented('I', Accent.Circumflex)), ('Ï', new Accented('I', Accent.Diaeresis)),
        ('Ð', new Strokes("M 60 0 V -700 H 280 C 530 -700 640 -540 640 -350 C 640 -160 530 0 280 0 Z M 0 -350 H 250")),
        ('Ñ', new Accented('N', Accent.Tilde)),
        ('Ò', new Accented('O', Accent.Grave)), ('Ó', new Accented('O', Accent.Acute)), ('Ô', new Accented('O', Accent.Circumflex)),
        ('Õ', new Accented('O', Accent.Tilde)), ('Ö', new Accented('O', Accent.Diaeresis)),
        ('×', new Strokes("M 0 -480 L 340 -140 M 340 -480 L 0 -140")),
        ('Ø', new Strokes(Circle + "M 50 50 L 650 -750")),
        ('Ù', new Accented('U', Accent.Grave)), ('Ú', new Accented('U', Accent.Acute)), ('Û', new Accented('U', Accent.Circumflex)), ('Ü', new Accented('U', Accent.Diaeresis)),
        ('Ý', new Accented('Y', Accent.Acute)),
        ('Þ', new Strokes("M 0 0 V -700 M 0 -560 H 270 A 170 170 0 0 1 270 -220 H 0")),
        ('ß', new Strokes("M 0 0 V -520 C 0 -660 90 -740 210 -740 C 330 -740 400 -660 400 -570 C 400 -480 330 -420 220 -420 C 360 -410 440 -320 440 -210 C 440 -80 350 0 230 0 C 190 0 150 -10 120 -20")),
        ('à', new Accented('a', Accent.Grave)), ('á', new Accented('a', Accent.Acute)), ('â', new Accented('a', Accent.Circumflex)),
        ('ã', new Accented('a', Accent.Tilde)), ('ä', new Accented('a', Accent.Diaeresis)), ('å', new Accented('a', Accent.Ring)),
        ('æ', new Composed(new Part('a', 0, 0), new Part('e', 480, 0))),
        ('ç', new Accented('c', Accent.Cedilla)),
        ('è', new Accented('e', Accent.Grave)), ('é', new Accented('e', Accent.Acute)), ('ê', new Accented('e', Accent.Circumflex)), ('ë', new Accented('e', Accent.Diaeresis)),
        ('ì', new Accented('ı', Accent.Grave)), ('í', new Accented('ı', Accent.Acute)), ('î', new Accented('ı', Accent.Circumflex)), ('ï', new Accented('ı', Accent.Diaeresis)),
        ('ð', new Strokes(Bowl + "M 480 -250 C 480 -480 380 -640 170 -760 M 170 -590 L 420 -700")),
        ('ñ', new Accented('n', Accent.Tilde)),
        ('ò', new Accented('o', Accent.Grave)), ('ó', new Accented('o', Accent.Acute)), ('ô', new Accented('o', Accent.Circumflex)),
        ('õ', new Accented('o', Accent.Tilde)), ('ö', new Accented('o', Accent.Diaeresis)),
        ('÷', new Strokes("M 0 -300 H 400 " + Dot(200, -500) + Dot(200, -100))),
        ('ø', new Strokes(Bowl + "M 20 40 L 460 -540")),
        ('ù', new Accented('u', Accent.Grave)), ('ú', new Accented('u', Accent.Acute)), ('û', new Accented('u', Accent.Circumflex)), ('ü', new Accented('u', Accent.Diaeresis)),
        ('ý', new Accented('y', Accent.Acute)),
        ('þ', new Strokes("M 0 -740 V 200 " + Bowl)),
        ('ÿ', new Accented('y', Accent.Diaeresis)),

        ('‘', new Strokes("M 40 -550 C 0 -600 -10 -660 30 -730")),
        ('’', new Strokes("M 0 -730 C 40 -680 50 -620 10 -550")),
        ('“', new Strokes("M 40 -550 C 0 -600 -10 -660 30 -730 M 190 -550 C 150 -600 140 -660 180 -730")),
        ('”', new Strokes("M 0 -730 C 40 -680 50 -620 10 -550 M 150 -730 C 190 -680 200 -620 160 -550")),
        ('–', new Strokes("M 0 -270 H 440")),
        ('—', new Strokes("M 0 -270 H 900")),
        ('…', new Strokes(Dot(0, 0) + Dot(220, 0) + Dot(440, 0))),
        ('•', new Strokes(Ellipse(60, -300, 45, 45))),
        ('€', new Strokes("M 560 -610 A 300 350 0 1 0 560 -90 M 0 -420 H 380 M 0 -270 H 360")),
    ];
}
