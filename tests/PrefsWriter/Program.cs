using System.Globalization;
using SprinkleWorks.Engine;

// Writes preferences the way the game does, for tests that need another process:
//   PrefsWriter <folder> count          counts "Counter" up from what the file holds, forever,
//                                       keeping "Twice" at twice the count; prints each count
//                                       once both keys are written
//   PrefsWriter <folder> set <key> <n>  writes 1, 2, ... n to <key>, then prints "done"
if (args.Length < 2) return Usage();
PlayerPrefs.Open(args[0]);
switch (args[1])
{
    case "count" when args.Length == 2:
        for (int n = PlayerPrefs.GetInt("Counter") + 1; ; n++)
        {
            PlayerPrefs.SetInt("Counter", n);
            PlayerPrefs.SetInt("Twice", 2 * n);
            Console.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        }
    case "set" when args.Length == 4:
        int count = int.Parse(args[3], CultureInfo.InvariantCulture);
        for (int i = 1; i <= count; i++)
            PlayerPrefs.SetInt(args[2], i);
        Console.WriteLine("done");
        return 0;
    default:
        return Usage();
}

static int Usage()
{
    Console.Error.WriteLine("usage: PrefsWriter <folder> count | PrefsWriter <folder> set <key> <n>");
    return 2;
}
