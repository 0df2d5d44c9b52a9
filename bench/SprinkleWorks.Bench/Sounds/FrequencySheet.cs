using SkiaSharp;
using SprinkleWorks.Engine;
using SprinkleWorks.Testing;
using SprinkleWorks.Game.Sounds;

namespace SprinkleWorks.Bench.Sounds;

/// <summary>
/// Draws each clip's frequencies over time, one strip each under its name, into one PNG: time runs to
/// the right (two hundred columns a second), pitch upwards from 100 Hz to 12 kHz, brightness
/// is level from −80 dBFS (black) to 0. The band a small speaker plays is marked.
/// </summary>
public static class FrequencySheet
{
    const int ColumnsPerSecond = 200;
    const int Rows = 160;
    const int Label = 22;
    const int Margin = 6;

    public static void Write(string path, IReadOnlyList<AudioClip> clips)
    {
        int widest = 0;
        var pictures = new List<float[,]>();
        foreach (var clip in clips)
        {
            // The music is long: its first six seconds show what it is.
            var shown = clip.length > 6 ? new AudioClip(clip.name, clip.Samples[..(6 * clip.frequency)], clip.frequency) : clip;
            var picture = SoundMeter.Spectrogram(shown, ColumnsPerSecond, Rows);
            pictures.Add(picture);
            widest = Math.Max(widest, picture.GetLength(0));
        }
        int width = widest + 2 * Margin, height = clips.Count * (Rows + Label + Margin) + Margin;
        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(24, 20, 40));
        // The sheet's labels are for us, not for players: Skia's own default face serves.
        using var typeface = SKTypeface.Default;
        using var font = new SKFont(typeface, 16);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var mark = new SKPaint { Color = new SKColor(255, 255, 255, 90), StrokeWidth = 1 };
        int y = Margin;
        for (int i = 0; i < clips.Count; i++)
        {
            canvas.DrawText($"{clips[i].name}  ({clips[i].length:F2} s)", Margin, y + 16, SKTextAlign.Left, font, text);
            y += Label;
            var picture = pictures[i];
            for (int c = 0; c < picture.GetLength(0); c++)
            {
                for (int r = 0; r < Rows; r++)
                {
                    float level = Math.Clamp((picture[c, r] + 80f) / 80f, 0f, 1f);
                    bitmap.SetPixel(Margin + c, y + Rows - 1 - r, Heat(level));
                }
            }
            foreach (double hz in (ReadOnlySpan<double>)[SoundMeter.SpeakerLow, SoundMeter.SpeakerHigh])
            {
                float row = (float)(Rows * Math.Log(hz / 100) / Math.Log(12000.0 / 100));
                canvas.DrawLine(Margin, y + Rows - row, Margin + picture.GetLength(0), y + Rows - row, mark);
            }
            y += Rows + Margin;
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    // Black through purple and orange to pale yellow.
    static SKColor Heat(float x)
    {
        byte r = (byte)(255 * Math.Clamp(x * 1.6f, 0f, 1f));
        byte g = (byte)(255 * Math.Clamp((x - 0.45f) * 1.8f, 0f, 1f));
        byte b = (byte)(255 * Math.Clamp(x < 0.4f ? x * 1.5f : 0.6f - (x - 0.4f) + Math.Max(0f, x - 0.85f) * 4f, 0f, 1f));
        return new SKColor(r, g, b);
    }
}
