using System.Globalization;
using SprinkleWorks.Engine;

// Writes preferences the way the game does, for tests that need another process:
//   PrefsWriter <folder> count          counts "Counter" up from what the file holds, forever,
//                                       keeping "Twice" at twice the count in the same group;
//                                       prints each count once it is on disk
//   PrefsWriter <folder> burst <n>      sets "Burst" to 1, 2, ... n without waiting, then
//                                       closes the store and prints how many files it wrote
//   PrefsWriter <folder> hold           opens the store, prints "holding" and waits for its input to close
// A folder another copy holds prints "busy" and exits 3.
if (args.Length < 2) return Usage();
try
{
    PlayerPrefs.Open(args[0]);
}
catch (PrefsFolderBusyException)
{
    Console.WriteLine("busy");
    return 3;
}
switch (args[1])
{
    case "count" when args.Length == 2:
        for (int n = PlayerPrefs.GetInt("Counter") + 1; ; n++)
        {
            using (PlayerPrefs.Together())
            {
                PlayerPrefs.SetInt("Counter", n);
                PlayerPrefs.SetInt("Twice", 2 * n);
            }
            if (!PlayerPrefs.Save()) return 1;
            Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        }
    case "burst" when args.Length == 3:
        int count = int.Parse(args[2], CultureInfo.InvariantCulture);
        for (int i = 1; i <= count; i++)
            PlayerPrefs.SetInt("Burst", i);
        // Quitting waits for the last write.
        PlayerPrefs.Reset();
        Console.WriteLine(PlayerPrefs.Writes.ToString(CultureInfo.InvariantCulture));
        return 0;
    case "hold" when args.Length == 2:
        Console.WriteLine("holding");
        Console.In.ReadToEnd();
        PlayerPrefs.Reset();
        return 0;
    default:
        return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("usage: PrefsWriter <folder> count | burst <n> | hold");
    return 2;
}
