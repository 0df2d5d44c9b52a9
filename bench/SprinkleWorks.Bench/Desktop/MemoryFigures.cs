/*
 * Reads the process's memory figures from the kernel's status text and turns them into one line of
 * output and back. Line and Parse must keep the same order of four numbers. Line rounds to one
 * decimal, so a parsed record can differ slightly from the one written.
 */
using System.Globalization;

namespace SprinkleWorks.Bench.Desktop;

/// <summary>What the process holds now, from /proc/self/status, in MiB.</summary>
public readonly record struct MemoryFigures(double Peak, double Resident, double Anonymous, double FileBacked)
{
    public static MemoryFigures Now()
    {
        // A field missing from the status text stays NaN, so it cannot pass for a measured zero.
        double peak = double.NaN, resident = double.NaN, anonymous = double.NaN, file = double.NaN;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Megabytes(line);
            else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) resident = Megabytes(line);
            else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anonymous = Megabytes(line);
            else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Megabytes(line);
        }
        return new MemoryFigures(peak, resident, anonymous, file);
    }

    /// <summary>
    /// The kernel counts in kB: "VmRSS: 204800 kB" is cut after the colon and at the next space to
    /// "204800", which gives 200.0.
    /// </summary>
    static double Megabytes(string line)
    {
        var kb = line[(line.IndexOf(':') + 1)..].Trim().Split(' ')[0];
        return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>One line for the probe's output: <c>NAME peak resident anonymous file-backed</c>.</summary>
    public string Line(string name) => string.Create(CultureInfo.InvariantCulture, $"{name} {Peak:0.0} {Resident:0.0} {Anonymous:0.0} {FileBacked:0.0}");

    public static MemoryFigures Parse(string output, string name)
    {
        foreach (var line in output.Split('\n'))
        {
            // The space after the name keeps a longer name with the same beginning from matching.
            if (!line.StartsWith(name + " ", StringComparison.Ordinal)) continue;
            var p = line[(name.Length + 1)..].Trim().Split(' ');
            return new MemoryFigures(Number(p[0]), Number(p[1]), Number(p[2]), Number(p[3]));
        }
        throw new InvalidOperationException($"the start-up probe did not print {name}: {output}");
    }

    static double Number(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
