namespace SprinkleWorks.Desktop.Text;

/// <summary>One laid-out line of a label: the characters from Start up to End, and its width in pixels.</summary>
public struct TextLine
{
    public int Start;
    public int End;
    public float Width;
}
